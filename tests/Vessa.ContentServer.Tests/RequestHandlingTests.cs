/*
 * Checks over HTTP how the server treats requests whatever content they ask for: counting per
 * path, HEAD beside GET, refused paths and methods, and failures that end in a 500. Each test
 * starts its own server, so the counters and log lines it reads come from its own requests alone.
 */
using System.Net;
using Vessa.ContentServer.Hosting;

namespace Vessa.ContentServer.Tests;

public sealed class RequestHandlingTests
{
    [Fact]
    public async Task RequestsForMadeUpPaths_KeepTheCounterTableBounded_ButAreAllCounted()
    {
        await using var server = await RunningServer.StartAsync();
        // 200 distinct paths more than the limit on refused ones, so the table is sure to fill up.
        const int unknown = RequestCounters.RefusedPathLimit + 200;
        for (var i = 0; i < unknown; i++)
        {
            using var response = await server.Client.GetAsync($"no/such/path-{i}");
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
        using (var served = await server.Client.GetAsync("config/fieldgoal.json"))
            Assert.Equal(HttpStatusCode.OK, served.StatusCode);

        var table = server.Host.Requests.Snapshot();
        // The one extra entry leaves room for the served document beside the refused paths.
        Assert.True(table.Count <= RequestCounters.RefusedPathLimit + 1, $"{table.Count} paths kept");
        Assert.Equal(1, server.Host.Requests["/config/fieldgoal.json"]);
        // The first refused path came while the table had room, so it keeps its own count; Total
        // must also include the paths that found none.
        Assert.Equal(1, server.Host.Requests["/no/such/path-0"]);
        Assert.Equal(unknown + 1, server.Host.Requests.Total);
    }

    [Theory]
    [InlineData("config/fieldgoal.json")]
    [InlineData("config/bonusquestions.xml")]
    [InlineData("pictures/kicking/ball.png")]
    [InlineData("pictures/kicking/instructions-android.png")]
    [InlineData("facepaint/home/Android/facepaintbundle")]
    [InlineData("pages/rules.html")]
    [InlineData("api/leaderboard")]
    [InlineData("")]
    public async Task Head_IsAnsweredAsGet_WithoutTheBody(string path)
    {
        await using var server = await RunningServer.StartAsync();
        using var get = await server.Client.GetAsync(path);
        var body = await get.Content.ReadAsByteArrayAsync();
        using var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, get.StatusCode);
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        // The header must give the length that GET sent, although no bytes follow.
        Assert.Equal(body.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task ARequestThatFails_IsAnswered500_AndLoggedAsAnError_WithItsCause()
    {
        var log = new LogLines();
        var folder = RunningServer.NewFolder();
        // A file where the pictures' folder should be: no picture can be drawn into it.
        await File.WriteAllTextAsync(Path.Combine(folder, "pictures"), "not a folder");
        // The block stops the server before the folder is deleted and the log is read; a folder
        // passed in is not deleted by the server, so the test does it.
        await using (var server = await RunningServer.StartAsync(folder, s => s.LoggerProvider = log))
        {
            using var response = await server.Client.GetAsync("pictures/kicking/ball.png");
            Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        }
        Directory.Delete(folder, recursive: true);

        // LogLines appends the exception's text, which opens with its type name and a colon, as in
        // "System.IO.IOException: ...", so a match shows that the cause was logged too.
        Assert.Contains(log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Text.Contains("Exception:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Head_OfAnUnknownPath_Is404_AndPostStaysRefused()
    {
        await using var server = await RunningServer.StartAsync();
        using var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "pictures/kicking/none.png"));
        // This path does answer GET, so the refusal is about the method: 405, not 404.
        using var post = await server.Client.PostAsync("config/fieldgoal.json", new StringContent("{}"));

        Assert.Equal(HttpStatusCode.NotFound, head.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }
}
