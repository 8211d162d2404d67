namespace Vessa.Engine.Graphics.Animation;

/// <summary>A named set of transform curves with a length, played once or in a loop.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float Length
    {
        get => _length ?? LongestCurve();
        set => _length = Math.Max(0, value);
    }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>Adds a curve and returns it, so keys can be chained on.</summary>
    public TransformCurve AddCurve(string path, AnimatedProperty property,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        var curve = new TransformCurve(path, property, interpolation);
        _curves.Add(curve);
        return curve;
    }

    // A plain loop: every playing figure asks for the length each frame.
    private float LongestCurve()
    {
        if (_curves.Count == 0) return 0;
        var longest = _curves[0].Length;
        for (var i = 1; i < _curves.Count; i++) longest = Math.Max(longest, _curves[i].Length);
        return longest;
    }

    /// <summary>Clip time for a playing time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float playingTime)
    {
        var length = Length;
        if (length <= 0) return 0;
        if (!Loop) return Math.Clamp(playingTime, 0, length);
        var t = playingTime % length;
        return t < 0 ? t + length : t;
    }
}
