using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>Reads a small request body whole, refusing anything larger than the limit.</summary>
internal static class BodyReader
{
    public const int Limit = 8 * 1024;

    /// <summary>The refusal of a body whose bytes are not UTF-8 text.</summary>
    public const string NotUtf8 = "malformed body: not valid UTF-8 text";

    public static bool IsUtf8(byte[] body) => System.Text.Unicode.Utf8.IsValid(body);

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
