using System.Numerics;

namespace Vessa.Engine.Graphics.Animation;

/// <summary>Keys for one property of one object below the player ("" is the player's own object).</summary>
public sealed class TransformCurve
{
    private readonly List<Keyframe> _keys = [];

    public TransformCurve(string path, AnimatedProperty property, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
    }

    /// <summary>Slash-separated names of children below the player's object, or "" for the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public CurveInterpolation Interpolation { get; set; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Length => _keys.Count == 0 ? 0 : _keys[^1].Time;

    /// <summary>Adds a key, keeping the keys in time order (a key at an existing time replaces it).</summary>
    public TransformCurve Key(float time, Vector3 value)
    {
        var index = _keys.FindIndex(k => k.Time >= time);
        if (index < 0) _keys.Add(new Keyframe(time, value));
        else if (_keys[index].Time == time) _keys[index] = new Keyframe(time, value);
        else _keys.Insert(index, new Keyframe(time, value));
        return this;
    }

    /// <summary>The value at a time; before the first key and after the last the end values hold.</summary>
    public Vector3 Evaluate(float time)
    {
        if (_keys.Count == 0) return Vector3.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var (a, b) = (_keys[i - 1], _keys[i]);
        var span = b.Time - a.Time;
        var t = span > 0 ? (time - a.Time) / span : 1f;
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(a.Value, b.Value, t);
        var m0 = Tangent(i - 1) * span;
        var m1 = Tangent(i) * span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * m1;
    }

    private Vector3 Tangent(int i)
    {
        if (i == 0 || i == _keys.Count - 1) return Vector3.Zero;
        var (prev, next) = (_keys[i - 1], _keys[i + 1]);
        var span = next.Time - prev.Time;
        return span > 0 ? (next.Value - prev.Value) / span : Vector3.Zero;
    }
}
