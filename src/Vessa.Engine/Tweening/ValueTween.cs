namespace Vessa.Engine.Tweening;

/// <summary>
/// A tween of one value read through a getter (or fixed start) and written through a setter, blended by a
/// lerp function. Every shortcut of <see cref="TweenRunner"/> is one of these.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly bool _hasFrom;
    private T _from;

    public ValueTween(object? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        To = to;
        _from = default!;
    }

    public ValueTween(object? target, T from, T to, Action<T> setter, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        _setter = setter;
        _lerp = lerp;
        _from = from;
        _hasFrom = true;
        To = to;
    }

    public T To { get; }

    /// <summary>The value the tween started from (read when its delay ended).</summary>
    public T From => _from;

    /// <summary>The value most recently written.</summary>
    public T Value { get; private set; } = default!;

    protected override void Begin()
    {
        if (!_hasFrom && _getter is not null) _from = _getter();
    }

    protected override void Apply(float easedProgress)
    {
        Value = _lerp(_from, To, easedProgress);
        _setter(Value);
    }
}
