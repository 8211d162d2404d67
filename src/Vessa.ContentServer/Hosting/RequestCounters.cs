using System.Collections.Concurrent;

namespace Vessa.ContentServer.Hosting;

/// <summary>How many requests each path has received since start or the last reset (paths without the query).</summary>
public sealed class RequestCounters
{
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

    public int this[string path] => _counts.GetValueOrDefault(path);

    public int Total => _counts.Values.Sum();

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_counts);

    public void Reset() => _counts.Clear();

    internal void Record(string path) => _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
}
