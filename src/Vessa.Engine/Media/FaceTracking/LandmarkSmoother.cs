using System.Numerics;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One-euro filters with speed measured in face widths a second, so the same settings serve a near face and a far
/// one. The face's centre (the mean of its points) and its shape (each point about that centre) are smoothed apart:
/// the shape rests still under a low cut-off, while the centre, steady already because it averages 468 points, is
/// let follow a quick slide within a pixel or two. A lost face starts the filters afresh.
/// </summary>
internal sealed partial class LandmarkSmoother
{
    /// <summary>Cut-off of a still face, in hertz: low, so the paint rests.</summary>
    public const float MinCutoff = 0.3f;

    /// <summary>How fast the cut-off rises with speed, per face width a second.</summary>
    public const float Beta = 2f;

    /// <summary>Cut-off of the speed estimate: high enough that a quick turn or slide is caught within a few frames.</summary>
    public const float DerivativeCutoff = 4f;

    /// <summary>How fast the centre's cut-off rises with its speed, per face width a second.</summary>
    public const float CentreBeta = 20f;

    /// <summary>Cut-off of the centre's speed estimate: the first frame of a slide is already followed.</summary>
    public const float CentreDerivativeCutoff = 10f;

    /// <summary>
    /// A shape this far (the mean over the points, in face widths) from the last smoothed one is taken as it is:
    /// the face came fully into view or was found afresh, and easing toward it would leave the paint askew.
    /// </summary>
    public const float SnapShare = 0.06f;

    // Each point's x, y and z about the centre, filtered together; the buffer carries a frame's shape through them.
    private readonly OneEuroFilterBank _shape = new(FaceLandmarks.Count * 3, MinCutoff, Beta, DerivativeCutoff);
    private readonly float[] _shapeValues = new float[FaceLandmarks.Count * 3];
    private readonly OneEuroFilter[] _centre;
    private Vector3[]? _lastShape;

    public LandmarkSmoother()
    {
        _centre = [.. Enumerable.Range(0, 3).Select(_ => new OneEuroFilter(MinCutoff, CentreBeta, CentreDerivativeCutoff))];
    }

    public FaceLandmarks Smooth(FaceLandmarks face, double time)
    {
        var scale = FaceWidth(face.Points);
        if (scale <= 0) return face;
        if (face.Points.Length < FaceLandmarks.Count) return face;
        const int count = FaceLandmarks.Count;
        var centre = Vector3.Zero;
        for (var i = 0; i < count; i++) centre += face.Points[i];
        centre /= count;
        var smoothedCentre = new Vector3(
            _centre[0].Filter(centre.X, time, scale),
            _centre[1].Filter(centre.Y, time, scale),
            _centre[2].Filter(centre.Z, time, scale));
        var smoothed = (Vector3[])face.Points.Clone();
        if (_lastShape is { } last && MeanDistance(face.Points, centre, last, count) > SnapShare * scale)
            _shape.Reset();
        _lastShape ??= new Vector3[count];
        var shape = _shapeValues.AsSpan();
        for (var i = 0; i < count; i++)
        {
            var p = face.Points[i] - centre;
            (shape[3 * i], shape[3 * i + 1], shape[3 * i + 2]) = (p.X, p.Y, p.Z);
        }
        _shape.Filter(shape, time, scale);
        for (var i = 0; i < count; i++)
        {
            smoothed[i] = smoothedCentre + new Vector3(shape[3 * i], shape[3 * i + 1], shape[3 * i + 2]);
            _lastShape[i] = smoothed[i] - smoothedCentre;
        }
        return face with { Points = smoothed };
    }

    private static float MeanDistance(Vector3[] points, Vector3 centre, Vector3[] shape, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            var d = points[i] - centre - shape[i];
            sum += MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        }
        return sum / count;
    }

    public void Reset()
    {
        _lastShape = null;
        _shape.Reset();
        foreach (var f in _centre) f.Reset();
    }

    private static float FaceWidth(Vector3[] points) =>
        points.Length > FaceLandmarks.LeftEyeOuter
            ? Vector2.Distance(new Vector2(points[FaceLandmarks.RightEyeOuter].X, points[FaceLandmarks.RightEyeOuter].Y),
                new Vector2(points[FaceLandmarks.LeftEyeOuter].X, points[FaceLandmarks.LeftEyeOuter].Y))
            : 0;
}
