using System.Collections.Concurrent;

namespace Vessa.ContentServer.Hosting;

/// <summary>
/// How many requests each path has received since start or the last reset (paths without the query). Paths that were
/// answered with content are always counted on their own; paths that were refused (404 and other errors) are counted on
/// their own only up to <see cref="RefusedPathLimit"/> distinct ones, and past that in <see cref="Total"/> alone, so a
/// stream of made-up addresses cannot make the table grow without bound.
/// </summary>
public sealed class RequestCounters
{
    /// <summary>Distinct refused paths counted by name; later ones count in the total only.</summary>
    public const int RefusedPathLimit = 256;

    // A path's count is its own counter, so requests for one path from many connections count without a lock.
    private readonly ConcurrentDictionary<string, Counter> _counts = new(StringComparer.Ordinal);
    private int _refusedPaths;
    private int _uncounted;

    public int this[string path] => _counts.TryGetValue(path, out var counter) ? counter.Value : 0;

    /// <summary>Every request recorded, those past the table's limit included.</summary>
    public int Total => _counts.Values.Sum(c => c.Value) + Volatile.Read(ref _uncounted);

    /// <summary>The distinct paths counted by name.</summary>
    public int PathCount => _counts.Count;

    public IReadOnlyDictionary<string, int> Snapshot() => _counts.ToDictionary(p => p.Key, p => p.Value.Value, StringComparer.Ordinal);

    public void Reset()
    {
        lock (_counts)
        {
            _counts.Clear();
            _refusedPaths = 0;
            _uncounted = 0;
        }
    }

    internal void Record(string path, int status)
    {
        if (_counts.TryGetValue(path, out var counter))
        {
            counter.Add();
            return;
        }
        lock (_counts)
        {
            if (_counts.TryGetValue(path, out counter))
                counter.Add();
            else if (status < 400 || _refusedPaths < RefusedPathLimit)
            {
                _counts[path] = new Counter();
                if (status >= 400) _refusedPaths++;
            }
            else
                _uncounted++;
        }
    }

    private sealed class Counter
    {
        private int _value = 1;

        public int Value => Volatile.Read(ref _value);

        public void Add() => Interlocked.Increment(ref _value);
    }
}
