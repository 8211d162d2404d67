using Microsoft.AspNetCore.Http;
using Vessa.ContentServer.Hosting.Sending;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// One answer that never changes while the server runs, ready to send: its bytes in memory (documents and small
/// files), or an open file that the kernel sends from the page cache where the connection allows it (larger files).
/// Its status and headers are the same for every request, so a request costs no file to open and no copy through
/// the server's buffers.
/// </summary>
internal sealed class StaticAnswer : IResult, IDisposable
{
    /// <summary>Files up to this size are held in memory; the kernel's send costs more than one copy below it.</summary>
    public const int HeldFileSize = 32 * 1024;

    private readonly string _contentType;
    private readonly byte[]? _bytes;
    private readonly FileStream? _file;
    private readonly string? _path;
    private readonly long _length;

    private StaticAnswer(string contentType, byte[]? bytes, FileStream? file, string? path, long length)
    {
        _contentType = contentType;
        _bytes = bytes;
        _file = file;
        _path = path;
        _length = length;
    }

    /// <summary>The bytes of memory this answer holds.</summary>
    public long HeldBytes => _bytes?.Length ?? 0;

    public static StaticAnswer Bytes(byte[] bytes, string contentType) => new(contentType, bytes, null, null, bytes.Length);

    /// <summary>A file that does not change under its name: read into memory when small, else kept open.</summary>
    public static StaticAnswer File(string path, string contentType)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0, FileOptions.Asynchronous);
        if (file.Length > HeldFileSize)
            return new StaticAnswer(contentType, null, file, path, file.Length);
        using (file)
            return Bytes(System.IO.File.ReadAllBytes(path), contentType);
    }

    public Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = _contentType;
        response.ContentLength = _length;
        if (HeadAsGet.WasHead(context))
            return Task.CompletedTask;
        return _bytes is not null ? WriteAsync(response.BodyWriter, _bytes) : SendFileAsync(context);
    }

    public void Dispose() => _file?.Dispose();

    private static async Task WriteAsync(System.IO.Pipelines.PipeWriter writer, byte[] bytes) => await writer.WriteAsync(bytes);

    private async Task SendFileAsync(HttpContext context)
    {
        var response = context.Response;
        if (context.Features.Get<SocketOutput>() is not { } output || !IsHttp1(context.Request.Protocol))
        {
            await response.SendFileAsync(_path!, 0, _length);
            return;
        }
        await response.StartAsync();
        output.BeginFile(_file!, 0, _length);
        var writer = response.BodyWriter;
        var memory = writer.GetMemory(1);
        if (!SocketOutput.IsPlaceholder(memory))
        {
            // Something between the connection and this answer (a captured body) would copy what is advanced.
            output.AbandonFile();
            await response.SendFileAsync(_path!, 0, _length);
            return;
        }
        var left = _length;
        while (true)
        {
            var part = (int)Math.Min(memory.Length, left);
            writer.Advance(part);
            left -= part;
            if (left == 0)
                break;
            memory = writer.GetMemory(1);
            if (!SocketOutput.IsPlaceholder(memory))
                throw new InvalidOperationException("The connection's output changed while a file was being sent.");
        }
        await writer.FlushAsync();
    }

    private static bool IsHttp1(string protocol) => HttpProtocol.IsHttp11(protocol) || HttpProtocol.IsHttp10(protocol);
}
