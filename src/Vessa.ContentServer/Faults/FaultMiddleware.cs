/*
 * Turns the rule that FaultInjector.Take hands out for a path into a delay, a failure answer or an
 * altered body. InvokeAsync takes at most one rule per request, and taking it already spends one
 * of its limited uses. The delay comes first and combines with the other faults, while a failure
 * status ends the request before the rest of the pipeline runs. Only cutting or spoiling holds the
 * whole body in memory.
 */
using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Faults;

/// <summary>Applies the matching fault rule to a request: delay, failure status, cut body or spoilt picture.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, FaultInjector faults)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var rule = faults.Take(context.Request.Path.Value ?? "/");
        if (rule is null)
        {
            await next(context);
            return;
        }
        if (rule.DelayMs > 0)
            await Task.Delay(rule.DelayMs, context.RequestAborted);
        if (rule.FailStatus is { } status)
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain";
            await context.Response.WriteAsync($"Injected failure {status}", context.RequestAborted);
            return;
        }
        if (rule.TruncateBytes is null && !rule.CorruptImage)
        {
            await next(context);
            return;
        }
        await RewriteBodyAsync(context, rule);
    }

    private async Task RewriteBodyAsync(HttpContext context, FaultRule rule)
    {
        var body = await Hosting.CapturedResponse.RunAsync(context, next);
        // Read after RunAsync has put the response's own stream back, so the writes below go out
        // instead of into the buffer.
        var original = context.Response.Body;
        if (rule.CorruptImage && context.Response.ContentType?.StartsWith("image/", StringComparison.OrdinalIgnoreCase) == true)
            body = Spoil(body);
        if (rule.TruncateBytes is not { } cut || cut >= body.Length)
        {
            context.Response.ContentLength = body.Length;
            await original.WriteAsync(body, context.RequestAborted);
            return;
        }
        // For a 1000-byte body cut at 100, the aborting rule announces 1000 and sends 100;
        // otherwise 100 is announced and the answer is complete.
        context.Response.ContentLength = rule.AbortAfterTruncate ? body.Length : cut;
        await original.WriteAsync(body.AsMemory(0, cut), context.RequestAborted);
        await original.FlushAsync(context.RequestAborted);
        if (rule.AbortAfterTruncate)
            context.Abort();
    }

    /// <summary>Keeps the first eight bytes (the format signature) and zeroes the rest, so the file looks like a picture but no decoder accepts it.</summary>
    private static byte[] Spoil(byte[] picture)
    {
        // A 10-byte picture becomes 64 bytes: 8 kept, 56 zero.
        var spoilt = new byte[Math.Max(picture.Length, 64)];
        picture.AsSpan(0, Math.Min(8, picture.Length)).CopyTo(spoilt);
        return spoilt;
    }
}
