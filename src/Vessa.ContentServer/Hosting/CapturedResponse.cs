using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>Runs the rest of the pipeline into memory, so a middleware can change the answer's body before it is sent.</summary>
internal static class CapturedResponse
{
    /// <summary>The body the rest of the pipeline wrote; the response's own body stream is back in place afterwards.</summary>
    public static async Task<byte[]> RunAsync(HttpContext context, RequestDelegate next)
    {
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = original;
        }
        return buffer.ToArray();
    }
}
