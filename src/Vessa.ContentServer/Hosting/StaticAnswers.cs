using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// The answers that never change while the server runs (generated pictures and face-paint sets, whose files are named
/// by their version, and the documents for one base address), kept in memory as the bytes they are sent as: a request
/// for one is a copy into the socket, with no file to open and no document to serialise. Kept up to
/// <see cref="LimitBytes"/> in all; the server inside the app, whose one user fetches each answer once, keeps none.
/// </summary>
public sealed class StaticAnswers(bool enabled)
{
    public const long LimitBytes = 64L * 1024 * 1024;

    /// <summary>Files past this size are sent from disk.</summary>
    public const long LargestFile = 8L * 1024 * 1024;

    private readonly ConcurrentDictionary<string, byte[]> _answers = new(StringComparer.Ordinal);
    private long _heldBytes;

    /// <summary>A file that does not change under its name, as an answer.</summary>
    public IResult File(string path, string contentType)
    {
        if (!enabled) return Results.File(path, contentType);
        if (_answers.TryGetValue(path, out var bytes)) return Results.Bytes(bytes, contentType);
        var length = new FileInfo(path).Length;
        if (length > LargestFile || !TryReserve(length)) return Results.File(path, contentType);
        bytes = System.IO.File.ReadAllBytes(path);
        if (!_answers.TryAdd(path, bytes)) Interlocked.Add(ref _heldBytes, -length);
        return Results.Bytes(bytes, contentType);
    }

    /// <summary>A document that depends only on its key (its path and base address), built on the first request.</summary>
    public IResult Document(string key, Func<string> build, string contentType)
    {
        if (!enabled) return Results.Text(build(), contentType);
        if (_answers.TryGetValue(key, out var bytes)) return Results.Bytes(bytes, contentType);
        bytes = System.Text.Encoding.UTF8.GetBytes(build());
        if (TryReserve(bytes.Length) && !_answers.TryAdd(key, bytes)) Interlocked.Add(ref _heldBytes, -bytes.Length);
        return Results.Bytes(bytes, contentType);
    }

    private bool TryReserve(long bytes)
    {
        if (Interlocked.Add(ref _heldBytes, bytes) <= LimitBytes) return true;
        Interlocked.Add(ref _heldBytes, -bytes);
        return false;
    }
}
