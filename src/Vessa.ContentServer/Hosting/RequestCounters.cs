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

    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _refusedPaths;
    private int _uncounted;

    public int this[string path] => _counts.GetValueOrDefault(path);

    /// <summary>Every request recorded, those past the table's limit included.</summary>
    public int Total => _counts.Values.Sum() + Volatile.Read(ref _uncounted);

    /// <summary>The distinct paths counted by name.</summary>
    public int PathCount => _counts.Count;

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_counts);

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
        if (_counts.TryGetValue(path, out _) || status < 400)
        {
            _counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
            return;
        }
        lock (_counts)
        {
            if (_counts.ContainsKey(path) || _refusedPaths < RefusedPathLimit)
            {
                if (_counts.TryAdd(path, 1)) _refusedPaths++;
                else _counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
            }
            else
            {
                _uncounted++;
            }
        }
    }
}
