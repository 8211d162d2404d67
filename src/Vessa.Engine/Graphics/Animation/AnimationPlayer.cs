using System.Numerics;

namespace Vessa.Engine.Graphics.Animation;

/// <summary>
/// Plays transform clips on its object and the children the curves name, advancing on scaled frame time in
/// its update. A cross-fade blends from the pose the previous clip had to the new clip over a given time.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly List<AnimationClip> _clips = [];
    private readonly Dictionary<AnimationClip, Transform?[]> _targets = [];
    private AnimationClip? _current;
    private Transform?[] _currentTargets = [];
    private Dictionary<(Transform, AnimatedProperty), Vector3>? _fadeFrom;
    private float _fadeDuration;
    private float _fadeElapsed;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Playback rate; 1 is normal speed, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the current clip started (before looping is applied).</summary>
    public float CurrentTime { get; set; }

    public AnimationClip? CurrentClip => _current;

    /// <summary>True while a clip plays: a looping one until stopped, a single one until its end.</summary>
    public bool IsPlaying { get; private set; }

    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name) => _clips.Find(c => c.Name == name);

    /// <summary>Starts a clip from its beginning and shows its first pose at once; false for an unknown name.</summary>
    public bool Play(string name) => Start(name, 0f);

    public bool Play(AnimationClip clip)
    {
        if (!_clips.Contains(clip)) AddClip(clip);
        return Play(clip.Name);
    }

    /// <summary>Starts a clip, blending from the current pose over <paramref name="fadeSeconds"/>.</summary>
    public bool CrossFade(string name, float fadeSeconds) => Start(name, fadeSeconds);

    public void Stop()
    {
        IsPlaying = false;
        _fadeFrom = null;
    }

    private bool Start(string name, float fadeSeconds)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Log.Warning($"Animation clip '{name}' not found on '{Name}'");
            return false;
        }
        _fadeFrom = fadeSeconds > 0 && _current is not null ? CapturePose(clip) : null;
        _fadeDuration = fadeSeconds;
        _fadeElapsed = 0;
        _current = clip;
        _currentTargets = TargetsOf(clip);
        CurrentTime = 0;
        IsPlaying = true;
        Sample();
        return true;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current is null) return;
        var dt = Host.Time.FrameDeltaTime * Speed;
        CurrentTime += dt;
        _fadeElapsed += MathF.Abs(dt);
        Sample();
        if (!_current.Loop && CurrentTime >= _current.Length) IsPlaying = false;
    }

    /// <summary>Puts every curve's value at the current time on its transform.</summary>
    public void Sample()
    {
        if (_current is null) return;
        var clipTime = _current.ClipTime(CurrentTime);
        var weight = _fadeFrom is null || _fadeDuration <= 0 ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        if (weight >= 1f) _fadeFrom = null;
        var curves = _current.Curves;
        if (_currentTargets.Length != curves.Count) _currentTargets = TargetsOf(_current);
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = Target(_currentTargets, i, curve);
            if (target is null) continue;
            var value = curve.Evaluate(clipTime);
            if (_fadeFrom is not null && _fadeFrom.TryGetValue((target, curve.Property), out var from))
            {
                Apply(target, curve.Property, from, value, weight);
                continue;
            }
            Apply(target, curve.Property, value, value, 1f);
        }
    }

    private static void Apply(Transform target, AnimatedProperty property, Vector3 from, Vector3 to, float weight)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                target.LocalPosition = Vector3.Lerp(from, to, weight);
                break;
            case AnimatedProperty.LocalScale:
                target.LocalScale = Vector3.Lerp(from, to, weight);
                break;
            case AnimatedProperty.LocalEulerAngles:
                target.LocalRotation = weight >= 1f
                    ? EulerMath.FromEuler(to)
                    : Quaternion.Slerp(EulerMath.FromEuler(from), EulerMath.FromEuler(to), weight);
                break;
        }
    }

    private Dictionary<(Transform, AnimatedProperty), Vector3> CapturePose(AnimationClip next)
    {
        var pose = new Dictionary<(Transform, AnimatedProperty), Vector3>();
        var targets = TargetsOf(next);
        for (var i = 0; i < next.Curves.Count; i++)
        {
            var curve = next.Curves[i];
            var target = Target(targets, i, curve);
            if (target is null) continue;
            pose[(target, curve.Property)] = curve.Property switch
            {
                AnimatedProperty.LocalPosition => target.LocalPosition,
                AnimatedProperty.LocalScale => target.LocalScale,
                _ => target.LocalEulerAngles,
            };
        }
        return pose;
    }

    /// <summary>
    /// The transforms a clip's curves drive, one slot per curve, found on first use. Kept per clip so a frame
    /// does no path look-ups; a slot is looked up again while its object is missing or destroyed.
    /// </summary>
    private Transform?[] TargetsOf(AnimationClip clip)
    {
        if (_targets.TryGetValue(clip, out var targets) && targets.Length == clip.Curves.Count) return targets;
        targets = new Transform?[clip.Curves.Count];
        _targets[clip] = targets;
        return targets;
    }

    private Transform? Target(Transform?[] targets, int index, TransformCurve curve)
    {
        var known = targets[index];
        if (known is not null && !known.IsDestroyed) return known;
        return targets[index] = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
    }
}
