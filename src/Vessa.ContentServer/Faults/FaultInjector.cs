namespace Vessa.ContentServer.Faults;

/// <summary>The fault rules in force; may be replaced while the server runs, and the next request sees the change.</summary>
public sealed class FaultInjector
{
    private sealed class ActiveRule(FaultRule rule)
    {
        public FaultRule Rule { get; } = rule;
        public PathPattern Pattern { get; } = new(rule.PathPattern);
        public int Used;
    }

    private ActiveRule[] _rules = [];

    public FaultInjector(IEnumerable<FaultRule>? rules = null) => Set(rules ?? []);

    public IReadOnlyList<FaultRule> Rules => Volatile.Read(ref _rules).Select(r => r.Rule).ToArray();

    /// <summary>Replaces all rules.</summary>
    public void Set(IEnumerable<FaultRule> rules) =>
        Volatile.Write(ref _rules, rules.Select(r => new ActiveRule(r)).ToArray());

    public void Add(FaultRule rule)
    {
        ActiveRule[] current, next;
        do
        {
            current = Volatile.Read(ref _rules);
            next = [.. current, new ActiveRule(rule)];
        } while (Interlocked.CompareExchange(ref _rules, next, current) != current);
    }

    public void Clear() => Set([]);

    /// <summary>The first rule matching the path that still has uses left, counting this use.</summary>
    internal FaultRule? Take(string path)
    {
        foreach (var active in Volatile.Read(ref _rules))
        {
            if (!active.Pattern.Matches(path))
                continue;
            if (active.Rule.Times is not { } times)
                return active.Rule;
            if (Interlocked.Increment(ref active.Used) <= times)
                return active.Rule;
        }
        return null;
    }
}
