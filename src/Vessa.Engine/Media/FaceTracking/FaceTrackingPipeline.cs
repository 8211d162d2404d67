namespace Vessa.Engine.Media.FaceTracking;

/// <summary>One frame through the tracker and the smoother; the thread that owns it is the only one using it.</summary>
internal sealed class FaceTrackingPipeline(FaceTracker tracker) : IDisposable
{
    private readonly LandmarkSmoother _smoother = new();

    public FaceTrackingResult Track(byte[] rgba, int width, int height, double time)
    {
        var face = tracker.Track(rgba, width, height, time);
        if (face is null)
        {
            _smoother.Reset();
            return new FaceTrackingResult(null, width, height, time);
        }
        if (face.Detected) _smoother.Reset();
        return new FaceTrackingResult(_smoother.Smooth(face.Landmarks, time), width, height, time);
    }

    public void Dispose() => tracker.Dispose();
}
