using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// Answers HEAD as GET: the request runs through the GET route, with its status and headers (Content-Length
/// included), and the server leaves out the body, because the connection still knows the request was HEAD.
/// Must run before routing.
/// </summary>
internal static class HeadAsGet
{
    public static IApplicationBuilder UseHeadAsGet(this IApplicationBuilder app) =>
        app.Use((context, next) =>
        {
            if (HttpMethods.IsHead(context.Request.Method))
            {
                context.Request.Method = HttpMethods.Get;
                context.Features.Set(HeadRequest.Instance);
            }
            return next(context);
        });

    /// <summary>Whether the request came as HEAD, so an answer need not produce the body the server leaves out anyway.</summary>
    public static bool WasHead(HttpContext context) => context.Features.Get<HeadRequest>() is not null;

    /// <summary>The mark of a request that came as HEAD.</summary>
    private sealed class HeadRequest
    {
        public static readonly HeadRequest Instance = new();
    }
}
