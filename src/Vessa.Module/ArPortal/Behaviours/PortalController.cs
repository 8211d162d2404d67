using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Content;

namespace Portal;

/// <summary>
/// Owns the portal of the AR scene: switches plane detection, reports plane changes, places the portal without
/// a plane (at the marker, on the floor, turned the way the camera looks) or on the surface in the middle of
/// the view, applies the configured frame and dome transforms, and plays the opening: the fire video, the fire
/// surface half a second in, then the stone and the dome fading in from 4 s to 5 s.
/// </summary>
public class PortalController : Behaviour
{
    public const float FireShowsAfter = 0.5f;
    public const float StoneFadeStartsAfter = 4f;
    public const float StoneFadeSeconds = 1f;

    /// <summary>
    /// How far in front of a wall (or any upright surface the device sees ahead) the doorway stands at least: the
    /// stone's depth and room to walk through before the device reaches the wall.
    /// </summary>
    public const float WallClearance = 0.5f;

    public IPlaneDetectionService arPlaneManager = null!;
    public IPlaneDetectionService arRaycaster = null!;
    public SceneObject arPortal = null!;
    public SceneObject portalPosition = null!;
    public Transform hexParent = null!;
    public Transform portalFire = null!;
    public Transform skyDome = null!;
    public Transform portalStone = null!;

    /// <summary>Raised on every change of the detected planes while detection runs.</summary>
    public event Action? PlaneFound;

    public SceneObject ARCamera = null!;
    public Transform planelessProtal = null!;

    /// <summary>The doorway's side switch, put back outside whenever the portal is placed.</summary>
    public PortalCameraController? doorway;

    private VideoPlayer? _fireVideo;
    private readonly List<ArRaycastHit> _hits = [];

    protected override void Start()
    {
        _fireVideo = portalFire.GetComponent<VideoPlayer>();
        if (Config.Instance is { } config) config.ConfigReady += OnConfigReady;
        else Log.Warning("PortalController: no Config in the scene");
        StopPlaneTracking();
        arPlaneManager.PlanesChanged += OnPlanesChanged;
    }

    protected override void OnDestroy()
    {
        if (arPlaneManager is not null) arPlaneManager.PlanesChanged -= OnPlanesChanged;
    }

    private void OnConfigReady()
    {
        var anim = Config.Instance?.ConfigModel?.portal?.portalAnim;
        Log.Info(anim ?? "");
        if (_fireVideo is not null) _fireVideo.Url = anim ?? "";
    }

    private void OnPlanesChanged(ArPlanesChangedEventArgs change) => SafeEvents.Raise(PlaneFound, Log, nameof(PlaneFound));

    public void StartPlaneTracking() => arPlaneManager.StartDetection();

    public void Restart() => arPlaneManager.StartDetection();

    public void StopPlaneTracking() => arPlaneManager.StopDetection();

    /// <summary>Places, configures and opens the portal at the marker, on the floor, turned the way the camera looks.</summary>
    public void PlacePlanelessPortal()
    {
        var marker = portalPosition.Transform.Position;
        planelessProtal.Position = new Vector3(marker.X, 0, marker.Z);
        planelessProtal.Rotation = Twist(ARCamera.Transform.Rotation);
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null)
        {
            Log.Error("PlacePlanelessPortal: no portal configuration");
            return;
        }
        try
        {
            hexParent.LocalScale = OstrelUtility.GetVector3FromString(portal.hexParentScaleVector);
            hexParent.LocalEulerAngles = OstrelUtility.GetVector3FromString(portal.hexParentRotationVector);
            hexParent.LocalPosition = OstrelUtility.GetVector3FromString(portal.hexParentPosition);
            KeepBeforeTheFirstSurfaceAhead();
            doorway?.ResetToOutside();
            planelessProtal.SceneObject.SetActive(true);
            skyDome.LocalScale = OstrelUtility.GetVector3FromString(portal.skydomeScale);
            KeepTheDomeInView();
            skyDome.LocalEulerAngles = OstrelUtility.GetVector3FromString(portal.skydomeRotation);
        }
        catch (FormatException ex)
        {
            Log.Error(ex.Message);
            return;
        }
        AnimateInPortal();
    }

    // The marker stands a fixed way ahead, which in a small room can be behind a wall: the portal would be drawn
    // over the wall and could never be walked into. It is brought forward to stand before the first upright
    // surface the device sees straight ahead.
    private void KeepBeforeTheFirstSurfaceAhead()
    {
        var eye = ARCamera.Transform.Position;
        var heading = Vector3.Transform(Vector3.UnitZ, planelessProtal.Rotation);
        var ahead = Vector3.Dot(hexParent.Position - eye, heading);
        if (!arRaycaster.Raycast(new Ray(eye, heading), _hits, TrackableType.All)) return;
        var surface = float.PositiveInfinity;
        foreach (var hit in _hits)
            if (MathF.Abs(hit.Pose.Up.Y) < 0.7f && hit.Distance < surface) surface = hit.Distance;
        if (surface >= ahead + WallClearance) return;
        var distance = MathF.Min(ahead, MathF.Max(surface - WallClearance, surface * 0.5f));
        planelessProtal.Position += heading * (distance - ahead);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Portal placed {distance:0.00} m ahead, before a surface {surface:0.00} m away"));
    }

    // A club may configure a larger dome than the camera sees: the far plane is pushed out to hold it all round,
    // from anywhere the fan can walk to inside it.
    private void KeepTheDomeInView()
    {
        if (ARCamera.GetComponent<Camera>() is not { } camera) return;
        var scale = skyDome.LossyScale;
        var needed = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * 1.25f + 10f;
        if (camera.FarClipPlane < needed) camera.FarClipPlane = needed;
    }

    /// <summary>
    /// Takes the opened portal away again (for placing it elsewhere): the fire stops, the stone and the dome are
    /// hidden and the doorway's side goes back outside.
    /// </summary>
    public void RemovePlanelessPortal()
    {
        Host.Tweens.KillAll(this);
        _fireVideo?.Stop();
        SetFireVisible(false);
        StoneMaterial?.SetColor("_Color", new Color(1, 1, 1, 0));
        DomeMaterial?.SetFloat("_Opacity", 0);
        doorway?.ResetToOutside();
        planelessProtal.SceneObject.SetActive(false);
    }

    /// <summary>The rotation about the vertical axis contained in <paramref name="rotation"/> (its heading, for a camera only turned and tilted).</summary>
    public static Quaternion Twist(Quaternion rotation)
    {
        var angle = 2f * MathF.Atan2(rotation.Y, rotation.W);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    /// <summary>Stands <see cref="arPortal"/> on the nearest surface in the middle of the view, turned toward the camera.</summary>
    public void PlacePortal()
    {
        var centre = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        if (!arRaycaster.Raycast(centre, _hits, TrackableType.All)) return;
        var nearest = _hits[0];
        foreach (var hit in _hits)
            if (hit.Distance < nearest.Distance) nearest = hit;
        var pose = nearest.Pose;
        var portal = arPortal.Transform;
        portal.SetPositionAndRotation(pose.Position, pose.Rotation);
        portal.Rotation = FromToRotation(Vector3.UnitY, pose.Up);
        var camera = ARCamera.Transform.Position;
        portal.LookAt(new Vector3(camera.X, pose.Position.Y, camera.Z), portal.Up);
        arPortal.SetActive(true);
    }

    /// <summary>Adds <paramref name="factor"/> to each component of the surface portal's scale.</summary>
    public void AdjustScale(float factor)
    {
        var portal = arPortal.Transform;
        portal.LocalScale += new Vector3(factor);
        var s = portal.LocalScale;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({s.X:0.0##}, {s.Y:0.0##}, {s.Z:0.0##})"));
    }

    /// <summary>Hides the stone and the dome again and replays the opening.</summary>
    public void DebugReset()
    {
        StoneMaterial?.SetColor("_Color", new Color(1, 1, 1, 0));
        DomeMaterial?.SetFloat("_Opacity", 0);
        AnimateInPortal();
    }

    public void AnimateInPortal()
    {
        if (_fireVideo is null)
        {
            Log.Warning("PortalController: the fire surface has no video player");
            return;
        }
        // Listeners are added once however often the opening is replayed, so each preparation starts one timeline.
        _fireVideo.PrepareCompleted -= OnFirePrepared;
        _fireVideo.LoopPointReached -= OnFireEnded;
        _fireVideo.ErrorReceived -= OnFireFailed;
        _fireVideo.PrepareCompleted += OnFirePrepared;
        _fireVideo.LoopPointReached += OnFireEnded;
        _fireVideo.ErrorReceived += OnFireFailed;
        _fireVideo.Prepare();
    }

    // A fire that cannot play (no address, a missing file, no video decoding here) must not keep the portal shut:
    // the stone and the dome fade in at once. The player has logged why.
    private void OnFireFailed(VideoPlayer player, string error)
    {
        player.ErrorReceived -= OnFireFailed;
        SetFireVisible(false);
        Log.Warning("PortalController: the portal opens without its fire animation");
        FadeInPortalStone();
    }

    private void OnFirePrepared(VideoPlayer player)
    {
        player.ErrorReceived -= OnFireFailed;
        player.Play();
        Host.Tweens.Value(0f, 1f, FireShowsAfter, _ => { }).SetTarget(this).OnComplete(() => SetFireVisible(true));
        Host.Tweens.Value(0f, 4f, StoneFadeStartsAfter, _ => { }).SetTarget(this).OnComplete(FadeInPortalStone);
    }

    private void OnFireEnded(VideoPlayer player)
    {
        player.Stop();
        SetFireVisible(false);
    }

    public void FadeInPortalStone()
    {
        var stone = StoneMaterial;
        var dome = DomeMaterial;
        Host.Tweens.Value(0f, 1f, StoneFadeSeconds, a =>
        {
            stone?.SetColor("_Color", new Color(1, 1, 1, a));
            dome?.SetFloat("_Opacity", a);
        }).SetTarget(this);
    }

    private void SetFireVisible(bool visible)
    {
        // The fire surface and the light it throws on the floor.
        foreach (var renderer in portalFire.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = visible;
    }

    private Material? StoneMaterial => portalStone.GetComponent<Renderer>()?.Material;

    private Material? DomeMaterial => skyDome.GetComponent<Renderer>()?.Material;

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }
}
