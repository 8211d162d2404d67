namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// One frame through the tracker and a smoother per face (a face found anew, or found again by the detector, starts it afresh); the thread that
/// owns it is the only one using it.
/// </summary>
internal sealed partial class FaceTrackingPipeline(FaceTracker tracker) : IDisposable
{
    private readonly Dictionary<int, LandmarkSmoother> _smoothers = [];
    private readonly Stack<LandmarkSmoother> _spare = new();
    private readonly List<int> _gone = [];

    public FaceTrackingResult Track(byte[] rgba, int width, int height, double time)
    {
        var faces = tracker.TrackAll(rgba, width, height, time);
        ReleaseSmoothersOfLostFaces(faces);
        var smoothed = new FollowedFace[faces.Count];
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!_smoothers.TryGetValue(face.Id, out var smoother))
            {
                smoother = _spare.Count > 0 ? _spare.Pop() : new LandmarkSmoother();
                _smoothers[face.Id] = smoother;
                face = face with { Detected = true };
            }
            if (face.Detected) smoother.Reset();
            smoothed[i] = new FollowedFace(face.Id, smoother.Smooth(face.Landmarks, time));
        }
        return new FaceTrackingResult(smoothed, width, height, time);
    }

    private void ReleaseSmoothersOfLostFaces(IReadOnlyList<TrackedFace> faces)
    {
        _gone.Clear();
        foreach (var id in _smoothers.Keys)
            if (!faces.Any(f => f.Id == id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            _spare.Push(_smoothers[id]);
            _smoothers.Remove(id);
        }
    }

    public void Dispose() => tracker.Dispose();
}
