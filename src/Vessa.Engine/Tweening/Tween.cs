namespace Vessa.Engine.Tweening;

/// <summary>
/// One running animation: waits its delay, then drives a value from a start to an end over its duration along
/// an easing curve. Settings return the tween so they chain; a tween is a handle, and <see cref="Kill"/> stops it.
/// </summary>
public abstract class Tween
{
    private TweenRunner? _runner;
    private float _elapsed;
    private int _loopsDone;
    private bool _begun;

    /// <summary>The object the tween animates; a destroyed target stops the tween quietly.</summary>
    public object? Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Passes to run; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Advanced on unscaled time (keeps going while time is paused).</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Eased progress of the current pass (0..1) as last applied.</summary>
    public float Progress { get; private set; }

    internal Action? UpdateCallback { get; private set; }

    internal Action? CompleteCallback { get; private set; }

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Ties the tween to an object, so killing that object's tweens or destroying it stops this one.</summary>
    public Tween SetTarget(object? target) { Target = target; return this; }

    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }

    /// <summary>Called after every applied value.</summary>
    public Tween OnUpdate(Action callback) { UpdateCallback += callback; return this; }

    /// <summary>Called once, after the final value has been applied.</summary>
    public Tween OnComplete(Action callback) { CompleteCallback += callback; return this; }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Reads the start value; called when the delay has passed, so the tween starts from where the target is then.</summary>
    protected abstract void Begin();

    /// <summary>Applies eased progress (0..1, beyond for overshooting curves).</summary>
    protected abstract void Apply(float easedProgress);

    internal void Attach(TweenRunner runner) => _runner = runner;

    internal bool TargetIsGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves the tween on by some seconds; false once it is finished.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive) return false;
        if (TargetIsGone) { IsActive = false; return false; }
        _elapsed += seconds;
        if (_elapsed < Delay) return true;
        if (!_begun)
        {
            _begun = true;
            if (!Guard(Begin, "start")) return false;
        }
        var passTime = _elapsed - Delay;
        if (Duration > 0 && passTime < Duration)
        {
            Step(passTime / Duration);
            return IsActive;
        }
        if (Loops < 0 || _loopsDone + 1 < Loops)
        {
            // One wrap per frame: a frame longer than a whole pass only starts the next pass.
            _loopsDone++;
            _elapsed = Duration > 0 ? _elapsed - Duration : Delay;
            Step(Duration > 0 ? Math.Min((_elapsed - Delay) / Duration, 1f) : 0f);
            return IsActive;
        }
        Finish();
        return false;
    }

    private void Step(float linear)
    {
        if (LoopType == LoopType.Yoyo && _loopsDone % 2 == 1) linear = 1f - linear;
        Progress = Easing.Evaluate(Ease, linear);
        if (!Guard(() => Apply(Progress), "update")) return;
        Invoke(UpdateCallback, "update callback");
    }

    private void Finish()
    {
        if (!_begun) { _begun = true; if (!Guard(Begin, "start")) return; }
        var end = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
        Progress = Easing.Evaluate(Ease, end);
        IsActive = false;
        IsComplete = true;
        if (!Guard(() => Apply(Progress), "update")) return;
        Invoke(UpdateCallback, "update callback");
        Invoke(CompleteCallback, "completion callback");
    }

    /// <summary>Runs a step of the tween itself; a failing setter stops the tween for good.</summary>
    private bool Guard(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            IsActive = false;
            _runner?.Report(ex, $"Tween {what} failed on {TargetName}; the tween was stopped");
            return false;
        }
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        foreach (var d in callback.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { _runner?.Report(ex, $"Tween {what} failed on {TargetName}"); }
        }
    }

    private string TargetName => Target?.ToString() ?? "no target";
}
