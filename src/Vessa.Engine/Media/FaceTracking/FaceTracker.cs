using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Follows one face through camera frames: the detector finds it when none is tracked, then the landmark model
/// follows it in a crop around where the last frames' points say it is now (it carries on at the speed it had);
/// when the points land well off the crop's middle (a face that starts, stops or turns quickly) the model runs again
/// on a crop around them (up to twice), because it places points best on a centred face. The detector runs again only when
/// the face is lost. Not thread-safe: one tracker per thread.
/// </summary>
public sealed class FaceTracker : IDisposable
{
    private readonly FaceDetector _detector;
    private readonly FaceLandmarker _landmarker;
    private FaceRegion? _region;
    private Vector2 _velocity;
    private double _regionTime;

    public FaceTracker(string? detectorPath = null, string? landmarkPath = null)
    {
        _detector = new FaceDetector(detectorPath);
        try { _landmarker = new FaceLandmarker(landmarkPath); }
        catch { _detector.Dispose(); throw; }
    }

    /// <summary>The most landmark runs one frame may take: the first, and crops again around its points.</summary>
    public const int MaxRunsPerFrame = 3;

    /// <summary>Below this presence score the face counts as lost.</summary>
    public float PresenceThreshold { get; set; } = 0.5f;

    public bool IsTracking => _region is not null;

    /// <summary>
    /// A crop whose points' centre lies farther than this share of its side from the crop's own is run again
    /// around the points.
    /// </summary>
    public float RecropShare { get; set; } = 0.04f;

    /// <summary>Detector runs so far (a measure of how often the face was lost).</summary>
    public int Detections { get; private set; }

    /// <summary>Landmark model runs so far.</summary>
    public int LandmarkRuns { get; private set; }

    /// <summary>The face in an RGB picture (top row first), or null when there is none.</summary>
    public TrackedFace? Track(Mat rgb, double time)
    {
        if (_region is { } followed)
        {
            var ahead = (float)Math.Clamp(time - _regionTime, 0, 0.25);
            var kept = Follow(rgb, followed with { Center = followed.Center + _velocity * ahead }, time);
            if (kept is not null) return new TrackedFace(kept, rgb.Width, rgb.Height, time, false);
        }
        _region = null;
        var found = Detect(rgb, time);
        return found is null ? null : new TrackedFace(found, rgb.Width, rgb.Height, time, true);
    }

    public TrackedFace? Track(byte[] engineRgba, int width, int height, double time)
    {
        using var rgb = FacePicture.FromEngineRgba(engineRgba, width, height);
        return Track(rgb, time);
    }

    /// <summary>Forgets the face, so the next frame starts with the detector.</summary>
    public void Reset() => _region = null;

    private FaceLandmarks? Detect(Mat rgb, double time)
    {
        Detections++;
        var faces = _detector.Detect(rgb);
        if (faces.Count == 0) return null;
        return Follow(rgb, FaceRegion.FromDetection(faces[0]), time);
    }

    private FaceLandmarks? Follow(Mat rgb, FaceRegion crop, double time)
    {
        var previous = _region;
        var landmarks = Landmarks(rgb, crop);
        if (landmarks is null) { _region = null; return null; }
        var found = RegionOf(landmarks);
        for (var run = 1; run < MaxRunsPerFrame && Vector2.Distance(found.Center, crop.Center) > RecropShare * crop.Size; run++)
        {
            // The model sees an off-centre face only part of the way from the crop's middle, so the next crop
            // goes as far again beyond the points.
            var next = found with { Center = found.Center + (found.Center - crop.Center) };
            if (Landmarks(rgb, next) is not { } again) break;
            (crop, landmarks, found) = (next, again, RegionOf(again));
        }
        var elapsed = time - _regionTime;
        _velocity = previous is { } last && elapsed > 0 ? (found.Center - last.Center) / (float)elapsed : Vector2.Zero;
        _region = found;
        _regionTime = time;
        return landmarks;
    }

    private FaceLandmarks? Landmarks(Mat rgb, FaceRegion crop)
    {
        LandmarkRuns++;
        var landmarks = _landmarker.Run(rgb, crop);
        return landmarks.Presence < PresenceThreshold ? null : landmarks;
    }

    private static FaceRegion RegionOf(FaceLandmarks landmarks) =>
        FaceRegion.FromLandmarks(landmarks.Points, FaceLandmarks.RightEyeOuter, FaceLandmarks.LeftEyeOuter);

    public void Dispose()
    {
        _detector.Dispose();
        _landmarker.Dispose();
    }
}
