using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>Reads a small request body whole, refusing anything larger than the limit.</summary>
internal static class BodyReader
{
    public const int Limit = 8 * 1024;

    public static async Task<byte[]?> ReadAsync(HttpRequest request)
    {
        if (request.ContentLength > Limit)
            return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > Limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
