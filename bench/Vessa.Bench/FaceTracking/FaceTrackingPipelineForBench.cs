using Vessa.Engine;

namespace Vessa.Bench.FaceTracking;

/// <summary>What the tracking worker does with one camera frame: track, smooth, and fit the canonical mesh.</summary>
internal sealed class FaceTrackingPipelineForBench : IDisposable
{
    private readonly FaceTracker _tracker = new();
    private readonly LandmarkSmoother _smoother = new();
    private readonly FaceFitter _fitter = new(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));

    public bool Track(byte[] rgba, int width, int height, double time)
    {
        var face = _tracker.Track(rgba, width, height, time);
        if (face is null) return false;
        var smoothed = _smoother.Smooth(face.Landmarks, time);
        return _fitter.Fit(smoothed, CaptureGeometry.ForPicture(width, height), mirrored: true) is not null;
    }

    public void Dispose() => _tracker.Dispose();
}
