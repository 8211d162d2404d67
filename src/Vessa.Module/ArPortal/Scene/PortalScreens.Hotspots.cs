using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.ArPortal.Scene;

// The hotspot controller and the template of its views: a card on a world-space canvas with a picture that can
// be a link, a video surface and a close control.
public static partial class PortalScreens
{
    /// <summary>Metres per canvas unit of a hotspot view at the document's scale of 1.</summary>
    public const float HotspotUnitMetres = 0.01f;

    /// <summary>The card's size in canvas units: 3.2 m × 2.4 m at scale 1, the 4 : 3 shape of the hotspot pictures.</summary>
    public static readonly Vector2 HotspotCardSize = new(320, 240);

    /// <summary>How far the card stands in front of the dome, towards the camera, in canvas units (1 m).</summary>
    public const float HotspotLift = 100;

    /// <summary>How far from the camera at most a card opens, in metres: near enough to read, well inside the dome.</summary>
    public const float HotspotCardDistance = 6f;

    private const float HotspotInset = 10;
    private const float HotspotCloseSize = 52;

    private static HotspotController Hotspots(EngineHost host, Camera arCamera, Transform? world, PortalCameraController? doorway)
    {
        var parent = host.CreateObject("HotspotViews", world);
        parent.Transform.LocalScale = new Vector3(HotspotUnitMetres);
        return host.CreateObject("HotspotController").AddComponent<HotspotController>(c =>
        {
            c.cam = arCamera;
            c.parent = parent.Transform;
            c.hotspotComponent = new Prefab("HotspotView", HotspotTemplate);
            c.cardMetres = HotspotCardSize * HotspotUnitMetres;
            c.cardLift = HotspotLift * HotspotUnitMetres;
            c.cardDistance = HotspotCardDistance;
            c.doorway = doorway;
        });
    }

    private static SceneObject HotspotTemplate(EngineHost host, Transform? parent)
    {
        var root = host.CreateObject<RectTransform>("HotspotView", parent);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = HotspotCardSize;
        root.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        root.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
        // Every graphic of the card shares one material: the view copies the dome's stencil test into it.
        var material = new Material("UI") { Name = "HotspotView", RenderQueue = Material.TransparentQueue + 10 };

        // The view's forward axis points at the camera; the card inside turns to face it and stands clear of the dome.
        var content = ClubUi.Area(host, "Content", rect);
        content.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        content.LocalPosition = content.LocalPosition with { Z = HotspotLift };

        var card = ClubUi.Area(host, "Card", content);
        ClubUi.Rounded(card, HotspotCardSize, 18, ClubUi.Chalk).Material = material;
        var inner = ClubUi.Area(host, "Inside", card);
        inner.OffsetMin = new Vector2(HotspotInset / 2);
        inner.OffsetMax = new Vector2(-HotspotInset / 2);
        ClubUi.Rounded(inner, HotspotCardSize - new Vector2(HotspotInset), 14, ClubUi.DeepNavy).Material = material;

        var picture = Inset(host, "Picture", content);
        var pictureRaw = picture.SceneObject.AddComponent<RawImage>(r => r.Material = material);
        var image = picture.SceneObject.AddComponent<ServerLoadImage>(s => { s.offlineMode = false; s.rawImage = pictureRaw; });
        picture.SceneObject.AddComponent<Button>(b => b.TargetGraphic = pictureRaw);

        var video = Inset(host, "Video", content);
        var videoTarget = new RenderTexture(640, 480, 0) { Name = "HotspotVideo" };
        video.SceneObject.AddComponent<RawImage>(r => { r.Material = material; r.Texture = videoTarget; r.RaycastTarget = false; });
        var player = video.SceneObject.AddComponent<VideoPlayer>(p =>
        {
            p.RenderMode = VideoRenderMode.RenderTexture;
            p.TargetTexture = videoTarget;
            p.IsLooping = true;
        });

        var view = root.AddComponent<HotspotView>(v =>
        {
            v.image = image;
            v.videoPlayer = player;
            v.backing = card.SceneObject;
        });
        var close = ClubUi.Box(host, "CloseHotspot", content, new Vector2(1, 1), new Vector2(HotspotCloseSize));
        close.AnchoredPosition = new Vector2(-HotspotCloseSize * 0.45f, -HotspotCloseSize * 0.45f);
        var disc = close.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)HotspotCloseSize, (int)HotspotCloseSize, HotspotCloseSize / 2, "HotspotCloseDisc");
            i.Color = ClubUi.Shade;
            i.Material = material;
        });
        ClubUi.Box(host, "Icon", close, new Vector2(0.5f), new Vector2(HotspotCloseSize * 0.7f)).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = PortalArt.Cross(64);
            i.RaycastTarget = false;
            i.Material = material;
        });
        close.SceneObject.AddComponent<Button>(b => b.TargetGraphic = disc).OnClick.AddListener(view.OnClickClose);
        view.closeButton = close.SceneObject;
        return root;
    }

    // The picture and the video keep the 4 : 3 shape of the card inside its border.
    private static RectTransform Inset(EngineHost host, string name, Transform parent)
    {
        var rect = ClubUi.Area(host, name, parent);
        var inset = new Vector2(HotspotInset * 2, HotspotInset * 1.5f);
        rect.OffsetMin = inset;
        rect.OffsetMax = -inset;
        return rect;
    }
}
