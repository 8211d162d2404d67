namespace Vessa.Engine.Media.FaceTracking;

internal sealed partial class OneEuroFilterBank
{
    /// <summary>Gives <paramref name="other"/> (made with the same count and settings) this bank's state.</summary>
    public void CopyTo(OneEuroFilterBank other)
    {
        _values.CopyTo(other._values, 0);
        _derivatives.CopyTo(other._derivatives, 0);
        (other._lastTime, other._started) = (_lastTime, _started);
    }
}
