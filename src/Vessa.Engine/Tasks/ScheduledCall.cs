namespace Vessa.Engine.Tasks;

/// <summary>A delayed or repeating call; cancel it to stop it from running again.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour owner, Action action, double dueAt, float interval)
    {
        Owner = owner;
        Action = action;
        DueAt = dueAt;
        Interval = interval;
    }

    public Behaviour Owner { get; }

    internal Action Action { get; }

    internal double DueAt { get; set; }

    /// <summary>Seconds between repeats, or a negative number for a single call.</summary>
    public float Interval { get; }

    public bool IsCancelled { get; private set; }

    public bool IsRepeating => Interval >= 0;

    public void Cancel() => IsCancelled = true;
}
