namespace Vessa.Engine.Media.FaceTracking;

internal sealed partial class OneEuroFilter
{
    /// <summary>Gives <paramref name="other"/> (made with the same settings) this filter's state.</summary>
    public void CopyTo(OneEuroFilter other) =>
        (other._value, other._derivative, other._lastTime, other._started) = (_value, _derivative, _lastTime, _started);
}
