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
                context.Request.Method = HttpMethods.Get;
            return next(context);
        });
}
