using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>The address the documents point at: the configured public one, or the loopback port a request came in on
/// (never the Host header, which the client controls).</summary>
internal static class ServingAddress
{
    public static string Of(ContentServerSettings settings, HttpContext context) =>
        settings.PublicBaseUrl?.TrimEnd('/') ?? $"http://127.0.0.1:{context.Connection.LocalPort}";
}
