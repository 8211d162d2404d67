using System.Numerics;
using Vessa.Engine;

namespace Portal;

/// <summary>
/// Opens a hotspot view where the user touches the sky dome within a configured hotspot's square: one view at a
/// time, standing upright at the point touched and turned towards the camera.
/// </summary>
public class HotspotController : Behaviour
{
    /// <summary>The physics layer of the sky dome; touches are cast against it alone.</summary>
    public const int SkydomeLayer = 9;
    public const string SkydomeTag = "skydome";

    public Camera? cam;
    public Transform? parent;
    /// <summary>The view template: a world-space canvas carrying a <see cref="HotspotView"/>.</summary>
    public Prefab? hotspotComponent;
    public SceneObject? activeHotspotComponent;
    public bool isHotspotActive;
    public int hotspotIndex = -1;
    public int prevHotspotIndex = -1;

    /// <summary>The card's size and how far it stands in front of its view's position, in metres at scale 1.</summary>
    public Vector2 cardMetres;
    public float cardLift;

    /// <summary>The farthest a card stands from the camera, in metres: the dome itself is too far away to read one.</summary>
    public float cardDistance = float.PositiveInfinity;

    /// <summary>The part of the view a card may cover (viewport fractions): clear of the header and the controls.</summary>
    public Vector2 viewMin = new(0.03f, 0.27f);
    public Vector2 viewMax = new(0.97f, 0.79f);

    /// <summary>The doorway: seen from outside, a card stands where it shows whole through the opening.</summary>
    public PortalCameraController? doorway;

    /// <summary>Raised with the hotspot whose view has just been opened.</summary>
    public Action<hotspotComponent>? HotspotClicked;

    private Config? _config;

    protected override void Start()
    {
        _config = Config.Instance;
        if (_config is null) Log.Warning("HotspotController: no Config in the scene");
        else _config.ConfigReady += OnConfigReady;
    }

    protected override void OnDestroy()
    {
        if (_config is not null) _config.ConfigReady -= OnConfigReady;
    }

    private void OnConfigReady()
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null || ImageDownloader.Instance is not { } downloader) return;
        foreach (var hotspot in portal.hotspots)
            if (hotspot.contentType == "image" && !string.IsNullOrWhiteSpace(hotspot.imageURL)) StartRoutine(downloader.GetTexture2DFromURL(hotspot.imageURL));
    }

    /// <summary>The hotspot hit last, or null when none is.</summary>
    public hotspotComponent? GetHotspotData()
    {
        var hotspots = Config.Instance?.ConfigModel?.portal?.hotspots;
        if (hotspots is null || hotspotIndex < 0 || hotspotIndex >= hotspots.Count) return null;
        return hotspots[hotspotIndex];
    }

    public void CloseHotspot()
    {
        if (activeHotspotComponent is not null) Host.Destroy(activeHotspotComponent);
        activeHotspotComponent = null;
        isHotspotActive = false;
    }

    protected override void FixedUpdate()
    {
        if (cam is null) return;
        if (isHotspotActive && activeHotspotComponent is { IsDestroyed: false } open) FaceCamera(open.Transform);
        if (!Input.GetMouseButton(0)) return;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (!Host.Physics.Raycast(ray, float.PositiveInfinity, 1 << SkydomeLayer, out var hit)) return;
        if (!hit.SceneObject.CompareTag(SkydomeTag)) return;
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null) return;

        var index = HotspotHitTest.Find(portal.hotspots, portal.hotspotTreshold, hit.TextureCoord.X, hit.TextureCoord.Y);
        if (index < 0) return;
        prevHotspotIndex = hotspotIndex;
        hotspotIndex = index;
        if (hotspotIndex == prevHotspotIndex) return;
        if (isHotspotActive) CloseHotspot();
        Open(hit.Point);
    }

    private void Open(Vector3 point)
    {
        if (hotspotComponent is null)
        {
            Log.Warning("HotspotController: no hotspot view template in the scene");
            return;
        }
        var copy = hotspotComponent.Instantiate(Host, parent);
        copy.Transform.Position = point;
        FaceCamera(copy.Transform);
        if (copy.GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = cam;
        var view = copy.GetComponent<HotspotView>();
        var data = GetHotspotData();
        if (view is null || data is null)
        {
            Log.Warning("HotspotController: the hotspot view template has no HotspotView");
            Host.Destroy(copy);
            return;
        }
        Log.Info($"Hotspot {hotspotIndex} opened: {data.contentType}");
        view.SetModel(data);
        PlaceCard(copy.Transform, point);
        HotspotClicked?.Invoke(data);
        view.SetActive(true);
        view.Close += () =>
        {
            CloseHotspot();
            hotspotIndex = -1;
            prevHotspotIndex = -1;
        };
        activeHotspotComponent = copy;
        isHotspotActive = true;
    }

    // A card at the touched point can sit under the header or, seen from outside, be cut by the doorway's frame:
    // it is moved along the view until it shows whole.
    private void PlaceCard(Transform view, Vector3 point)
    {
        if (cam is null || cardMetres == Vector2.Zero) return;
        var eye = cam.Transform.Position;
        if (Vector3.Distance(eye, point) > cardDistance) point = eye + Vector3.Normalize(point - eye) * cardDistance;
        var (min, max) = (viewMin, viewMax);
        if (doorway is { IsOutside: true } && HotspotCardPlacement.ThroughOpening(cam, doorway.Transform, doorway.opening) is { } opening)
            (min, max) = (Vector2.Max(min, opening.Min), Vector2.Min(max, opening.Max));
        if (max.X <= min.X || max.Y <= min.Y) return;
        var scale = view.LocalScale.X;
        var (position, factor) = HotspotCardPlacement.Place(cam, point, cardMetres * scale, cardLift * scale, min, max);
        view.Position = position;
        view.LocalScale *= factor;
        FaceCamera(view);
    }

    // Upright and turned towards the camera: only the turn about the vertical axis is kept.
    private void FaceCamera(Transform view)
    {
        if (cam is null) return;
        view.LookAt(cam.Transform.Position);
        view.EulerAngles = new Vector3(0, view.EulerAngles.Y, 0);
    }
}
