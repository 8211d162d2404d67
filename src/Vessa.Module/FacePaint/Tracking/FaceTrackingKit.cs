using System.Numerics;

namespace Vessa.Module.FacePaint.Tracking;

/// <summary>
/// The face-tracking kit of the face-paint camera scene: it opens the front camera, shows it mirrored behind the
/// 3D view, aligns the main camera with the capture, tracks the faces in view and every frame moves each face's
/// layer mesh onto its landmarks and its helmet to its head pose: the first face (the largest, most central) wears
/// <see cref="FaceLayer"/> and <see cref="HelmetModel"/>, the friends beside it the further layers and helmets, dressed
/// as the first; a face keeps its layer while it is followed. A layer without a face is switched off until one is
/// found. What others switch off (an inactive object) stays off, and the face layer's material is never touched.
/// </summary>
public sealed partial class FaceTrackingKit : Behaviour
{
    public const string UnavailableNotice = "Face tracking is not available on this computer";

    /// <summary>Said on screen when the machine has no camera facing the user.</summary>
    public const string NoCameraNotice = "No front camera found. Connect a webcam to paint your face.";

    /// <summary>Said on screen while the camera runs but no face has been found for <see cref="HintAfterSeconds"/>.</summary>
    public const string LookHint = "Look into the camera";

    public const float HintAfterSeconds = 1f;

    /// <summary>The object whose mesh follows the face (a mesh filter and renderer on it).</summary>
    public SceneObject? FaceLayer;

    /// <summary>The object placed at the head's pose.</summary>
    public SceneObject? HelmetModel;

    /// <summary>Face layers for further faces in view (a group selfie), each dressed as <see cref="FaceLayer"/>.</summary>
    public SceneObject[] MoreFaceLayers = [];

    /// <summary>Helmets for further faces, one for each of <see cref="MoreFaceLayers"/>, dressed as <see cref="HelmetModel"/>.</summary>
    public SceneObject[] MoreHelmets = [];

    /// <summary>The camera aligned with the capture; the scene's main camera when not set.</summary>
    public Camera? MainCamera;

    /// <summary>The capture's horizontal field of view in degrees (desktop cameras do not report theirs).</summary>
    public float CaptureFieldOfView = CaptureGeometry.DefaultHorizontalFieldOfView;

    /// <summary>The selfie view: the picture and the face shown mirrored.</summary>
    public bool Mirrored = true;

    private WebCamTexture? _camera;
    private PaintedFace[] _painted = [];
    private UprightFrame? _upright;
    private readonly TrackedFrames _inFlight = new();
    private bool _trackerReady;
    private CameraNotice? _notice;
    private double _lastFaceTime;

    /// <summary>The front camera the kit plays, or null when the machine has none.</summary>
    public WebCamTexture? Capture => _camera;

    /// <summary>Whether a face was tracked in the last applied result.</summary>
    public bool IsFaceTracked { get; private set; }

    /// <summary>The last fit applied to the first face, in the main camera's space.</summary>
    public FaceFit? LastFit { get; private set; }

    /// <summary>Each face layer's fit in the last applied result, in the order of the layers (null: showing no face).</summary>
    public IReadOnlyList<FaceFit?> Fits => [.. _painted.Select(p => p.Fit)];

    /// <summary>How many faces the last applied result painted.</summary>
    public int PaintedFaceCount => _painted.Count(p => p.Fit is not null);

    private IFaceTrackingService Tracking => Host.FaceTracking;

    /// <summary>The message on screen over the camera view, or null.</summary>
    public string? Notice => _notice?.Showing;

    protected override void Start()
    {
        MainCamera ??= Host.Graphics.MainCamera;
        _notice = new CameraNotice(Host);
        _lastFaceTime = Time.UnscaledTotalTime;
        _painted = [new PaintedFace(FaceLayer, HelmetModel),
            .. MoreFaceLayers.Select((layer, i) => new PaintedFace(layer, i < MoreHelmets.Length ? MoreHelmets[i] : null))];
        OpenCamera();
        StartTracker();
        ShowFace(false);
    }

    private void OpenCamera()
    {
        var front = Host.Cameras.Devices.LastOrDefault(d => d.IsFrontFacing);
        if (front is null)
        {
            Log.Warning("Face tracking: no front-facing camera");
            _notice?.Show(NoCameraNotice);
            return;
        }
        _camera = new WebCamTexture(Host, front.Name);
        _camera.Play();
    }

    private void StartTracker()
    {
        Tracking.MaxFaces = _painted.Length;
        _trackerReady = Tracking.Start();
        if (!_trackerReady)
        {
            ShowUnavailable();
            return;
        }
        try
        {
            var canonical = CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath);
            foreach (var painted in _painted)
            {
                painted.Fitter = new FaceFitter(canonical);
                painted.Mesh = FaceMeshFor(canonical, painted.FaceLayer);
                if (painted.FaceLayer?.GetComponent<MeshFilter>() is { } filter) filter.Mesh = painted.Mesh;
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _trackerReady = false;
            Tracking.Stop();
            Log.Error("Face tracking: the face mesh could not be read: " + ex.Message);
            ShowUnavailable();
        }
    }

    protected override void Update()
    {
        if (_camera is null) return;
        var frame = UprightPicture();
        AlignCamera(frame);
        if (_trackerReady && _camera.DidUpdateThisFrame && frame is not null && frame.Width >= 100)
        {
            Tracking.Submit(frame.RawData, frame.Width, frame.Height, Time.UnscaledTotalTime);
            if (!Tracking.TracksInStep) _inFlight.Hold(frame, Time.UnscaledTotalTime);
            else if (frame == _camera.CurrentFrame && _camera.NextFrame() is { Width: >= 100 } next) Tracking.TrackAhead(next);
        }
        if (MainCamera is not null && frame is not null && (Tracking.TracksInStep || !_trackerReady || frame.Width < 100))
            MainCamera.BackgroundTexture = frame;
    }

    // The newest result is applied here, after every update hook, so all of a frame's code sees one pose.
    protected override void LateUpdate()
    {
        for (var i = 1; i < _painted.Length; i++) _painted[i].DressAs(_painted[0]);
        if (!_trackerReady) return;
        var result = Tracking.TakeNewest();
        if (result is null) return;
        if (result.Face is not null) _lastFaceTime = Time.UnscaledTotalTime;
        if (result.Face is not null) _notice?.Hide();
        else if (Time.UnscaledTotalTime - _lastFaceTime >= HintAfterSeconds) _notice?.Show(LookHint);
        // The picture behind the face is the frame the result was tracked on, so paint and face move together.
        if (!Tracking.TracksInStep && MainCamera is not null && _inFlight.Show(result.Time) is { } tracked) MainCamera.BackgroundTexture = tracked;
        Apply(result);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_camera is null) return;
        if (focused) _camera.Play();
        else _camera.Stop();
    }

    protected override void OnDestroy()
    {
        _camera?.Stop();
        _camera = null;
        if (_trackerReady) Tracking.Stop();
        _trackerReady = false;
        _upright?.Dispose();
        if (MainCamera is { IsDestroyed: false } cam) cam.BackgroundTexture = null;
    }
}
