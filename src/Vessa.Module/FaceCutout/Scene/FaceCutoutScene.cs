using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>
/// The "FaceCutout" scene on the 1080 × 1920 reference: the "MATCHDAY FAN" poster, live, with the fan cut out of the
/// front camera's picture standing in front of the stadium and the squad; "Helmet" puts the helmet on, "Photo" (or a
/// tap on the poster) freezes the poster, which "SavePoster" keeps in the album, "SharePoster" shares and "Retake"
/// lets go for another; Back returns to the host. Laid out for phones, tablets and landscape windows.
/// </summary>
public static class FaceCutoutScene
{
    public const string Name = "FaceCutout";

    /// <summary>Where the poster's text font is looked for (the system's DejaVu Sans Bold).</summary>
    private static readonly string[] FontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];

    private static readonly Vector2 ActionSize = new(310, 120);
    private static readonly Vector2 LiveActionSize = new(400, 140);

    public static void Build(EngineHost host) => BuildParts(host);

    public static FaceCutoutParts BuildParts(EngineHost host)
    {
        using var wiring = host.DeferAwake();
        var viewCamera = host.CreateObject("Main Camera");
        viewCamera.Tag = "MainCamera";
        viewCamera.AddComponent<Camera>(c => c.BackgroundColor = ClubUi.DeepNavy);
        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();

        var font = FontPaths.FirstOrDefault(File.Exists);
        if (font is null) host.Log.Warning("Face cutout: no DejaVu Sans Bold font found; the poster is painted without its texts");
        var front = PosterArt.Front(font);
        var helmetArt = FaceCutoutArt.Helmet();

        var canvas = ClubUi.Canvas(host, "Canvas");
        var layout = canvas.SceneObject.AddComponent<ShapeLayout>();
        var viewArea = ClubUi.Area(host, "CameraArea", canvas);
        var view = Picture(host, "CameraView", viewArea, AspectMode.EnvelopeParent, 9f / 16f);

        var stageArea = Placed(host, "StageArea", canvas, layout,
            new ShapePlacement(new Vector2(0, 0.25f), Vector2.One, new Vector2(0.5f), new Vector2(-40, -40), Vector2.Zero),
            new ShapePlacement(new Vector2(0, 0.27f), Vector2.One, new Vector2(0.5f), new Vector2(-80, -40), Vector2.Zero),
            new ShapePlacement(Vector2.Zero, new Vector2(0.6f, 1), new Vector2(0.5f), new Vector2(-60, -60), Vector2.Zero));
        var stage = ClubUi.Area(host, "Stage", stageArea);
        stage.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = (float)PosterArt.Width / PosterArt.Height; });
        // The surround hides the rest of the screen (the camera's own view) around the poster.
        var surround = ClubUi.Area(host, "StageSurround", stage);
        surround.SizeDelta = new Vector2(Surround, Surround);
        surround.SceneObject.AddComponent<Image>(i => { i.Color = ClubUi.DeepNavy; i.RaycastTarget = false; });

        var livePoster = ClubUi.Area(host, "LivePoster", stage).SceneObject.AddComponent<RawImage>(r => r.Color = Color.White);
        var mask = ClubUi.Area(host, "CameraMask", stage).SceneObject.AddComponent<Image>(i => { i.Sprite = Sprite.Create(FaceCutoutArt.GuideRing()); i.RaycastTarget = false; });
        // The helmet is painted on the poster's layout round the guide's face window.
        var helmet = ClubUi.Area(host, "Hemlet", mask.Transform);
        helmet.SceneObject.AddComponent<Image>(i => { i.Sprite = Sprite.Create(helmetArt); i.RaycastTarget = false; });
        helmet.SceneObject.SetActive(false);

        var poster = ClubUi.Area(host, "Poster", stage);
        var frozen = Picture(host, "CroppedImage", poster, AspectMode.FitInParent, (float)PosterArt.Width / PosterArt.Height);
        frozen.RaycastTarget = false;
        frozen.SceneObject.SetActive(false);
        var croppedPhoto = Picture(host, "CroppedPhoto", poster, AspectMode.FitInParent, (float)PosterArt.Width / PosterArt.Height);
        croppedPhoto.RaycastTarget = false;
        croppedPhoto.Material = new Material { Name = "CroppedPhoto" };
        croppedPhoto.SceneObject.SetActive(false);
        poster.SceneObject.SetActive(false);

        // Where the last poster went, across the screen under the poster (beside it in a landscape window).
        var status = ClubUi.Label(host, "PosterStatus", canvas, new Vector2(0.5f), Vector2.Zero, "", 30, ClubUi.Chalk);
        Across(0.225f).ApplyTo((RectTransform)status.Transform);
        layout.Add((RectTransform)status.Transform, Across(0.235f), ShapePlacement.At(new Vector2(0.8f, 0.86f), new Vector2(680, 170)));

        var controller = host.CreateObject("CameraController").AddComponent<CameraController>(c =>
        {
            c.background = view;
            c.fit = view.GetComponent<AspectRatioFitter>();
        });
        var personCutout = host.CreateObject("PersonCutout").AddComponent<PersonCutout>(c =>
        {
            c.Backdrop = PosterArt.Backdrop(font);
            c.Front = front;
            c.PersonArea = PosterArt.FanArea;
        });
        var cutoutPoster = host.CreateObject("FaceCutoutPoster").AddComponent<FaceCutoutPoster>();
        var cutout = host.CreateObject("FaceCutout").AddComponent<global::FaceCutout>(c =>
        {
            c.mask = mask;
            c.webcamTextureAspectRatio = view.GetComponent<AspectRatioFitter>();
            c.cameraController = controller;
            c.croppedPhoto = croppedPhoto.SceneObject;
            c.poster = poster.SceneObject;
            c.cutoutPoster = cutoutPoster;
        });
        var simple = host.CreateObject("SimpleFaceCutOut").AddComponent<SimpleFaceCutOut>(c =>
        {
            c.cameraController = controller;
            c.hemlet = helmet.SceneObject;
            c.poster = poster.SceneObject;
            c.croppedImage = frozen;
            c.cameraMask = mask.SceneObject;
            c.cutoutPoster = cutoutPoster;
        });
        livePoster.SceneObject.AddComponent<Button>(b => b.Transition = SelectableTransition.None).OnClick.AddListener(cutout.OnClickPhoto);

        var live = ClubUi.Area(host, "LiveControls", canvas);
        Action(host, layout, "Helmet", "Helmet", live, simple.OnClickHelemt, LiveActionSize, new Vector2(0.28f, 0.15f), new Vector2(0.28f, 0.15f), new Vector2(0.8f, 0.62f));
        Action(host, layout, "Photo", "Photo", live, simple.OnClickPhoto, LiveActionSize, new Vector2(0.72f, 0.15f), new Vector2(0.72f, 0.15f), new Vector2(0.8f, 0.45f));
        var kept = ClubUi.Area(host, "PhotoControls", canvas);
        Action(host, layout, "SavePoster", "Save", kept, cutoutPoster.SavePoster, ActionSize, new Vector2(0.17f, 0.15f), new Vector2(0.2f, 0.15f), new Vector2(0.8f, 0.66f));
        Action(host, layout, "SharePoster", "Share", kept, cutoutPoster.SharePoster, ActionSize, new Vector2(0.5f, 0.15f), new Vector2(0.5f, 0.15f), new Vector2(0.8f, 0.5f));
        Action(host, layout, "Retake", "Retake", kept, cutoutPoster.Retake, ActionSize, new Vector2(0.83f, 0.15f), new Vector2(0.8f, 0.15f), new Vector2(0.8f, 0.34f));
        Action(host, layout, "Back", "Back", canvas, () => ReturnToHost.Back(host), LiveActionSize, new Vector2(0.5f, 0.06f), new Vector2(0.5f, 0.06f), new Vector2(0.8f, 0.12f));

        cutoutPoster.cutout = personCutout;
        cutoutPoster.livePicture = livePoster;
        cutoutPoster.hemlet = helmet.SceneObject;
        cutoutPoster.front = front;
        cutoutPoster.frontWithHelmet = FaceCutoutArt.Over(front, helmetArt, "PosterFrontWithHelmet");
        cutoutPoster.liveControls = live.SceneObject;
        cutoutPoster.photoControls = kept.SceneObject;
        cutoutPoster.status = status;
        cutoutPoster.cameraController = controller;
        cutoutPoster.simple = simple;
        cutoutPoster.tapVariant = cutout;
        // The back key lets go of a photo first, as Retake does, and leaves from the live poster.
        canvas.SceneObject.AddComponent<BackKey>(k => k.StepBack = cutoutPoster.StepBack);
        return new FaceCutoutParts(controller, cutout, simple, cutoutPoster, personCutout, view, livePoster, frozen, mask,
            poster.SceneObject, helmet.SceneObject, croppedPhoto.SceneObject);
    }

    /// <summary>Canvas units the surround adds to the poster's width and height: more than any screen.</summary>
    private const float Surround = 8000;

    /// <summary>A button named <paramref name="name"/> (for scripts) with its place on a phone, a tablet and a landscape window.</summary>
    private static void Action(EngineHost host, ShapeLayout layout, string name, string caption, Transform parent, Action onClick, Vector2 size,
        Vector2 phone, Vector2 tablet, Vector2 landscape)
    {
        var button = ClubUi.Button(host, name, caption, parent, phone, size, onClick, fontSize: 48);
        layout.Add((RectTransform)button.Transform, ShapePlacement.At(tablet, size), ShapePlacement.At(landscape, size));
    }

    private static RectTransform Placed(EngineHost host, string name, Transform parent, ShapeLayout layout, ShapePlacement phone, ShapePlacement tablet, ShapePlacement landscape)
    {
        var rect = (RectTransform)host.CreateObject<RectTransform>(name, parent).Transform;
        phone.ApplyTo(rect);
        layout.Add(rect, tablet, landscape);
        return rect;
    }

    private static ShapePlacement Across(float height) => new(new Vector2(0.04f, height), new Vector2(0.96f, height), new Vector2(0.5f), new Vector2(0, 100), Vector2.Zero);

    /// <summary>A picture kept at its aspect ratio in its area.</summary>
    private static RawImage Picture(EngineHost host, string name, Transform parent, AspectMode mode, float aspect)
    {
        var rect = ClubUi.Area(host, name, parent);
        rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = mode; f.AspectRatio = aspect; });
        return rect.SceneObject.AddComponent<RawImage>(r => r.Color = Color.White);
    }
}
