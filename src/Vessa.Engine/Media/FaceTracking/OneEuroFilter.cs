namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// The one-euro filter: a low-pass whose cut-off rises with the signal's speed, so a still value stops
/// jittering while a moving one follows with little lag.
/// </summary>
internal sealed partial class OneEuroFilter(float minCutoff, float beta, float derivativeCutoff = 1f)
{
    private float _value;
    private float _derivative;
    private double _lastTime;
    private bool _started;

    /// <summary>The filtered value; <paramref name="speedUnit"/> is the size in which speed is measured (1 = the value's own).</summary>
    public float Filter(float value, double time, float speedUnit = 1f)
    {
        if (!_started)
        {
            _started = true;
            _value = value;
            _derivative = 0;
            _lastTime = time;
            return value;
        }
        var dt = (float)(time - _lastTime);
        if (dt <= 0) return _value;
        _lastTime = time;
        return Step(ref _value, ref _derivative, value, dt, Alpha(derivativeCutoff, dt), minCutoff, beta, speedUnit);
    }

    public void Reset() => _started = false;

    /// <summary>
    /// One step of a started filter whose state is <paramref name="filtered"/> and <paramref name="derivative"/>,
    /// <paramref name="dt"/> (&gt; 0) seconds after its last; <paramref name="derivativeAlpha"/> is
    /// <see cref="Alpha"/> of the derivative's cut-off at that <paramref name="dt"/>. Gives the new filtered value.
    /// </summary>
    internal static float Step(ref float filtered, ref float derivative, float value, float dt, float derivativeAlpha, float minCutoff, float beta, float speedUnit)
    {
        var rawDerivative = (value - filtered) / dt;
        derivative += derivativeAlpha * (rawDerivative - derivative);
        var cutoff = minCutoff + beta * MathF.Abs(derivative) / speedUnit;
        filtered += Alpha(cutoff, dt) * (value - filtered);
        return filtered;
    }

    internal static float Alpha(float cutoff, float dt)
    {
        var tau = 1f / (2 * MathF.PI * cutoff);
        return 1f / (1f + tau / dt);
    }
}
