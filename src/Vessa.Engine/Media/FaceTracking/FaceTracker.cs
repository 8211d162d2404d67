using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Follows one face through camera frames: the detector finds it when none is tracked, then the landmark model
/// follows it in a crop around where the last frames' points say it is now (it carries on at the speed it had);
/// when the points land well off the crop's middle (a face that starts, stops or turns quickly) the model runs again
/// on a crop around them (up to twice), because it places points best on a centred face. The detector runs again only when
/// the face is lost; the full-range detector, for faces far away, only every <see cref="SearchInterval"/> while nobody is in view. Not thread-safe: one tracker per thread.
/// </summary>
public sealed class FaceTracker : IDisposable
{
    private readonly FaceDetector _detector;
    private readonly string? _fullRangePath;
    private FaceDetector? _fullRange;
    private readonly FaceLandmarker _landmarker;
    private FaceRegion? _region;
    private Vector2 _velocity;
    private double _regionTime;
    private double _fullRangeMissTime = double.NegativeInfinity;

    public FaceTracker(string? detectorPath = null, string? landmarkPath = null, string? fullRangePath = null)
    {
        _detector = new FaceDetector(detectorPath);
        _fullRangePath = fullRangePath;
        try { _landmarker = new FaceLandmarker(landmarkPath); }
        catch { _detector.Dispose(); throw; }
    }

    /// <summary>How much a face's distance from the middle (in half diagonals) counts against its size (a share of the largest's).</summary>
    public const float CentreWeight = 0.75f;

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

    /// <summary>
    /// While nobody is in view the short-range detector looks on every frame (a face coming back is found at once), the
    /// full-range one, three times its cost, only on the first frame of a search and then every this many seconds of
    /// frame time: a face far from the camera is found that much later, and an empty view costs a third as much.
    /// </summary>
    public double SearchInterval { get; set; } = 0.1;

    /// <summary>Full-range detector runs so far.</summary>
    public int FullRangeSearches { get; private set; }

    /// <summary>Detector runs so far (a measure of how often the face was lost).</summary>
    public int Detections { get; private set; }

    /// <summary>Landmark model runs so far.</summary>
    public int LandmarkRuns { get; private set; }

    /// <summary>The face in an RGB picture (top row first), or null when there is none.</summary>
    public TrackedFace? Track(Mat rgb, double time) => Track(rgb, engineLayout: false, time);

    /// <summary>The face in engine pixels (RGBA, bottom row first); the whole frame is converted only to detect.</summary>
    public TrackedFace? Track(byte[] engineRgba, int width, int height, double time)
    {
        if (engineRgba.Length < width * height * 4) throw new ArgumentException("Too few bytes for the picture's size.", nameof(engineRgba));
        using var picture = Mat.FromPixelData(height, width, MatType.CV_8UC4, engineRgba);
        return Track(picture, engineLayout: true, time);
    }

    private TrackedFace? Track(Mat picture, bool engineLayout, double time)
    {
        if (_region is { } followed)
        {
            var ahead = (float)Math.Clamp(time - _regionTime, 0, 0.25);
            var kept = Follow(picture, engineLayout, followed with { Center = followed.Center + _velocity * ahead }, time);
            if (kept is not null) return new TrackedFace(kept, picture.Width, picture.Height, time, false);
        }
        _region = null;
        var found = Detect(picture, engineLayout, time);
        return found is null ? null : new TrackedFace(found, picture.Width, picture.Height, time, true);
    }

    /// <summary>Forgets the face, so the next frame starts with the detector.</summary>
    public void Reset()
    {
        _region = null;
        _fullRangeMissTime = double.NegativeInfinity;
    }

    private FaceLandmarks? Detect(Mat picture, bool engineLayout, double time)
    {
        Detections++;
        using var upright = engineLayout ? Upright(picture) : null;
        var rgb = upright ?? picture;
        var faces = _detector.Detect(rgb);
        if (faces.Count == 0 && IsFullRangeDue(time))
        {
            _fullRange ??= new FaceDetector(DetectorModel.FullRange(_fullRangePath));
            FullRangeSearches++;
            faces = _fullRange.Detect(rgb);
            _fullRangeMissTime = faces.Count == 0 ? time : double.NegativeInfinity;
        }
        if (faces.Count == 0) return null;
        _fullRangeMissTime = double.NegativeInfinity;
        return Follow(picture, engineLayout, FaceRegion.FromDetection(Chosen(faces, rgb.Width, rgb.Height)), time);
    }

    /// <summary>
    /// The face a fan means: the largest and most central. Each face ranks by its size against the largest one's,
    /// less its distance from the picture's middle in half diagonals.
    /// </summary>
    internal static FaceDetection Chosen(IReadOnlyList<FaceDetection> faces, int width, int height)
    {
        var largest = faces.Max(f => MathF.Max(f.Width, f.Height));
        var middle = new Vector2(width / 2f, height / 2f);
        var halfDiagonal = middle.Length();
        return faces.MaxBy(f => MathF.Max(f.Width, f.Height) / largest - CentreWeight * Vector2.Distance(f.Center, middle) / halfDiagonal)!;
    }

    // A hair under the interval, so the frames of a steady camera rate land on it despite rounding; a clock that
    // went back (a new session) searches at once.
    private bool IsFullRangeDue(double time) => !(time >= _fullRangeMissTime && time < _fullRangeMissTime + SearchInterval - 1e-6);

    private static Mat Upright(Mat engineRgba)
    {
        using var flipped = new Mat();
        Cv2.Flip(engineRgba, flipped, FlipMode.X);
        var rgb = new Mat();
        Cv2.CvtColor(flipped, rgb, ColorConversionCodes.RGBA2RGB);
        return rgb;
    }

    private FaceLandmarks? Follow(Mat picture, bool engineLayout, FaceRegion crop, double time)
    {
        var previous = _region;
        var landmarks = Landmarks(picture, engineLayout, crop);
        if (landmarks is null) { _region = null; return null; }
        var found = RegionOf(landmarks);
        for (var run = 1; run < MaxRunsPerFrame && Vector2.Distance(found.Center, crop.Center) > RecropShare * crop.Size; run++)
        {
            // The model sees an off-centre face only part of the way from the crop's middle, so the next crop
            // goes as far again beyond the points.
            var next = found with { Center = found.Center + (found.Center - crop.Center) };
            if (Landmarks(picture, engineLayout, next) is not { } again) break;
            (crop, landmarks, found) = (next, again, RegionOf(again));
        }
        var elapsed = time - _regionTime;
        _velocity = previous is { } last && elapsed > 0 ? (found.Center - last.Center) / (float)elapsed : Vector2.Zero;
        _region = found;
        _regionTime = time;
        return landmarks;
    }

    private FaceLandmarks? Landmarks(Mat picture, bool engineLayout, FaceRegion crop)
    {
        LandmarkRuns++;
        var landmarks = _landmarker.Run(picture, crop, engineLayout);
        return landmarks.Presence < PresenceThreshold ? null : landmarks;
    }

    private static FaceRegion RegionOf(FaceLandmarks landmarks) =>
        FaceRegion.FromLandmarks(landmarks.Points, FaceLandmarks.RightEyeOuter, FaceLandmarks.LeftEyeOuter);

    public void Dispose()
    {
        _detector.Dispose();
        _fullRange?.Dispose();
        _landmarker.Dispose();
    }
}
