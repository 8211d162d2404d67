using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>Counts each request under its path once its status is known: when the answer starts, or when the pipeline
/// returns for an answer that starts only then. Counted before the first byte leaves, so a client that has its answer sees it counted.</summary>
internal static class RequestCounting
{
    public static IApplicationBuilder UseRequestCounting(this IApplicationBuilder app, RequestCounters counters) =>
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value ?? "/";
            var counted = 0;
            context.Response.OnStarting(() =>
            {
                if (Interlocked.Exchange(ref counted, 1) == 0) counters.Record(path, context.Response.StatusCode);
                return Task.CompletedTask;
            });
            try
            {
                await next(context);
            }
            catch
            {
                if (Interlocked.Exchange(ref counted, 1) == 0) counters.Record(path, StatusCodes.Status500InternalServerError);
                throw;
            }
            // An answer without a body starts only after the pipeline returns.
            if (Interlocked.Exchange(ref counted, 1) == 0) counters.Record(path, context.Response.StatusCode);
        });
}
