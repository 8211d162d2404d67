using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Vessa.ContentServer.Scores;

namespace Vessa.ContentServer.Hosting;

/// <summary>Answers a request that found the score database unavailable with 503, the reason and a Retry-After, in the
/// body form of a refused post; the outage itself is logged by the store's guard, once.</summary>
internal static class StoreUnavailableAnswer
{
    /// <summary>Seconds a client is asked to wait before it tries again.</summary>
    public const int RetryAfterSeconds = 5;

    public static IApplicationBuilder UseStoreUnavailableAnswer(this IApplicationBuilder app) =>
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (ScoreStoreUnavailableException ex) when (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await ContentEndpoints.Refusal(StatusCodes.Status503ServiceUnavailable, ex.Reason).ExecuteAsync(context);
            }
        });
}
