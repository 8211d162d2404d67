namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Many one-euro filters of the same settings that always filter together, at the same times and started or reset
/// at once (the coordinates of a face's points): their state lies in two arrays, and the parts that depend only on
/// the time step are worked out once for all. Each value comes out as its own <see cref="OneEuroFilter"/> would give it.
/// </summary>
internal sealed partial class OneEuroFilterBank(int count, float minCutoff, float beta, float derivativeCutoff)
{
    private readonly float[] _values = new float[count];
    private readonly float[] _derivatives = new float[count];
    private double _lastTime;
    private bool _started;

    public int Count => _values.Length;

    /// <summary>Filters each of <paramref name="values"/> (one for each filter) in place, all taken at <paramref name="time"/>.</summary>
    public void Filter(Span<float> values, double time, float speedUnit = 1f)
    {
        if (values.Length != _values.Length) throw new ArgumentException($"The bank holds {_values.Length} filters, not {values.Length}.", nameof(values));
        if (!_started)
        {
            _started = true;
            values.CopyTo(_values);
            Array.Clear(_derivatives);
            _lastTime = time;
            return;
        }
        var dt = (float)(time - _lastTime);
        if (dt <= 0)
        {
            _values.CopyTo(values);
            return;
        }
        _lastTime = time;
        var derivativeAlpha = OneEuroFilter.Alpha(derivativeCutoff, dt);
        for (var i = 0; i < values.Length; i++)
            values[i] = OneEuroFilter.Step(ref _values[i], ref _derivatives[i], values[i], dt, derivativeAlpha, minCutoff, beta, speedUnit);
    }

    public void Reset() => _started = false;
}
