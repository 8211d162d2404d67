/*
 * Keeps delayed and repeating calls and runs those that are due. Cancelling only marks a call, and
 * Run removes marked ones after its loop, so an action can schedule or cancel calls meanwhile. A
 * call scheduled by an action waits for the next Run, even with no delay.
 */
namespace Vessa.Engine.Tasks;

/// <summary>Runs delayed and repeating calls on scaled time, once per frame after the routines.</summary>
public sealed class Scheduler
{
    private readonly EngineHost _host;
    private readonly List<ScheduledCall> _calls = [];

    internal Scheduler(EngineHost host) => _host = host;

    internal ScheduledCall Schedule(Behaviour owner, Action action, float delay, float interval)
    {
        var call = new ScheduledCall(owner, action, _host.Time.TotalTime + Math.Max(0f, delay), interval);
        _calls.Add(call);
        return call;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancel();
    }

    internal bool HasPending(Behaviour owner) => _calls.Any(c => c.Owner == owner && !c.IsCancelled);

    internal void Run()
    {
        var now = _host.Time.TotalTime;
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled) continue;
            if (call.Owner.IsDestroyed) { call.Cancel(); continue; }
            if (now < call.DueAt - 1e-6) continue;
            // Counts from the old due time, so lateness does not add up: due at 5 with interval 2
            // and run at 5.3, it is next due at 7.
            if (call.IsRepeating) call.DueAt += Math.Max(call.Interval, 1e-4f);
            else call.Cancel();
            try { call.Action(); }
            catch (Exception ex) { _host.Log.Exception(ex, $"Delayed call of {call.Owner} threw"); }
        }
        _calls.RemoveAll(c => c.IsCancelled);
    }
}
