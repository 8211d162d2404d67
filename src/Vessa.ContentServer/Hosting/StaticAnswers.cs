using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// The answers that never change while the server runs (generated pictures and face-paint sets, whose files are named
/// by their version, and the documents for one base address), made once and kept ready to send (<see cref="StaticAnswer"/>):
/// documents and small files as bytes in memory, up to <see cref="LimitBytes"/> in all, larger files open for the
/// kernel to send. The server inside the app, whose one user fetches each answer once, keeps none.
/// </summary>
public sealed class StaticAnswers(bool enabled) : IDisposable
{
    public const long LimitBytes = 64L * 1024 * 1024;

    /// <summary>Files past this size are sent from disk as any file is.</summary>
    public const long LargestFile = 8L * 1024 * 1024;

    private readonly ConcurrentDictionary<string, StaticAnswer> _answers = new(StringComparer.Ordinal);
    private long _heldBytes;

    /// <summary>A file that does not change under its name, as an answer.</summary>
    public IResult File(string path, string contentType)
    {
        if (!enabled) return Results.File(path, contentType);
        if (_answers.TryGetValue(path, out var answer)) return answer;
        if (new FileInfo(path).Length > LargestFile) return Results.File(path, contentType);
        answer = StaticAnswer.File(path, contentType);
        return Keep(path, answer) ?? Results.File(path, contentType);
    }

    /// <summary>A document that depends only on its key (its path and base address), built on the first request.</summary>
    public IResult Document(string key, Func<string> build, string contentType)
    {
        if (!enabled) return Results.Text(build(), contentType);
        if (_answers.TryGetValue(key, out var answer)) return answer;
        answer = StaticAnswer.Bytes(System.Text.Encoding.UTF8.GetBytes(build()), contentType);
        return Keep(key, answer) ?? answer;
    }

    public void Dispose()
    {
        foreach (var answer in _answers.Values)
            answer.Dispose();
        _answers.Clear();
    }

    /// <summary>The answer kept under the key (this one, or one another request kept first); null when memory is full.</summary>
    private StaticAnswer? Keep(string key, StaticAnswer answer)
    {
        if (!TryReserve(answer.HeldBytes))
        {
            answer.Dispose();
            return null;
        }
        var kept = _answers.GetOrAdd(key, answer);
        if (!ReferenceEquals(kept, answer))
        {
            Interlocked.Add(ref _heldBytes, -answer.HeldBytes);
            answer.Dispose();
        }
        return kept;
    }

    private bool TryReserve(long bytes)
    {
        if (Interlocked.Add(ref _heldBytes, bytes) <= LimitBytes) return true;
        Interlocked.Add(ref _heldBytes, -bytes);
        return false;
    }
}
