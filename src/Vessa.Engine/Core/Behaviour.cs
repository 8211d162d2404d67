using System.Collections;

namespace Vessa.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Creation runs when the component is added to an
/// active object (else on the object's first activation); start runs before the first update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool QueuedForStart;
    internal bool QueuedForAwake;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>True while the behaviour is enabled on an active object (its enable hook has run).</summary>
    public bool IsActiveAndEnabled => Live;

    protected Time Time => Host.Time;

    protected Input Input => Host.Input;

    /// <summary>Called once when the behaviour is created on an active object.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Called once, on the frame after creation, before the first update.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A physics contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Another collider entered a trigger on this object (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    // Routines and delayed calls -------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public Routine StartRoutine(IEnumerable routine) => StartRoutine(routine.GetEnumerator());

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) Host.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Runs an action once after a delay in scaled seconds.</summary>
    public ScheduledCall Invoke(Action action, float delaySeconds) =>
        Host.Scheduler.Schedule(this, action, delaySeconds, -1f);

    /// <summary>Runs an action after a delay and then every interval, in scaled seconds.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        Host.Scheduler.Schedule(this, action, delaySeconds, intervalSeconds);

    public void CancelInvoke() => Host.Scheduler.CancelAll(this);

    public bool IsInvoking() => Host.Scheduler.HasPending(this);

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        var active = SceneObject.ActiveInHierarchy;
        if (!active) Host.Routines.StopAll(this);
        if (!Awoken && active)
        {
            if (Host.IsDeferringAwake)
            {
                if (!QueuedForAwake) { QueuedForAwake = true; Host.QueueAwake(this); }
                return;
            }
            Awoken = true;
            Host.Run(this, "Awake", static b => b.Awake());
            if (IsDestroyed) return;
            Host.QueueStart(this);
        }
        var shouldLive = Awoken && _enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;
        if (shouldLive == Live) return;
        Live = shouldLive;
        if (shouldLive) Host.Run(this, "OnEnable", static b => b.OnEnable());
        else Host.Run(this, "OnDisable", static b => b.OnDisable());
    }
}
