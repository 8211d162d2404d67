using System.Numerics;
using OpenCvSharp;

namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Follows up to <see cref="MaxFaces"/> faces through camera frames: the detector finds them, then the landmark model
/// follows each in a crop around where its last frames' points say it is now (it carries on at the speed it had);
/// when the points land well off the crop's middle (a face that starts, stops or turns quickly) the model runs again
/// on a crop around them (up to twice), because it places points best on a centred face. The detector runs again when
/// every face is lost, and while fewer faces than the most are followed, every <see cref="NewFaceSearchInterval"/>
/// seconds for a face coming into view; the full-range detector, for faces far away, only every
/// <see cref="SearchInterval"/> while nobody is in view. Each face keeps its id while it is followed; the first of a frame's faces is the
/// primary one: the largest, most central of the detection that found it, or the longest followed since. A face
/// lost is looked for again in the same frame, and keeps its id when it is found where it was about to be.
/// Not thread-safe: one tracker per thread.
/// </summary>
public sealed partial class FaceTracker : IDisposable
{
    /// <summary>The most faces a tracker follows at once.</summary>
    public const int MostFaces = 3;

    private readonly FaceDetector _detector;
    private readonly string? _fullRangePath;
    private FaceDetector? _fullRange;
    private readonly FaceLandmarker _landmarker;
    private readonly List<Followed> _faces = [];
    private readonly List<TrackedFace> _found = [];
    private readonly List<(int Id, FaceRegion Crop, int Place)> _lost = [];
    private int _maxFaces = 1;
    private int _nextId = 1;
    private double _lastSearch = double.NegativeInfinity;
    private double _fullRangeMissTime = double.NegativeInfinity;
    private double _lastFarSearch = double.NegativeInfinity;

    public FaceTracker(string? detectorPath = null, string? landmarkPath = null, string? fullRangePath = null)
    {
        _detector = new FaceDetector(detectorPath);
        _fullRangePath = fullRangePath;
        try { _landmarker = new FaceLandmarker(landmarkPath); }
        catch { _detector.Dispose(); throw; }
    }

    /// <summary>How much a face's distance from the middle (in half diagonals) counts against its size (a share of the largest's).</summary>
    public const float CentreWeight = 0.75f;

    /// <summary>The most landmark runs one frame may take for a face: the first, and crops again around its points.</summary>
    public const int MaxRunsPerFrame = 3;

    /// <summary>Below this presence score the face counts as lost.</summary>
    public float PresenceThreshold { get; set; } = 0.5f;

    /// <summary>How many faces are followed at once (1 to <see cref="MostFaces"/>; 1 unless told).</summary>
    public int MaxFaces
    {
        get => _maxFaces;
        set => _maxFaces = Math.Clamp(value, 1, MostFaces);
    }

    /// <summary>Seconds between looks for another face while fewer than <see cref="MaxFaces"/> are followed.</summary>
    public double NewFaceSearchInterval { get; set; } = 1.0;

    /// <summary>
    /// While faces are followed, the full-range detector (for a friend far from the camera) joins a look for another
    /// face only every this many seconds: it costs three short-range looks, and the short-range one already finds a
    /// friend leaning in beside the fan.
    /// </summary>
    public double FarFaceSearchInterval { get; set; } = 4.0;

    /// <summary>
    /// While nobody is in view the short-range detector looks on every frame (a face coming back is found at once), the
    /// full-range one, three times its cost, only on the first frame of a search and then every this many seconds of
    /// frame time: a face far from the camera is found that much later, and an empty view costs a third as much.
    /// </summary>
    public double SearchInterval { get; set; } = 0.1;

    /// <summary>Full-range detector runs so far.</summary>
    public int FullRangeSearches { get; private set; }

    public bool IsTracking => _faces.Count > 0;

    /// <summary>
    /// A crop whose points' centre lies farther than this share of its side from the crop's own is run again
    /// around the points.
    /// </summary>
    public float RecropShare { get; set; } = 0.04f;

    /// <summary>Detector runs so far (a measure of how often faces were looked for).</summary>
    public int Detections { get; private set; }

    /// <summary>Landmark model runs so far.</summary>
    public int LandmarkRuns { get; private set; }

    /// <summary>The primary face in an RGB picture (top row first), or null when there is none.</summary>
    public TrackedFace? Track(Mat rgb, double time) => Primary(TrackAll(rgb, engineLayout: false, time));

    /// <summary>The primary face in engine pixels (RGBA, bottom row first); the whole frame is converted only to detect.</summary>
    public TrackedFace? Track(byte[] engineRgba, int width, int height, double time) => Primary(TrackAll(engineRgba, width, height, time));

    /// <summary>Every followed face in an RGB picture (top row first), the primary one first; valid until the next call.</summary>
    public IReadOnlyList<TrackedFace> TrackAll(Mat rgb, double time) => TrackAll(rgb, engineLayout: false, time);

    /// <summary>Every followed face in engine pixels (RGBA, bottom row first), the primary one first; valid until the next call.</summary>
    public IReadOnlyList<TrackedFace> TrackAll(byte[] engineRgba, int width, int height, double time)
    {
        if (engineRgba.Length < width * height * 4) throw new ArgumentException("Too few bytes for the picture's size.", nameof(engineRgba));
        using var picture = Mat.FromPixelData(height, width, MatType.CV_8UC4, engineRgba);
        return TrackAll(picture, engineLayout: true, time);
    }

    private static TrackedFace? Primary(IReadOnlyList<TrackedFace> faces) => faces.Count > 0 ? faces[0] : null;

    private List<TrackedFace> TrackAll(Mat picture, bool engineLayout, double time)
    {
        _found.Clear();
        _lost.Clear();
        for (var i = 0; i < _faces.Count; i++)
        {
            var face = _faces[i];
            var ahead = (float)Math.Clamp(time - face.Time, 0, 0.25);
            var predicted = face.Region with { Center = face.Region.Center + face.Velocity * ahead };
            var kept = Follow(picture, engineLayout, face, predicted, time);
            // Two crops that slid onto one face (faces crossing): the one followed longer keeps it.
            if (kept is null || FollowedBefore(face.Region, i))
            {
                if (kept is null) _lost.Add((face.Id, predicted, i + _lost.Count));
                _faces.RemoveAt(i--);
                continue;
            }
            _found.Add(new TrackedFace(kept, picture.Width, picture.Height, time, false) { Id = face.Id });
        }
        // A face just lost is looked for again at once: it may only have moved faster than its crop.
        if (_faces.Count == 0 || (_faces.Count < MaxFaces && (_lost.Count > 0 || time - _lastSearch >= NewFaceSearchInterval - 1e-6))) Search(picture, engineLayout, time);
        return _found;
    }

    /// <summary>Forgets every face, so the next frame starts with the detector.</summary>
    public void Reset()
    {
        _faces.Clear();
        _lastSearch = double.NegativeInfinity;
        _fullRangeMissTime = double.NegativeInfinity;
        _lastFarSearch = double.NegativeInfinity;
    }

    /// <summary>Runs the detector and starts following the faces it finds that are not followed yet, best first.</summary>
    private void Search(Mat picture, bool engineLayout, double time)
    {
        Detections++;
        _lastSearch = time;
        using var upright = engineLayout ? Upright(picture) : null;
        var rgb = upright ?? picture;
        IReadOnlyList<FaceDetection> faces = _detector.Detect(rgb);
        // Nobody new near the camera, or a group found afresh but not whole: perhaps someone farther away, whom only
        // the full-range detector sees.
        var fresh = _faces.Count == 0;
        if ((!faces.Any(IsNew) || (fresh && faces.Count < MaxFaces)) && IsFarSearchDue(time))
        {
            _lastFarSearch = time;
            _fullRange ??= new FaceDetector(DetectorModel.FullRange(_fullRangePath));
            FullRangeSearches++;
            var far = _fullRange.Detect(rgb);
            var near = faces;
            faces = [.. near, .. far.Where(f => !near.Any(n => n.Overlap(f) > 0))];
            _fullRangeMissTime = far.Count == 0 ? time : double.NegativeInfinity;
        }
        if (faces.Count > 0) _fullRangeMissTime = double.NegativeInfinity;
        foreach (var candidate in Ranked(faces, rgb.Width, rgb.Height))
        {
            if (_faces.Count >= MaxFaces) break;
            if (!IsNew(candidate)) continue;
            var face = new Followed();
            var landmarks = Follow(picture, engineLayout, face, FaceRegion.FromDetection(candidate), time);
            if (landmarks is null || FollowedBefore(face.Region, _faces.Count)) continue;
            var (id, place) = LostAt(face.Region) ?? (_nextId++, _faces.Count);
            face.Id = id;
            place = Math.Min(place, _faces.Count);
            _faces.Insert(place, face);
            _found.Insert(place, new TrackedFace(landmarks, picture.Width, picture.Height, time, true) { Id = id });
        }
    }

    /// <summary>Whether a detection lies outside every followed face's crop.</summary>
    private bool IsNew(FaceDetection candidate) =>
        !_faces.Any(f => Vector2.Distance(f.Region.Center, candidate.Center) < f.Region.Size / 2);

    /// <summary>
    /// The id and place of a face lost this frame that was about to be within a crop's side of <paramref name="region"/>:
    /// the same face, moved on faster than its crop.
    /// </summary>
    private (int Id, int Place)? LostAt(FaceRegion region)
    {
        for (var i = 0; i < _lost.Count; i++)
        {
            var (id, crop, place) = _lost[i];
            if (Vector2.Distance(crop.Center, region.Center) >= crop.Size) continue;
            _lost.RemoveAt(i);
            return (id, place);
        }
        return null;
    }

    /// <summary>Whether one of the first <paramref name="count"/> followed faces lies where <paramref name="region"/> does.</summary>
    private bool FollowedBefore(FaceRegion region, int count)
    {
        for (var i = 0; i < count; i++)
            if (Vector2.Distance(_faces[i].Region.Center, region.Center) < MathF.Max(_faces[i].Region.Size, region.Size) / 3) return true;
        return false;
    }

    /// <summary>
    /// The face a fan means: the largest and most central. Each face ranks by its size against the largest one's,
    /// less its distance from the picture's middle in half diagonals.
    /// </summary>
    internal static FaceDetection Chosen(IReadOnlyList<FaceDetection> faces, int width, int height) => Ranked(faces, width, height).First();

    /// <summary>The faces best first, by the rank <see cref="Chosen"/> takes the first of.</summary>
    internal static IEnumerable<FaceDetection> Ranked(IReadOnlyList<FaceDetection> faces, int width, int height)
    {
        if (faces.Count == 0) return [];
        var largest = faces.Max(f => MathF.Max(f.Width, f.Height));
        var middle = new Vector2(width / 2f, height / 2f);
        var halfDiagonal = middle.Length();
        return faces.OrderByDescending(f => MathF.Max(f.Width, f.Height) / largest - CentreWeight * Vector2.Distance(f.Center, middle) / halfDiagonal);
    }

    // A hair under the interval, so the frames of a steady camera rate land on it despite rounding; a clock that
    // went back (a new session) searches at once.
    private bool IsFullRangeDue(double time) => !(time >= _fullRangeMissTime && time < _fullRangeMissTime + SearchInterval - 1e-6);

    // With nobody in view, or a face just lost, as often as the empty view allows; beside faces followed, seldom.
    private bool IsFarSearchDue(double time) => _faces.Count == 0 || _lost.Count > 0
        ? IsFullRangeDue(time)
        : !(time >= _lastFarSearch && time < _lastFarSearch + FarFaceSearchInterval - 1e-6);

    private static Mat Upright(Mat engineRgba)
    {
        using var flipped = new Mat();
        Cv2.Flip(engineRgba, flipped, FlipMode.X);
        var rgb = new Mat();
        Cv2.CvtColor(flipped, rgb, ColorConversionCodes.RGBA2RGB);
        return rgb;
    }

    private FaceLandmarks? Follow(Mat picture, bool engineLayout, Followed face, FaceRegion crop, double time)
    {
        var landmarks = Landmarks(picture, engineLayout, crop);
        if (landmarks is null) return null;
        var found = RegionOf(landmarks);
        for (var run = 1; run < MaxRunsPerFrame && Vector2.Distance(found.Center, crop.Center) > RecropShare * crop.Size; run++)
        {
            // The model sees an off-centre face only part of the way from the crop's middle, so the next crop
            // goes as far again beyond the points.
            var next = found with { Center = found.Center + (found.Center - crop.Center) };
            if (Landmarks(picture, engineLayout, next) is not { } again) break;
            (crop, landmarks, found) = (next, again, RegionOf(again));
        }
        var elapsed = time - face.Time;
        face.Velocity = face.IsFollowed && elapsed > 0 ? (found.Center - face.Region.Center) / (float)elapsed : Vector2.Zero;
        face.Region = found;
        face.Time = time;
        face.IsFollowed = true;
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

    /// <summary>One face being followed: where its crop was last, how fast it moved, and when.</summary>
    private sealed class Followed
    {
        public int Id;
        public FaceRegion Region;
        public Vector2 Velocity;
        public double Time;
        public bool IsFollowed;
    }

    public void Dispose()
    {
        _detector.Dispose();
        _fullRange?.Dispose();
        _landmarker.Dispose();
    }
}
