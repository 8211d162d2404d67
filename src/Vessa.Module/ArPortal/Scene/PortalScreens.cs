using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.Core.Clips;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// The portal visit in the portal scene: the mediator and every screen, laid out on the 1080 × 1920 portrait
/// reference (loading, onboarding, plane-search hint, generate, capture section, share screen and the saved
/// confirmation), the header with the back and sponsor controls, the capture camera, the background sound and
/// the hotspot controller with its view template. The portal world's builder has them built once, over the world.
/// </summary>
public static partial class PortalScreens
{
    public const int CanvasOrder = 10;


    private const float RecordSize = 170;
    private static readonly Vector2 ClipCounterAnchor = new(0.5f, 0.85f);
    public const string FeatureName = "AR_PORTAL";
    public const float BackgroundVolume = 0.6f;

    private static readonly Color Panel = ClubUi.DeepNavy;

    private const string BackdropName = "Backdrop";
    private const float HeaderBandHeight = 224;
    private static readonly Color HeaderNavy = Color.FromBytes(0x0C, 0x2C, 0x6A);

    /// <summary>A backdrop filling its parent in the column, which reaches out to the window's edges on wide windows.</summary>
    private static Image Backdrop(EngineHost host, Transform parent, Color color) =>
        ClubUi.Fill(ClubUi.Area(host, BackdropName, parent), color);

    // The capture section's row of controls above its banner, as fractions of the portrait reference.
    private const float ControlRowY = 0.215f;
    private const float ControlRowPromptX = 0.62f;

    // The Record control stands at the right just above the control row; its counter is under the header.
    private static readonly Vector2 RecordAnchor = new(0.88f, ControlRowY);
    private static readonly Vector2 RecordOffset = new(0, 190);
    public static PortalMediator Build(EngineHost host, PortalWorldLinks links, PortalSettings settings)
    {
        using var wiring = host.DeferAwake();
        // The analytics bridge reads the host's settings before the mediator opens the page; the mediator starts
        // before the visit's other components, so its configuration listener sets the picture count before they load.
        EnsureContentHolders(host);
        var mediator = host.CreateObject("PortalMediator").AddComponent<PortalMediator>();

        var root = ClubUi.Canvas(host, "PortalCanvas");
        root.SceneObject.GetComponent<Canvas>()!.SortOrder = CanvasOrder;
        var canvas = ClubUi.Area(host, "ScreenArea", root);
        var layout = root.SceneObject.AddComponent<PortalCanvasLayout>(c =>
        {
            c.scaler = root.SceneObject.GetComponent<CanvasScaler>();
            c.column = canvas;
        });

        var headline = HeaderPicture(host, canvas, mediator, out var headerSponsor);
        var hint = Hint(host, canvas);
        var generate = Generate(host, canvas, mediator, out var generateImage, out var openPortal);
        var capture = CaptureSection(host, canvas, mediator, out var captureImage, out var walkThrough, out var bookATour);
        var onboarding = Onboarding(host, canvas);
        var loading = Loading(host, canvas, mediator);
        BackControl(host, canvas, mediator);
        var share = ShareScreen(host, canvas, mediator, out var photo, out var shareSponsor);
        var saved = SavedConfirmation(host, canvas);
        var record = ClipScreens.RecordButton(host, capture.Transform, RecordAnchor, RecordOffset, RecordSize, capture.Transform,
            ClipCounterAnchor, () => ClipSource.Screen());
        // Over the whole window, as far as wide windows reach past the column.
        record.shareScreen = ClipScreens.ShareScreen(host, root, PortalMediator.GalleryAlbum);
        layout.bleeds.AddRange(root.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Where(r => r.SceneObject.Name == BackdropName));

        var shareCamera = CaptureCamera(host, links.ArCamera);
        var hotspots = Hotspots(host, links.ArCamera, links.HotspotParent, links.Doorway);
        layout.hotspots = hotspots;
        PortalLandscape.Arrange(layout, root);
        var audio = BackgroundAudio(host);

        mediator.loadingScreen = loading;
        mediator.onboardingScreen = onboarding;
        mediator.portalController = links.PortalController;
        mediator.hotspotController = hotspots;
        mediator.hintScreen = hint;
        mediator.generatePortal = generate;
        mediator.shareScreen = share;
        mediator.screenshotImage = photo;
        mediator.shareTexCam = shareCamera;
        mediator.mediaSavedText = saved;
        mediator.captureSection = capture;
        mediator.walkThroughText = walkThrough;
        mediator.bookATour = bookATour;
        mediator.shareScreenSponsor = shareSponsor;
        mediator.headerSponsor = headerSponsor;
        mediator.openPortalButton = openPortal;
        mediator.portalDoor = links.PortalDoor;
        mediator.headline = headline;
        mediator.generate = generateImage;
        mediator.capture = captureImage;
        mediator.bgAudio = audio;
        mediator.defaultConfigUrl = settings.DefaultConfigUrl ?? "";
        return mediator;
    }

    // The world may already hold the configuration holder, the downloader and the analytics bridge; the visit needs all three.
    private static void EnsureContentHolders(EngineHost host)
    {
        var config = host.Scenes.FindObjectOfType<Config>(includeInactive: true)
            ?? host.CreateObject("Config").AddComponent<Config>();
        config.ConfigModel ??= PortalSceneModel.Create();
        if (host.Scenes.FindObjectOfType<ImageDownloader>(includeInactive: true) is null)
            host.CreateObject("ImageDownloader").AddComponent<ImageDownloader>();
        var analytics = host.Scenes.FindObjectOfType<NativeAnalytics>(includeInactive: true)
            ?? host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();
        analytics.AR_FEATURE_NAME = FeatureName;
    }

    // Screens -------------------------------------------------------------------------------------------------

    // The club's header across the top of the camera view with the sponsor's logo under it; the onboarding
    // pictures cover both.
    private static ServerLoadImage HeaderPicture(EngineHost host, Transform canvas, PortalMediator mediator, out ServerLoadImage sponsor)
    {
        var bar = (RectTransform)host.CreateObject<RectTransform>("Header", canvas).Transform;
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 380), Vector2.Zero);
        // The navy band reaches the window's edges; the picture keeps its shape and leaves the back control its corner.
        var band = (RectTransform)host.CreateObject<RectTransform>(BackdropName, bar).Transform;
        band.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, HeaderBandHeight), Vector2.Zero);
        ClubUi.Fill(band, HeaderNavy).RaycastTarget = false;
        // The gold rule along the picture's foot, carried on to the band's ends.
        var rule = (RectTransform)host.CreateObject<RectTransform>("Rule", band).Transform;
        rule.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(0, -196));
        ClubUi.Fill(rule, ClubUi.Gold).RaycastTarget = false;
        var headline = ClubUi.Box(host, "Headline", bar, new Vector2(0.5f, 1), new Vector2(900, 200));
        headline.AnchoredPosition = new Vector2(-80, -HeaderBandHeight / 2);
        var picture = PictureIn(host, headline);
        var sponsorBox = ClubUi.Box(host, "Sponsor", bar, new Vector2(0.82f, 0.25f), new Vector2(300, 117));
        sponsor = PictureIn(host, sponsorBox, catchesTaps: true);
        sponsorBox.SceneObject.AddComponent<Button>(b => b.TargetGraphic = sponsorBox.SceneObject.GetComponent<RawImage>())
            .OnClick.AddListener(mediator.OnClickSponsor);
        return picture;
    }

    private static LoadingScreen Loading(EngineHost host, Transform canvas, PortalMediator mediator)
    {
        var screen = ClubUi.Screen<LoadingScreen>(host, canvas, "LoadingScreen", visible: true);
        var backdrop = Backdrop(host, screen.Transform, Panel);
        ClubUi.Stripes(host, backdrop.Transform);
        var doorway = ClubUi.Box(host, "Doorway", screen.Transform, new Vector2(0.5f, 0.66f), new Vector2(300, 420));
        ClubUi.Rounded(doorway, new Vector2(300, 420), 150, ClubUi.Gold);
        var inner = ClubUi.Box(host, "DoorwayInside", doorway, new Vector2(0.5f, 0.47f), new Vector2(240, 370));
        ClubUi.Rounded(inner, new Vector2(240, 370), 120, ClubUi.Navy);
        screen.loading = ClubUi.Label(host, "Loading", screen.Transform, new Vector2(0.5f, 0.45f), new Vector2(920, 160), "", 64, ClubUi.Chalk, bold: true);
        screen.internetWarning = ClubUi.Label(host, "InternetWarning", screen.Transform, new Vector2(0.5f, 0.33f), new Vector2(900, 240), "", 46, ClubUi.Gold);
        screen.internetWarning.Color = ClubUi.Gold with { A = 0 };
        screen.workingDots = WorkingRing(host, screen.Transform, new Vector2(0.5f, 0.53f));
        screen.errorPanel = LoadingError(host, screen.Transform, mediator, out screen.errorMessage);
        return screen;
    }

    private const int WorkingDotCount = 8;

    // Eight gold dots round a ring under the doorway; the loading screen runs a bright one round them.
    private static Graphic[] WorkingRing(EngineHost host, Transform parent, Vector2 anchor)
    {
        const float radius = 52, dot = 22;
        var ring = ClubUi.Box(host, "Working", parent, anchor, new Vector2(2 * radius + dot));
        var dots = new Graphic[WorkingDotCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / dots.Length;
            var box = ClubUi.Box(host, "Dot" + i, ring, new Vector2(0.5f), new Vector2(dot));
            box.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            dots[i] = ClubUi.Rounded(box, new Vector2(dot), dot / 2, ClubUi.Gold, sliced: false);
        }
        return dots;
    }

    private static SceneObject LoadingError(EngineHost host, Transform parent, PortalMediator mediator, out Text message)
    {
        var panel = ClubUi.Area(host, "LoadingError", parent);
        panel.SceneObject.SetActive(false);
        ClubUi.Label(host, "ErrorTitle", panel, new Vector2(0.5f, 0.45f), new Vector2(920, 160), LoadingScreen.ErrorTitle, 64, ClubUi.Chalk, bold: true);
        message = ClubUi.Label(host, "ErrorMessage", panel, new Vector2(0.5f, 0.36f), new Vector2(900, 200), "", 42, ClubUi.Gold);
        ClubUi.Button(host, "Retry", panel, new Vector2(0.5f, 0.24f), mediator.RetryConfig);
        return panel.SceneObject;
    }

    private static OnboardingScreen Onboarding(EngineHost host, Transform canvas)
    {
        var screen = ClubUi.Screen<OnboardingScreen>(host, canvas, "OnboardingScreen", visible: true);
        Backdrop(host, screen.Transform, Panel);
        screen.instructions = Picture(host, "Instructions", screen.Transform);
        KeepPortraitShape(screen.instructions);
        // Between the last step and the doorway at the foot of the instructions picture.
        ClubUi.Button(host, "Next", screen.Transform, new Vector2(0.5f, 0.27f), screen.OnClickNext);
        // The splash lies over the instructions and their control, and takes the taps until it has faded.
        screen.splash = Picture(host, "Splash", screen.Transform, catchesTaps: true);
        KeepPortraitShape(screen.splash);
        return screen;
    }

    private static HintScreen Hint(EngineHost host, Transform canvas)
    {
        var screen = ClubUi.Screen<HintScreen>(host, canvas, "HintScreen");
        var panelSize = new Vector2(760, 760);
        var panel = ClubUi.Box(host, "HintPanel", screen.Transform, new Vector2(0.5f, 0.36f), panelSize);
        ClubUi.Rounded(panel, panelSize, 60, ClubUi.Shade with { A = 0.55f });
        screen.sprites = PortalArt.HintFrames();
        screen.icon = ClubUi.Box(host, "HintAnimation", panel, new Vector2(0.5f, 0.58f), new Vector2(520, 520)).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = screen.sprites[0];
            i.RaycastTarget = false;
        });
        ClubUi.Label(host, "HintText", panel, new Vector2(0.5f, 0.13f), new Vector2(680, 170),
            "Point your phone at the floor and move it slowly from side to side", 42, ClubUi.Chalk, bold: true);
        return screen;
    }

    private static GameScreen Generate(EngineHost host, Transform canvas, PortalMediator mediator, out ServerLoadImage image,
        out SceneObject openPortal)
    {
        var screen = ClubUi.Screen<GameScreen>(host, canvas, "GeneratePortalScreen");
        var pictureBox = ClubUi.Box(host, "Generate", screen.Transform, new Vector2(0.5f, 0.33f), new Vector2(900, 500));
        image = PictureIn(host, pictureBox);
        openPortal = PressButton(host, "OpenPortal", "OPEN THE PORTAL", screen.Transform, new Vector2(0.5f, 0.13f),
            new Vector2(680, 170), mediator.OnOpenPortalButtonClick);
        return screen;
    }

    private static GameScreen CaptureSection(EngineHost host, Transform canvas, PortalMediator mediator, out ServerLoadImage image,
        out SceneObject walkThrough, out SceneObject bookATour)
    {
        var screen = ClubUi.Screen<GameScreen>(host, canvas, "CaptureSection");
        // One row above the capture banner, below the doorway and any open card: the move control on the left,
        // and in the rest the walk-through prompt, which gives way to book-a-tour after a capture.
        var promptSize = new Vector2(760, 150);
        var prompt = ClubUi.Box(host, "WalkThrough", screen.Transform, new Vector2(ControlRowPromptX, ControlRowY), promptSize);
        ClubUi.Rounded(prompt, promptSize, 75, ClubUi.Shade with { A = 0.6f });
        ClubUi.Label(host, "WalkThroughText", prompt, new Vector2(0.5f), promptSize - new Vector2(80, 20),
            "Walk through the doorway to step inside the stadium", 40, ClubUi.Chalk, bold: true);
        walkThrough = prompt.SceneObject;

        bookATour = ClubUi.Button(host, "BookATour", screen.Transform, new Vector2(ControlRowPromptX, ControlRowY), mediator.OnClickBookATour).SceneObject;
        bookATour.GetComponentInChildren<Text>()!.Value = "BOOK A TOUR";
        bookATour.SetActive(false);
        var move = ClubUi.Pill(host, "MovePortal", screen.Transform, new Vector2(0.135f, ControlRowY), new Vector2(280, 120), mediator.OnClickMovePortal);
        var moveCaption = ClubUi.Label(host, "Caption", move.CaptionArea, new Vector2(0.5f), Vector2.Zero, "MOVE", 42, ClubUi.DeepNavy, bold: true);
        ((RectTransform)moveCaption.Transform).Stretch();
        move.UseCaption(moveCaption, ClubUi.DeepNavy);

        // The configured capture banner is the capture control itself: it carries the shutter and its caption.
        var banner = ClubUi.Box(host, "Capture", screen.Transform, new Vector2(0.5f, 0.085f), new Vector2(1000, 278));
        image = PictureIn(host, banner, catchesTaps: true);
        banner.SceneObject.AddComponent<Button>(b => b.TargetGraphic = banner.SceneObject.GetComponent<RawImage>())
            .OnClick.AddListener(mediator.OnClickCapture);
        return screen;
    }

    // Above the loading screen and the onboarding, so the way back is there from the first frame.
    private static void BackControl(EngineHost host, Transform canvas, PortalMediator mediator)
    {
        var bar = (RectTransform)host.CreateObject<RectTransform>("HeaderControls", canvas).Transform;
        bar.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 240), Vector2.Zero);
        IconButton(host, "Back", bar, new Vector2(0.925f, 0.76f), 104, PortalArt.Chevron(72), mediator.Back);
    }

    /// <summary>The height of a saved photo's confirmation, as a share of the screen: above Record, which it must not cover.</summary>
    public const float SavedConfirmationY = 0.42f;

    // The confirmation's dark pill fades with its text, so it reads over the stadium and any open card.
    private static Text SavedConfirmation(EngineHost host, Transform canvas)
    {
        var size = new Vector2(760, 130);
        var box = ClubUi.Box(host, "MediaSaved", canvas, new Vector2(0.5f, SavedConfirmationY), size);
        var pill = ClubUi.Rounded(box, size, size.Y / 2, ClubUi.Shade with { A = 0 });
        var text = ClubUi.Label(host, "MediaSavedText", box, new Vector2(0.5f), size - new Vector2(60, 10), "", 54, ClubUi.Gold, bold: true);
        text.Color = ClubUi.Gold with { A = 0 };
        box.SceneObject.AddComponent<GraphicAlphaFollower>(f => { f.source = text; f.target = pill; f.opacity = 0.8f; });
        return text;
    }

    private static AudioSource BackgroundAudio(EngineHost host) =>
        host.CreateObject("BackgroundAudio").AddComponent<AudioSource>(s =>
        {
            s.Clip = PortalSounds.CrowdBed();
            s.Loop = true;
            s.PlayOnAwake = false;
            s.Volume = BackgroundVolume;
        });

    // Widgets -------------------------------------------------------------------------------------------------

    // The onboarding pictures are painted for the 9 : 16 reference: on taller phones they keep their shape.
    private static void KeepPortraitShape(ServerLoadImage picture) =>
        picture.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = 9f / 16f; });

    /// <summary>A configured picture filling its parent, hidden until it has arrived.</summary>
    private static ServerLoadImage Picture(EngineHost host, string name, Transform parent, bool catchesTaps = false) =>
        PictureIn(host, ClubUi.Area(host, name, parent), catchesTaps);

    private static ServerLoadImage PictureIn(EngineHost host, RectTransform rect, bool catchesTaps = false)
    {
        var raw = rect.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = catchesTaps);
        rect.SceneObject.AddComponent<PictureShownWhenLoaded>(p => p.picture = raw);
        return rect.SceneObject.AddComponent<ServerLoadImage>(s => s.rawImage = raw);
    }

    /// <summary>
    /// A pill that sinks when pressed: its children are the shadow, the base and, at index 2, the face with the
    /// caption, which stands raised until the press moves it down.
    /// </summary>
    private static SceneObject PressButton(EngineHost host, string name, string caption, Transform parent, Vector2 anchor,
        Vector2 size, Action onClick)
    {
        const float raised = 16;
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        var hit = ClubUi.Fill(rect, new Color(0, 0, 0, 0));
        var faceSize = size - new Vector2(0, raised + 8);
        var shape = ButtonArt.RoundedRect((int)faceSize.X, (int)faceSize.Y, faceSize.Y / 2, name + "Pill");
        var shadow = ClubUi.Box(host, "Shadow", rect, new Vector2(0.5f), faceSize);
        shadow.AnchoredPosition = new Vector2(0, -raised / 2 - 6);
        shadow.SceneObject.AddComponent<Image>(i => { i.Sprite = shape; i.Color = new Color(0, 0, 0, 0.45f); i.RaycastTarget = false; });
        var bed = ClubUi.Box(host, "Base", rect, new Vector2(0.5f), faceSize);
        bed.AnchoredPosition = new Vector2(0, -raised / 2);
        bed.SceneObject.AddComponent<Image>(i => { i.Sprite = shape; i.Color = Color.FromBytes(0xA8, 0x7E, 0x00); i.RaycastTarget = false; });
        var face = ClubUi.Box(host, "Face", rect, new Vector2(0.5f), faceSize);
        face.AnchoredPosition = new Vector2(0, raised / 2);
        face.SceneObject.AddComponent<Image>(i => { i.Sprite = ButtonArt.PillFace((int)faceSize.X, (int)faceSize.Y); i.Color = ClubUi.Gold; i.RaycastTarget = false; });
        ClubUi.Label(host, "Caption", face, new Vector2(0.5f), faceSize - new Vector2(faceSize.Y, 20), caption, 56, ClubUi.DeepNavy, bold: true);
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = hit).OnClick.AddListener(onClick);
        return rect.SceneObject;
    }

    /// <summary>A round shaded button with a white icon.</summary>
    private static Button IconButton(EngineHost host, string name, Transform parent, Vector2 anchor, float diameter, Sprite icon, Action onClick)
    {
        var size = new Vector2(diameter);
        var rect = ClubUi.Box(host, name, parent, anchor, size);
        var disc = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = ButtonArt.RoundedRect((int)diameter, (int)diameter, diameter / 2, name + "Disc");
            i.Color = ClubUi.Shade with { A = 0.6f };
        });
        ClubUi.Box(host, "Icon", rect, new Vector2(0.5f), size * 0.7f).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = icon;
            i.RaycastTarget = false;
        });
        var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = disc);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
