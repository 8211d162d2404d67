using System.Numerics;

namespace Vessa.Engine.Tweening;

/// <summary>
/// Runs every tween of the engine. Tweens advance once per frame on scaled frame time, after the routines and
/// before the late-update hooks; a tween created during a frame's updates takes that frame's time too.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly EngineHost _host;
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];
    private bool _advancing;

    internal TweenRunner(EngineHost host) => _host = host;

    /// <summary>Tweens still running (including those waiting out a delay).</summary>
    public int ActiveCount => _running.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    /// <summary>Starts a tween built elsewhere (a custom <see cref="Tween"/> subclass).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.Attach(this);
        if (_advancing) _added.Add(tween);
        else _running.Add(tween);
        return tween;
    }

    /// <summary>Tweens a float read and written through the given accessors, e.g. an audio source's volume.</summary>
    public ValueTween<float> To(Func<float> get, Action<float> set, float to, float duration) =>
        Add(new ValueTween<float>(null, get, set, to, duration, LerpFloat));

    public ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(null, get, set, to, duration, Vector2.Lerp));

    public ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(null, get, set, to, duration, Vector3.Lerp));

    public ValueTween<Color> To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Add(new ValueTween<Color>(null, get, set, to, duration, LerpColor));

    public ValueTween<Quaternion> To(Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(null, get, set, to, duration, Quaternion.Slerp));

    /// <summary>Tweens a plain number from one value to another, handing each value to <paramref name="onUpdate"/>.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new ValueTween<float>(null, from, to, onUpdate, duration, LerpFloat));

    public ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Add(new ValueTween<Vector3>(null, from, to, onUpdate, duration, Vector3.Lerp));

    public ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Add(new ValueTween<Color>(null, from, to, onUpdate, duration, LerpColor));

    /// <summary>A timer: nothing is animated; use its completion callback.</summary>
    public ValueTween<float> Wait(float seconds) => Value(0f, 1f, seconds, static _ => { });

    /// <summary>Kills one tween (null is ignored).</summary>
    public void Kill(Tween? tween, bool complete = false) => tween?.Kill(complete);

    /// <summary>Kills every tween tied to the object; returns how many were running.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var t in _running.Concat(_added).ToArray())
        {
            if (!t.IsActive || !TargetMatches(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        foreach (var t in _running.Concat(_added).ToArray()) t.Kill();
    }

    public bool IsTweening(object target) =>
        _running.Concat(_added).Any(t => t.IsActive && TargetMatches(t.Target, target));

    internal void Advance(float seconds)
    {
        _advancing = true;
        try
        {
            var unscaled = _host.Time.UnscaledDeltaTime;
            foreach (var t in _running)
                t.Advance(t.IgnoresTimeScale ? unscaled : seconds);
        }
        finally
        {
            _advancing = false;
            _running.RemoveAll(static t => !t.IsActive);
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    internal void Report(Exception ex, string context) => _host.Log.Exception(ex, context);

    /// <summary>A tween of a component matches the component and also its object (killing a button's object stops its fades).</summary>
    private static bool TargetMatches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is SceneObject o && tweenTarget is Component c && !c.IsDestroyed && c.SceneObject == o);

    private static float LerpFloat(float a, float b, float t) => a + (b - a) * t;

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
