/*
 * Puts the club's own files ahead of the generated content for GET and HEAD requests. InvokeAsync
 * sorts by path: face-paint paths try the folder's kits, a JSON document the folder lacks is
 * generated further down the pipeline and stamped on its way back, and a file the folder has is
 * served, documents through FolderDocuments and the rest straight from disk. Whatever matches none
 * of these goes to the next step untouched.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Vessa.ContentServer.Content;
using Vessa.ContentServer.Content.Folder;
using Vessa.ContentServer.FacePaint;
using Vessa.ContentServer.Videos;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// Answers the requests a club's content folder can answer (documents, pictures, videos, pages, face-paint sets built
/// from its kits) and hands every other request on to the generated content and the score service.
/// </summary>
internal sealed class ContentFolderMiddleware(RequestDelegate next, ContentServerSettings settings, ContentFolder folder,
    FolderDocuments documents, FolderKitBundles kits, VideoStore videos, ILogger<ContentFolderMiddleware> logger)
{
    /// <summary>
    /// Tested before a file is served, so a path outside these prefixes is passed on even if the
    /// folder holds a file for it.
    /// </summary>
    private static readonly string[] ServedFolders = ["/config/", ContentPaths.PicturesPrefix, ContentPaths.VideosPrefix, ContentPaths.PagesPrefix];

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.Value ?? "/";
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            await next(context);
            return;
        }
        if (path.StartsWith(ContentPaths.FacePaintPrefix, StringComparison.Ordinal))
        {
            if (!await TryServeKitAsync(context, path)) await next(context);
            return;
        }
        // "/config/a.JSON" counts as a document; "/config/a.xml" does not and is served as a plain
        // file.
        var isDocument = path.StartsWith("/config/", StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        if (isDocument && folder.FileFor(path) is null)
        {
            await StampGeneratedAsync(context);
            return;
        }
        if (!ServedFolders.Any(p => path.StartsWith(p, StringComparison.Ordinal)) || folder.FileFor(path) is not { } file)
        {
            await next(context);
            return;
        }
        if (isDocument)
        {
            await ServeDocumentAsync(context, path, file);
            return;
        }
        await Results.File(file, ContentTypes.ForFile(file), enableRangeProcessing: true).ExecuteAsync(context);
    }

    private async Task ServeDocumentAsync(HttpContext context, string path, string file)
    {
        byte[] body;
        try
        {
            // The serving address is passed along with the file, so the result can differ per
            // request. Only a JSON error is turned into the 500 below; other exceptions travel up
            // the pipeline.
            body = documents.Get(file, ServingAddress.Of(settings, context));
        }
        catch (JsonException ex)
        {
            logger.LogError("Content folder document {Path} is not valid JSON: {Message}", path, ex.Message);
            await Results.Text($"{path} in the content folder is not valid JSON: {ex.Message}", "text/plain; charset=utf-8", statusCode: 500).ExecuteAsync(context);
            return;
        }
        // The portal plays the sample videos a little after its document arrives: make those the folder lacks now.
        if (path == ContentPaths.PortalConfig && settings.GenerateVideosForPortal && VideoStore.Names.Any(name => folder.FileFor(ContentPaths.Video(name)) is null))
            _ = videos.GenerateInBackground();
        await Results.Bytes(body, "application/json; charset=utf-8").ExecuteAsync(context);
    }

    private async Task StampGeneratedAsync(HttpContext context)
    {
        var body = await CapturedResponse.RunAsync(context, next);
        // Other statuses keep their body as captured, so a 404 or an error text is never stamped.
        if (context.Response.StatusCode == StatusCodes.Status200OK) body = documents.StampGenerated(body);
        // Set again because the body may no longer have the length announced further down.
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>
    /// False means nothing has been written yet, which is what lets the caller still hand the
    /// request on.
    /// </summary>
    private async Task<bool> TryServeKitAsync(HttpContext context, string path)
    {
        // /facepaint/{kit}/Android/{facepaintbundle|Android}
        var parts = path[ContentPaths.FacePaintPrefix.Length..].Split('/');
        // After the prefix, "home/Android/facepaintbundle" gives exactly three parts; a missing or
        // extra segment is not a kit file.
        if (parts.Length != 3 || parts[1] != FacePaintBundleStore.PlatformFolder || !FacePaintBundleStore.IsSetFile(parts[2])) return false;
        var built = await Task.Run(() => kits.Get(parts[0]));
        if (built is null) return false;
        // IsSetFile has already limited the name, so whatever is not the bundle is the manifest of
        // the same build.
        var bytes = parts[2] == FacePaintBundleStore.BundleName ? built.Bundle : built.Manifest;
        await Results.Bytes(bytes, "application/octet-stream").ExecuteAsync(context);
        return true;
    }
}
