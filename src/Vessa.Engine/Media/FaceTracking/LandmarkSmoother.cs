using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One-euro filters on every landmark coordinate, with speed measured in face widths a second so the same settings serve a near
/// face and a far one. A lost face starts the filters afresh.
/// </summary>
internal sealed class LandmarkSmoother
{
    /// <summary>Cut-off of a still face, in hertz: low, so the paint rests.</summary>
    public const float MinCutoff = 0.3f;

    /// <summary>How fast the cut-off rises with speed, per face width a second.</summary>
    public const float Beta = 2f;

    /// <summary>Cut-off of the speed estimate: high enough that a quick turn or slide is caught within a few frames.</summary>
    public const float DerivativeCutoff = 4f;

    private readonly OneEuroFilter[] _filters;

    public LandmarkSmoother()
    {
        _filters = new OneEuroFilter[FaceLandmarks.Count * 3];
        for (var i = 0; i < _filters.Length; i++) _filters[i] = new OneEuroFilter(MinCutoff, Beta, DerivativeCutoff);
    }

    public FaceLandmarks Smooth(FaceLandmarks face, double time)
    {
        var scale = FaceWidth(face.Points);
        if (scale <= 0) return face;
        var smoothed = new Vector3[face.Points.Length];
        for (var i = 0; i < smoothed.Length && i < FaceLandmarks.Count; i++)
        {
            var p = face.Points[i];
            smoothed[i] = new Vector3(
                _filters[3 * i].Filter(p.X, time, scale),
                _filters[3 * i + 1].Filter(p.Y, time, scale),
                _filters[3 * i + 2].Filter(p.Z, time, scale));
        }
        return face with { Points = smoothed };
    }

    public void Reset()
    {
        foreach (var f in _filters) f.Reset();
    }

    private static float FaceWidth(Vector3[] points) =>
        points.Length > FaceLandmarks.LeftEyeOuter
            ? Vector2.Distance(new Vector2(points[FaceLandmarks.RightEyeOuter].X, points[FaceLandmarks.RightEyeOuter].Y),
                new Vector2(points[FaceLandmarks.LeftEyeOuter].X, points[FaceLandmarks.LeftEyeOuter].Y))
            : 0;
}
