/*
 * Hosts a folder of static files on a loopback port and relays the score paths to a second server
 * through an HttpClient. StartAsync builds the pipeline, starts it, and only then learns the
 * address that goes into BaseUrl. Each request first meets the middleware, which either hands it
 * to ForwardAsync or records its path in Served and lets the static files answer. The instance
 * owns both the web application and the client, and disposing it ends both.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Vessa.Desktop.Tests;

/// <summary>
/// A plain static file server on loopback over a folder, with the score service's paths (/api/, /profile2/) passed on to
/// another server: the two behind one address, as a club's web server has them.
/// </summary>
internal sealed class StaticSiteWithScores : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly HttpClient _scores;

    private StaticSiteWithScores(WebApplication app, HttpClient scores, string baseUrl)
    {
        _app = app;
        _scores = scores;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>Requests that reached the static files, by path.</summary>
    public System.Collections.Concurrent.ConcurrentBag<string> Served { get; } = [];

    public static async Task<StaticSiteWithScores> StartAsync(string root, string scoreServiceUrl)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so several sites can run at once. The real port
        // is known only after the start.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var scores = new HttpClient { BaseAddress = new Uri(scoreServiceUrl) };
        // The middleware captures this variable, which is set after the start because the
        // constructor needs the address. Callers get the address from the returned site, so their
        // requests come after the assignment.
        StaticSiteWithScores? site = null;
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value ?? "/";
            if (path.StartsWith("/api/", StringComparison.Ordinal) || path.StartsWith("/profile2/", StringComparison.Ordinal))
            {
                await ForwardAsync(scores, context);
                return;
            }
            // Recorded before the file is looked up, so paths that end in a 404 are listed too.
            site!.Served.Add(path);
            await next(context);
        });
        // Without ServeUnknownFileTypes, a file whose extension has no known content type would be
        // answered with 404.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        site = new StaticSiteWithScores(app, scores, address.TrimEnd('/'));
        return site;
    }

    private static async Task ForwardAsync(HttpClient scores, HttpContext context)
    {
        // The path and query are relative to the client's BaseAddress, so only the host and port
        // change.
        using var request = new HttpRequestMessage(new HttpMethod(context.Request.Method), context.Request.Path + context.Request.QueryString);
        // A chunked body has no ContentLength, hence the second test. Requests without a body are
        // sent on without content.
        if (context.Request.ContentLength > 0 || context.Request.Headers.ContainsKey("Transfer-Encoding"))
        {
            var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            request.Content = new ByteArrayContent(body.ToArray());
            if (context.Request.ContentType is { } type) request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }
        // Of the request's other headers only those starting with X- are passed on; Host, cookies
        // and the like are not.
        foreach (var header in context.Request.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.OrdinalIgnoreCase)))
            request.Headers.TryAddWithoutValidation(header.Key, header.Value.ToArray());
        using var response = await scores.SendAsync(request);
        // Only the status, content type and body go back to the caller; other response headers are
        // dropped.
        context.Response.StatusCode = (int)response.StatusCode;
        if (response.Content.Headers.ContentType is { } contentType) context.Response.ContentType = contentType.ToString();
        await context.Response.Body.WriteAsync(await response.Content.ReadAsByteArrayAsync());
    }

    public async ValueTask DisposeAsync()
    {
        _scores.Dispose();
        await _app.DisposeAsync();
    }
}
