using System.Numerics;
using FacePaint;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Core.Meshes;
using Vessa.Module.Core.Clips;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// Build position 2: the face-paint camera scene on the 1080 × 1920 reference. The camera view with the face layer
/// and the helmet at the head pose; over it the headline bar with its sponsor, the photo frame with four sponsor
/// corners, the row of mask buttons beside the helmet button, and the bottom bar with its logo and the camera and
/// back buttons; the preview overlay with the share and close buttons; and the loading panel on top until the
/// catalogue has been built from the bundle. Every picture here is a plain stand-in the bundle's skin replaces.
/// </summary>
public static class FacePaintCameraScene
{
    /// <summary>Until the face tracking places them, the face and the helmet sit here, facing the camera.</summary>
    public static readonly Vector3 RestingHeadPosition = new(0, 0.045f, 0.6f);
    public static readonly Vector3 RestingHeadEuler = new(0, 180, 0);

    public const float FieldOfView = 60f;

    /// <summary>How many faces in view are painted at once (a group selfie).</summary>
    public const int GroupSize = 3;

    /// <summary>How much of the skin paint covers where it is laid on fully.</summary>
    public const float PaintStrength = 0.9f;
    public static readonly Color ViewBackground = new(0.05f, 0.07f, 0.12f, 1f);

    // Layout on the reference canvas, in pixels from the bottom.
    public const float BottomBarHeight = 260f;
    public const float MaskRowBottom = 270f;
    public const float MaskRowHeight = 210f;
    public const float HeadlineHeight = 220f;
    public const float FrameBottom = 490f;
    public const float CornerSize = 170f;
    public const float MaskSpacing = 60f;
    // The Record control sits in the bottom bar between the back and camera buttons.
    public const float RecordX = 0.3f;
    public const float RecordSize = 150f;
    // Its counter is in the headline bar's free right end, which every screen shape shows.
    public static readonly Vector2 RecordCounterAnchor = new(0.9f, 0.5f);

    public static void Build(EngineHost host) => FacePaintShareAndTracking.Add(host, BuildParts(host));

    public static FacePaintCameraParts BuildParts(EngineHost host)
    {
        using var wiring = host.DeferAwake();
        var camera = BuildCamera(host);
        var faceMesh = FaceMesh(host);
        var (face, helmet, cans) = BuildHead(host, "", faceMesh);
        // The friends beside the fan in a group selfie: each gets a face layer and a helmet of their own, dressed as the first.
        var friends = Enumerable.Range(2, GroupSize - 1).Select(n => BuildHead(host, " " + n, faceMesh)).ToArray();

        var canvas = ClubUi.Canvas(host, "Canvas");
        var frame = BuildFrame(host, canvas);
        var sharePanel = BuildSharePanel(host, canvas);
        var headline = BuildHeadline(host, canvas);
        var bottom = BuildBottomBar(host, canvas);
        var row = BuildMaskRow(host, canvas);
        // Record is one of the camera screen's controls: the preview covers it as it covers the camera button.
        var record = ClipScreens.RecordButton(host, canvas, new Vector2(RecordX, 0), new Vector2(0, BottomBarHeight / 2), RecordSize,
            headline.Bar.Transform, RecordCounterAnchor, () => ClipSource.Screen(PhotoArea(host, sharePanel)));
        var capture = BuildCaptureOverlay(host, canvas);
        var preview = BuildPreview(host, canvas);
        record.shareScreen = ClipScreens.ShareScreen(host, canvas, album: "");
        // Shared like the photo: the club's hashtags go to the clipboard.
        record.shareScreen.clipboardText = () => Facepaint.GameManager.instance?.HashTagText ?? "";
        var loading = BuildLoadingPanel(host, canvas);
        FacePaintShapes.Add(host, canvas, camera);

        var nativeAnalytics = host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        var analytics = host.CreateObject("AnalyticsHandler").AddComponent<AnalyticsHandler>();
        host.CreateObject("TeamSelectionScript").AddComponent<TeamSelectionScript>();
        var catalogue = host.CreateObject(LoadAssetBundle.ObjectName).AddComponent<LoadAssetBundle>(c =>
        {
            c.BackGroundImage = loading;
            c.IconScrollPanel = row.Content;
            c.HeadLineLogoImageSponsor = headline.Sponsor;
            c.HeadLineLogo = headline.Bar;
            c.BottomPanel1 = bottom.Left;
            c.BottomPanel2 = bottom.Right;
            c.TeamFrame = frame.Frame;
            c.ClickButton = bottom.Camera.SceneObject;
            c.BackButton = bottom.Back.SceneObject;
            c.ShareButton = preview.Share.SceneObject;
            c.CloseButton = preview.Close.SceneObject;
            c.FaceLayer = face;
            c.HelmetModel = helmet;
            c.BeerCans = cans;
            c.HelmetButton = row.Helmet;
            c.BorderFrame = preview.Border;
            c.TopLeftCornerLogo = frame.TopLeft;
            c.TopRightCornerLogo = frame.TopRight;
            c.BottomLeftCornerLogo = frame.BottomLeft;
            c.BottomRightCornerLogo = frame.BottomRight;
            c.TeamBottomImage = bottom.Logo;
            c.analyticsHandler = analytics;
        });
        // The helmet's click reaches the catalogue through its own MaskIconButton, as the mask buttons' do.
        var helmetClicks = row.Helmet.GetComponent<MaskIconButton>()!;
        row.Helmet.GetComponent<Button>()!.OnClick.AddListener(helmetClicks.LoadHelmet);
        // Leaving goes to the host; the snapshot screen takes these buttons over when it is in the scene.
        bottom.Back.OnClick.AddListener(() => ReturnToHost.Back(host));

        return new FacePaintCameraParts(camera, face, helmet, cans, catalogue, analytics, nativeAnalytics, canvas,
            bottom.Camera, bottom.Back, preview.Share, preview.Close, sharePanel, capture, preview.Group, preview.Screenshot,
            [.. friends.Select(f => f.Face)], [.. friends.Select(f => f.Helmet)]);
    }

    private static Camera BuildCamera(EngineHost host)
    {
        var obj = host.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 20f;
            c.BackgroundColor = ViewBackground;
        });
        var light = host.CreateObject("Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(30, -20, 0);
        light.AddComponent<Light>(l => l.Intensity = 1.1f);
        return camera;
    }

    private static (SceneObject Face, SceneObject Helmet, SceneObject[] Cans) BuildHead(EngineHost host, string suffix, Mesh faceMesh)
    {
        var face = host.CreateObject("FaceLayer" + suffix);
        PlaceAtRest(face.Transform);
        face.AddComponent<MeshFilter>(f => f.Mesh = faceMesh);
        // Paint, not a mask: the camera picture's light and shade show through it, and a little of the skin.
        face.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Material.SkinPaintShaderName)
        {
            Name = "FaceLayer",
            Blend = BlendMode.Alpha,
            RenderQueue = Material.TransparentQueue,
            MainTexture = FacePaintLook.PlainTexture(new Color(1, 1, 1, 0), "NoMask"),
            Color = new Color(1, 1, 1, PaintStrength),
        });

        var helmet = host.CreateObject("HelmetModel" + suffix);
        PlaceAtRest(helmet.Transform);
        helmet.AddComponent<MeshFilter>(f => f.Mesh = HelmetMesh.Helmet());
        helmet.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material
        {
            Name = "Helmet",
            MainTexture = FacePaintLook.PlainTexture(new Color(0.75f, 0.75f, 0.78f), "HelmetPlain"),
        });
        var canMesh = HelmetMesh.Can();
        var cans = new SceneObject[HelmetMesh.CanMounts.Length];
        for (var i = 0; i < cans.Length; i++)
        {
            var (mount, lean) = HelmetMesh.CanMounts[i];
            var can = host.CreateObject("Can" + (i + 1), helmet.Transform);
            can.Transform.LocalPosition = mount;
            can.Transform.LocalEulerAngles = new Vector3(0, 0, lean);
            can.AddComponent<MeshFilter>(f => f.Mesh = canMesh);
            can.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material
            {
                Name = "Can",
                MainTexture = FacePaintLook.PlainTexture(new Color(0.82f, 0.84f, 0.86f), "CanPlain"),
            });
            cans[i] = can;
        }
        helmet.SetActive(false);
        return (face, helmet, cans);
    }

    private static void PlaceAtRest(Transform transform)
    {
        transform.LocalPosition = RestingHeadPosition;
        transform.LocalEulerAngles = RestingHeadEuler;
    }

    private static Mesh FaceMesh(EngineHost host)
    {
        try
        {
            return FaceLayerMesh.Build(CanonicalFaceMesh.Load(CanonicalFaceMesh.DefaultPath));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            host.Log.Error("Face mesh could not be read, the face layer is a flat card: " + ex.Message);
            return MeshBuilderQuad();
        }
    }

    private static Mesh MeshBuilderQuad() => MeshBuilder.Quad(0.16f, 0.2f, "FaceCard");

    private sealed record FrameParts(SceneObject Frame, Image TopLeft, Image TopRight, Image BottomLeft, Image BottomRight);

    private static FrameParts BuildFrame(EngineHost host, RectTransform canvas)
    {
        var frame = (RectTransform)host.CreateObject<RectTransform>("TeamFrame", canvas).Transform;
        frame.Stretch();
        frame.OffsetMin = new Vector2(0, FrameBottom);
        frame.OffsetMax = new Vector2(0, -HeadlineHeight);
        frame.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = FacePaintLook.Transparent();
            i.RaycastTarget = false;
        });
        Image Corner(string name, Vector2 anchor)
        {
            var rect = (RectTransform)host.CreateObject<RectTransform>(name, frame).Transform;
            var inset = new Vector2(anchor.X == 0 ? 30 : -30, anchor.Y == 0 ? 30 : -30);
            rect.Place(anchor, anchor, anchor, new Vector2(CornerSize), inset);
            return rect.SceneObject.AddComponent<Image>(i =>
            {
                i.Sprite = FacePaintLook.Transparent();
                i.RaycastTarget = false;
            });
        }
        return new FrameParts(frame.SceneObject, Corner("TopLeftCornerLogo", new Vector2(0, 1)), Corner("TopRightCornerLogo", new Vector2(1, 1)),
            Corner("BottomLeftCornerLogo", new Vector2(0, 0)), Corner("BottomRightCornerLogo", new Vector2(1, 0)));
    }

    /// <summary>The snapshot's region: the photo frame, between the mask row and the headline, as anchors of the screen.</summary>
    // The screen pixels of the photo frame when a clip starts: the snapshot's rectangle.
    private static Rect PhotoArea(EngineHost host, SceneObject sharePanel)
    {
        var rect = (RectTransform)sharePanel.Transform;
        var (y, width, height) = NativeShare.SnapshotArea(host.Screen.Width, host.Screen.Height, (rect.AnchorMin, rect.AnchorMax));
        return new Rect(0, y, width, height);
    }

    private static SceneObject BuildSharePanel(EngineHost host, RectTransform canvas)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>("SharePanel", canvas).Transform;
        PhotoPlacement.ApplyTo(rect);
        return rect.SceneObject;
    }

    /// <summary>The photo frame as anchors of the screen alone (the snapshot reads only its anchors): the share panel's place.</summary>
    public static readonly ShapePlacement PhotoPlacement = new(new Vector2(0, FrameBottom / ClubUi.Reference.Y),
        new Vector2(1, 1 - HeadlineHeight / ClubUi.Reference.Y), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>How thick the capture flash's gold rim is, along each edge of the photo.</summary>
    public const float CaptureRimWidth = 12f;

    private static (SceneObject Bar, SceneObject Sponsor) BuildHeadline(EngineHost host, RectTransform canvas)
    {
        var bar = (RectTransform)host.CreateObject<RectTransform>("HeadLineLogo", canvas).Transform;
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, HeadlineHeight), Vector2.Zero);
        bar.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Plain(ClubUi.Navy, "HeadlinePlain"); i.RaycastTarget = false; });
        var sponsor = ClubUi.Box(host, "HeadLineLogoImageSponsor", bar, new Vector2(0.5f, 0.5f), new Vector2(640, 150));
        sponsor.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Transparent(); i.RaycastTarget = false; });
        return (bar.SceneObject, sponsor.SceneObject);
    }

    private sealed record BottomParts(SceneObject Left, SceneObject Right, Image Logo, Button Camera, Button Back);

    private static BottomParts BuildBottomBar(EngineHost host, RectTransform canvas)
    {
        SceneObject Segment(string name, float fromX, float toX)
        {
            var rect = (RectTransform)host.CreateObject<RectTransform>(name, canvas).Transform;
            rect.Place(new Vector2(fromX, 0), new Vector2(toX, 0), new Vector2(0.5f, 0), new Vector2(0, BottomBarHeight), Vector2.Zero);
            rect.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Plain(ClubUi.DeepNavy, "BottomPlain"); i.RaycastTarget = false; });
            return rect.SceneObject;
        }
        var left = Segment("BottomPanel1", 0, 0.5f);
        var right = Segment("BottomPanel2", 0.5f, 1);
        var logoRect = (RectTransform)host.CreateObject<RectTransform>("TeamBottomImage", canvas).Transform;
        logoRect.Place(new Vector2(0.82f, 0), new Vector2(0.82f, 0), new Vector2(0.5f), new Vector2(250, 170), new Vector2(0, BottomBarHeight / 2));
        var logo = logoRect.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Transparent(); i.RaycastTarget = false; i.PreserveAspect = true; });
        var camera = SkinButton(host, "Camera", canvas, new Vector2(0.5f, 0), new Vector2(250), new Vector2(0, BottomBarHeight / 2 + 10), ClubUi.Gold);
        var back = SkinButton(host, "BackButton", canvas, new Vector2(0.14f, 0), new Vector2(150), new Vector2(0, BottomBarHeight / 2), ClubUi.Chalk);
        return new BottomParts(left, right, logo, camera, back);
    }

    private static Button SkinButton(EngineHost host, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color plain)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, parent).Transform;
        rect.Place(anchor, anchor, new Vector2(0.5f), size, offset);
        var image = rect.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Plain(plain, name + "Plain"); i.PreserveAspect = true; });
        return rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    private sealed record RowParts(SceneObject Content, SceneObject Helmet);

    private static RowParts BuildMaskRow(EngineHost host, RectTransform canvas)
    {
        var strip = (RectTransform)host.CreateObject<RectTransform>("MaskRow", canvas).Transform;
        strip.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, MaskRowHeight), new Vector2(0, MaskRowBottom));
        strip.SceneObject.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.35f); i.RaycastTarget = false; });

        // The helmet sits apart from the masks, at the row's left end, hidden until the bundle brings its icon.
        var helmet = MaskButtonIcon.Template.Instantiate(host, strip);
        helmet.Name = "Helmet";
        var helmetRect = (RectTransform)helmet.Transform;
        helmetRect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), MaskButtonIcon.Size, new Vector2(120, 0));
        helmet.Transform.LocalScale = new Vector3(LoadAssetBundle.MaskButtonScale);
        // The template clicks as a mask button; the helmet's button is wired to the helmet instead.
        helmet.GetComponent<Button>()!.OnClick.RemoveAllListeners();
        helmet.SetActive(false);

        var viewport = (RectTransform)host.CreateObject<RectTransform>("Viewport", strip).Transform;
        viewport.Stretch();
        viewport.OffsetMin = new Vector2(250, 0);
        viewport.SceneObject.AddComponent<RectMask2D>();
        viewport.SceneObject.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));
        var content = (RectTransform)host.CreateObject<RectTransform>("IconScrollPanel", viewport).Transform;
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(0, 0), Vector2.Zero);
        content.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = MaskSpacing;
            g.Padding = new RectPadding(40, 40, 0, 0);
            g.ChildAlignment = TextAnchor.MiddleLeft;
            g.ResizeToFitChildren = true;
        });
        strip.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.Horizontal = true;
            s.Vertical = false;
        });
        return new RowParts(content.SceneObject, helmet);
    }

    private static CanvasGroup BuildCaptureOverlay(EngineHost host, RectTransform canvas)
    {
        var overlay = ClubUi.Area(host, "CaptureOverlay", canvas);
        // The snapshot keeps this overlay: a gold rim just inside the captured frame rather than a wash over the photo.
        // It lies on the share panel's place, so it follows the photo into every screen shape's layout.
        var rim = (RectTransform)host.CreateObject<RectTransform>("CaptureRim", overlay).Transform;
        PhotoPlacement.ApplyTo(rim);
        foreach (var edge in CaptureRim)
        {
            var bar = (RectTransform)host.CreateObject<RectTransform>("Rim", rim).Transform;
            edge.ApplyTo(bar);
            ClubUi.Fill(bar, ClubUi.Gold).RaycastTarget = false;
        }
        return overlay.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
    }

    // Bottom, top, left and right edges of the photo.
    private static readonly ShapePlacement[] CaptureRim =
    [
        new(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, CaptureRimWidth), Vector2.Zero),
        new(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, CaptureRimWidth), Vector2.Zero),
        new(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(CaptureRimWidth, 0), Vector2.Zero),
        new(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(CaptureRimWidth, 0), Vector2.Zero),
    ];

    /// <summary>The preview's border round the photo, on every side.</summary>
    public const float PreviewBorder = 20f;

    private sealed record PreviewParts(CanvasGroup Group, RawImage Screenshot, Image Border, Button Share, Button Close);

    private static PreviewParts BuildPreview(EngineHost host, RectTransform canvas)
    {
        var overlay = ClubUi.Area(host, "ShareOrClose", canvas);
        var group = overlay.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0; g.Interactable = false; g.BlocksRaycasts = false; });
        ClubUi.Fill(overlay, ClubUi.Shade);
        var photoSize = new Vector2(900, 900 * (1920 - FrameBottom - HeadlineHeight) / 1080f);
        // The photo keeps its own proportions (a tablet's or a landscape window's frame is wider than a phone's): the
        // border is fitted into the photo's place and the photo stands inside it.
        var area = ClubUi.Box(host, "PhotoArea", overlay, new Vector2(0.5f, 0.56f), photoSize + new Vector2(2 * PreviewBorder));
        var border = ClubUi.Area(host, "BorderFrame", area);
        var fitter = border.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = area.SizeDelta.X / area.SizeDelta.Y; });
        var borderImage = border.SceneObject.AddComponent<Image>(i => { i.Sprite = FacePaintLook.Plain(ClubUi.Chalk, "BorderPlain"); i.RaycastTarget = false; });
        var photo = ClubUi.Area(host, "ScreenshotImage", border);
        photo.OffsetMin = new Vector2(PreviewBorder);
        photo.OffsetMax = new Vector2(-PreviewBorder);
        var shot = photo.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        border.SceneObject.AddComponent<PictureAspect>(a => { a.picture = shot; a.fitter = fitter; a.margin = PreviewBorder; });
        var share = SkinButton(host, "ShareButton", overlay, new Vector2(0.68f, 0.1f), new Vector2(220), Vector2.Zero, ClubUi.Gold);
        var close = SkinButton(host, "CloseButton", overlay, new Vector2(0.32f, 0.1f), new Vector2(220), Vector2.Zero, ClubUi.Chalk);
        return new PreviewParts(group, shot, borderImage, share, close);
    }

    private static SceneObject BuildLoadingPanel(EngineHost host, RectTransform canvas)
    {
        var panel = ClubUi.Area(host, "LoadingPanel", canvas);
        ClubUi.Fill(panel, ClubUi.Navy);
        ClubUi.Stripes(host, panel);
        ClubUi.Label(host, "LoadingText", panel, new Vector2(0.5f, 0.5f), new Vector2(900, 200), "", 64, ClubUi.Chalk, bold: true);
        panel.SceneObject.AddComponent<CanvasGroup>(g => { g.Alpha = 1; g.Interactable = true; g.BlocksRaycasts = true; });
        return panel.SceneObject;
    }
}
