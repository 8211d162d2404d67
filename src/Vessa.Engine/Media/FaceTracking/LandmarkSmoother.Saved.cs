namespace Vessa.Engine.Media.FaceTracking;

internal sealed partial class LandmarkSmoother
{
    /// <summary>Makes <paramref name="other"/> smooth on exactly as this one would from here.</summary>
    public void CopyTo(LandmarkSmoother other)
    {
        _shape.CopyTo(other._shape);
        for (var i = 0; i < _centre.Length; i++) _centre[i].CopyTo(other._centre[i]);
        if (_lastShape is null) other._lastShape = null;
        else
        {
            if (other._lastShape?.Length != _lastShape.Length) other._lastShape = new System.Numerics.Vector3[_lastShape.Length];
            _lastShape.CopyTo(other._lastShape, 0);
        }
    }
}
