/*
 * Binds the server's paths to the stores, builders and services behind them and turns their
 * results into HTTP answers. Map registers the routes; generated documents go through Document,
 * which builds them for the address BaseUrl picks, while pictures, videos and face paint are
 * looked up by name and answered as files or 404. Posts first pass JsonBodyAsync, so a service
 * sees only a whole UTF-8 body within the limit, and its verdict then leaves through JsonResult or
 * Refusal.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.FacePaint;
using Vessa.ContentServer.Pictures;
using Vessa.ContentServer.Scores;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer.Hosting;

/// <summary>The routes of the server.</summary>
internal sealed class ContentEndpoints(
    ContentServerSettings settings,
    PictureStore pictures,
    VideoStore videos,
    KickingDocumentBuilder kicking,
    PortalDocumentBuilder portal,
    ScoreService scores,
    LeaderboardBuilder leaderboard,
    ProfileService profiles,
    FacePaintBundleStore facePaint,
    StaticAnswers answers)
{
    /// <summary>
    /// No naming policy is set, so property names go out exactly as the code spells them: renaming
    /// an anonymous member such as accepted or Entry changes what clients receive.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Built once with this object, so every request for the bonus questions gets the same text.
    /// </summary>
    private readonly string _bonusQuestions = BonusQuestionFile.Build();

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(ContentPaths.Index, (HttpContext c) => JsonResult(Index(BaseUrl(c))));
        routes.MapGet(ContentPaths.KickingConfig, (HttpContext c) => Document(ContentPaths.KickingConfig, c, kicking.Build));
        routes.MapGet(ContentPaths.PortalConfig, (HttpContext c) =>
        {
            // The portal plays the videos a little after its document arrives: start making them now.
            if (settings.GenerateVideosForPortal) _ = videos.GenerateInBackground();
            // The task started above is not awaited, so the document does not depend on the videos
            // being finished; VideoAsync makes a missing one when it is asked for.
            return Document(ContentPaths.PortalConfig, c, portal.Build);
        });
        routes.MapGet(ContentPaths.BonusQuestions, () => Results.Text(_bonusQuestions, "application/xml; charset=utf-8"));
        // The double star lets name span slashes, unlike the single-segment {name} of the pages
        // route.
        routes.MapGet(ContentPaths.PicturesPrefix + "{**name}", PictureAsync);
        routes.MapGet(ContentPaths.VideosPrefix + "{**name}", VideoAsync);
        routes.MapGet(ContentPaths.PagesPrefix + "{name}.html", (string name) =>
            ClubPages.Render(name, settings.Club) is { } html ? Results.Content(html, "text/html; charset=utf-8") : Results.NotFound());
        routes.MapGet(ContentPaths.FacePaintPrefix + "{kit}/{platform}/{file}", FacePaintAsync);
        // Cast: an async lambda taking the context alone would bind as a RequestDelegate, and its result be dropped.
        routes.MapGet(ContentPaths.Leaderboard, (Func<HttpContext, Task<IResult>>)(async c => JsonResult(await leaderboard.BuildAsync(c.RequestAborted))));
        routes.MapPost(ContentPaths.Score, (Func<HttpContext, Task<IResult>>)SubmitScoreAsync);
        routes.MapPost(ContentPaths.Profile, (Func<HttpContext, Task<IResult>>)SetNicknameAsync);
        routes.MapGet(ContentPaths.Profile, (Func<HttpContext, Task<IResult>>)(async c =>
            await profiles.GetNicknameAsync(c.Request.Headers[ProfileService.TicketHeader], c.RequestAborted) is { } nick
                ? JsonResult(new { Entry = new[] { new { Key = "nick", Value = nick } } })
                : Results.NotFound()));
    }

    /// <summary>The address the documents point at: the configured public one, or the loopback port this request came in on
    /// (never the Host header, which the client controls).</summary>
    private string BaseUrl(HttpContext context) =>
        settings.PublicBaseUrl?.TrimEnd('/') ?? $"http://127.0.0.1:{context.Connection.LocalPort}";

    private async Task<IResult> PictureAsync(string name)
    {
        // Unknown names end here as 404, so GetFileAsync is asked only for pictures the store
        // lists.
        if (!PictureStore.Exists(name))
            return Results.NotFound();
        var file = await pictures.GetFileAsync(name);
        return answers.File(file, PictureStore.ContentType(name));
    }

    private async Task<IResult> FacePaintAsync(string kit, string platform, string file)
    {
        // The platform is compared first, so a wrong one is refused without asking the store; a
        // null path means the same 404.
        if (platform != FacePaintBundleStore.PlatformFolder || await facePaint.GetFileAsync(kit, file) is not { } path)
            return Results.NotFound();
        return answers.File(path, "application/octet-stream");
    }

    /// <summary>A sample video, made on its first request if the background run has not made it yet; 404 (with the reason)
    /// where the encoder cannot run.</summary>
    private async Task<IResult> VideoAsync(string name)
    {
        if (!VideoStore.Exists(name))
            return Results.NotFound();
        var file = await videos.GetFileAsync(name);
        if (file is null)
            return Results.Text("Sample videos are not available on this server: " + (videos.Unavailable ?? "the file could not be written"), "text/plain; charset=utf-8", statusCode: 404);
        // Range processing lets a player fetch part of the file, for example to seek, and get a
        // 206 answer.
        return Results.File(file, "video/mp4", enableRangeProcessing: true);
    }

    /// <summary>
    /// The timestamp and signature travel in the query and the score in the body, which is handed
    /// on as the raw bytes received, not as parsed JSON.
    /// </summary>
    private async Task<IResult> SubmitScoreAsync(HttpContext context)
    {
        var (body, refusal) = await JsonBodyAsync(context.Request);
        if (refusal is not null)
            return refusal;
        // A post whose body has arrived is stored even if its client gives up waiting: the game never sends it again.
        var verdict = await scores.SubmitAsync(context.Request.Query["ts"], context.Request.Query["sign"], body, CancellationToken.None);
        return verdict.Accepted
            ? JsonResult(new { accepted = true, score = verdict.Score, rank = verdict.Rank })
            : Refusal(verdict.Status, verdict.Reason!);
    }

    private async Task<IResult> SetNicknameAsync(HttpContext context)
    {
        var (body, refusal) = await JsonBodyAsync(context.Request);
        if (refusal is not null)
            return refusal;
        // No cancellation from here on, as with scores: once the body has been read, a client that
        // disconnects does not stop the change. Only status 200 counts as success below; any other
        // is sent back with its reason.
        var (status, reason) = await profiles.SetNicknameAsync(context.Request.Headers[ProfileService.TicketHeader], body, CancellationToken.None);
        return status == 200 ? JsonResult(new { ok = true }) : Refusal(status, reason);
    }

    /// <summary>
    /// Picture and video names are sorted ordinally, so the listing does not depend on the order of
    /// the store's collection or on the machine's culture.
    /// </summary>
    private object Index(string baseUrl) => new
    {
        name = $"{settings.Club.Name} content server",
        documents = new[] { ContentPaths.KickingConfig, ContentPaths.PortalConfig, ContentPaths.BonusQuestions, ContentPaths.Leaderboard }.Select(p => baseUrl + p),
        services = new { score = baseUrl + ContentPaths.Score, leaderboard = baseUrl + ContentPaths.Leaderboard, profile = baseUrl + ContentPaths.Profile },
        pages = ClubPages.Names.Select(n => baseUrl + ContentPaths.Page(n)),
        facepaint = FacePaintBundleStore.Kits.Select(k => baseUrl + ContentPaths.FacePaint(k)),
        pictures = PictureStore.Names.Order(StringComparer.Ordinal).Select(n => baseUrl + ContentPaths.Picture(n)),
        videos = VideoStore.Names.Order(StringComparer.Ordinal).Select(n => baseUrl + ContentPaths.Video(n)),
    };

    /// <summary>A posted JSON body, whole and UTF-8, or the refusal that says what is wrong with it.</summary>
    private static async Task<(byte[] Body, IResult? Refusal)> JsonBodyAsync(HttpRequest request)
    {
        // The checks run from cheap to costly: the type before anything is read (415), then the
        // size (413), then the encoding (400). On a refusal the body is an empty placeholder, so
        // callers must test the refusal first.
        if (!IsJson(request))
            return ([], Refusal(415, "Content-Type must be application/json"));
        var body = await BodyReader.ReadAsync(request);
        // Null means more than 8192 bytes, whether declared in Content-Length or found while
        // reading. An empty body is an empty array, not null, and passes on to the service.
        if (body is null)
            return ([], Refusal(413, $"body larger than {BodyReader.Limit} bytes"));
        if (!BodyReader.IsUtf8(body))
            return ([], Refusal(400, BodyReader.NotUtf8));
        return (body, null);
    }

    /// <summary>
    /// Parameters are cut off before comparing, so "application/json; charset=utf-8" passes, while
    /// a missing type or "text/json" does not.
    /// </summary>
    private static bool IsJson(HttpRequest request) =>
        request.ContentType is { } type && type.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The first argument joins path and base address because the text depends on both: without a
    /// public address, the same document asked for on two ports holds different links. Building is
    /// passed as a function, so it runs only when the answer object calls it.
    /// </summary>
    private IResult Document(string path, HttpContext context, Func<string, object> build)
    {
        var baseUrl = BaseUrl(context);
        return answers.Document(path + " " + baseUrl, () => JsonSerializer.Serialize(build(baseUrl), Json), "application/json; charset=utf-8");
    }

    private static IResult JsonResult(object value) =>
        Results.Text(JsonSerializer.Serialize(value, value.GetType(), Json), "application/json; charset=utf-8");

    /// <summary>
    /// Shared by score and nickname posts, so both report a failure in the same shape, with
    /// accepted false and a reason beside the HTTP status.
    /// </summary>
    internal static IResult Refusal(int status, string reason) =>
        Results.Text(JsonSerializer.Serialize(new { accepted = false, reason }, Json), "application/json; charset=utf-8", statusCode: status);
}
