using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Follows one face through camera frames: the detector finds it when none is tracked, then the landmark model
/// follows it in a crop around the last frame's points; the detector runs again only when the face is lost.
/// Not thread-safe: one tracker per thread.
/// </summary>
public sealed class FaceTracker : IDisposable
{
    private readonly FaceDetector _detector;
    private readonly FaceLandmarker _landmarker;
    private FaceRegion? _region;

    public FaceTracker(string? detectorPath = null, string? landmarkPath = null)
    {
        _detector = new FaceDetector(detectorPath);
        try { _landmarker = new FaceLandmarker(landmarkPath); }
        catch { _detector.Dispose(); throw; }
    }

    /// <summary>Below this presence score the face counts as lost.</summary>
    public float PresenceThreshold { get; set; } = 0.5f;

    public bool IsTracking => _region is not null;

    /// <summary>Detector runs so far (a measure of how often the face was lost).</summary>
    public int Detections { get; private set; }

    /// <summary>The face in an RGB picture (top row first), or null when there is none.</summary>
    public TrackedFace? Track(Mat rgb, double time)
    {
        if (_region is { } followed)
        {
            var kept = Follow(rgb, followed);
            if (kept is not null) return new TrackedFace(kept, rgb.Width, rgb.Height, time, false);
        }
        _region = null;
        var found = Detect(rgb);
        return found is null ? null : new TrackedFace(found, rgb.Width, rgb.Height, time, true);
    }

    public TrackedFace? Track(byte[] engineRgba, int width, int height, double time)
    {
        using var rgb = FacePicture.FromEngineRgba(engineRgba, width, height);
        return Track(rgb, time);
    }

    /// <summary>Forgets the face, so the next frame starts with the detector.</summary>
    public void Reset() => _region = null;

    private FaceLandmarks? Detect(Mat rgb)
    {
        Detections++;
        var faces = _detector.Detect(rgb);
        if (faces.Count == 0) return null;
        return Follow(rgb, FaceRegion.FromDetection(faces[0]));
    }

    private FaceLandmarks? Follow(Mat rgb, FaceRegion region)
    {
        var landmarks = _landmarker.Run(rgb, region);
        if (landmarks.Presence < PresenceThreshold) { _region = null; return null; }
        _region = FaceRegion.FromLandmarks(landmarks.Points, FaceLandmarks.RightEyeOuter, FaceLandmarks.LeftEyeOuter);
        return landmarks;
    }

    public void Dispose()
    {
        _detector.Dispose();
        _landmarker.Dispose();
    }
}
