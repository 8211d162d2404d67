using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>
/// The "FaceCutout" scene on the 1080 × 1920 reference: the front camera's picture full screen under the cut-out
/// mask; a tap on the picture puts the frame into the poster, "Photo" freezes the frame into the poster, "Helmet"
/// puts the helmet over the face, and Back returns to the host.
/// </summary>
public static class FaceCutoutScene
{
    public const string Name = "FaceCutout";

    public static void Build(EngineHost host) => BuildParts(host);

    public static FaceCutoutParts BuildParts(EngineHost host)
    {
        using var wiring = host.DeferAwake();
        var viewCamera = host.CreateObject("Main Camera");
        viewCamera.Tag = "MainCamera";
        viewCamera.AddComponent<Camera>(c => c.BackgroundColor = ClubUi.DeepNavy);
        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();

        var canvas = ClubUi.Canvas(host, "Canvas");
        var viewArea = ClubUi.Area(host, "CameraArea", canvas);
        var view = Picture(host, "CameraView", viewArea);

        // The helmet is painted on the mask's layout and stretched with it, so its face opening is the mask's window.
        var mask = Overlay(host, "CameraMask", canvas, FaceCutoutArt.Mask());
        var helmet = ClubUi.Area(host, "Hemlet", mask.Transform);
        helmet.SceneObject.AddComponent<Image>(i => { i.Sprite = FaceCutoutArt.Helmet(); i.RaycastTarget = false; });
        helmet.SceneObject.SetActive(false);

        // The whole poster shows on any screen; the surround hides what is left of the screen around it.
        var poster = ClubUi.Area(host, "Poster", canvas);
        poster.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.FitInParent; f.AspectRatio = 9f / 16f; });
        var surround = ClubUi.Area(host, "PosterSurround", poster);
        surround.SizeDelta = new Vector2(Surround, Surround);
        surround.SceneObject.AddComponent<Image>(i => { i.Color = ClubUi.DeepNavy; i.RaycastTarget = false; });
        ClubUi.Area(host, "PosterFrame", poster).SceneObject.AddComponent<Image>(i => { i.Sprite = FaceCutoutArt.Poster(); i.RaycastTarget = false; });
        var photoWindow = (RectTransform)host.CreateObject<RectTransform>("PhotoWindow", poster).Transform;
        photoWindow.Place(FaceCutoutArt.WindowMin, FaceCutoutArt.WindowMax, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        photoWindow.SceneObject.AddComponent<RectMask2D>();
        var frozen = Picture(host, "CroppedImage", photoWindow);
        frozen.RaycastTarget = false;
        frozen.SceneObject.SetActive(false);
        var croppedPhoto = Picture(host, "CroppedPhoto", photoWindow);
        croppedPhoto.RaycastTarget = false;
        croppedPhoto.Material = new Material { Name = "CroppedPhoto" };
        croppedPhoto.SceneObject.SetActive(false);
        ClubUi.Label(host, "PosterTitle", poster, new Vector2(0.5f, FaceCutoutArt.TitleCentre), new Vector2(860, 160), "MATCHDAY FAN", 88, ClubUi.DeepNavy, bold: true);
        poster.SceneObject.SetActive(false);

        var controller = host.CreateObject("CameraController").AddComponent<CameraController>(c =>
        {
            c.background = view;
            c.fit = view.GetComponent<AspectRatioFitter>();
        });
        var cutout = host.CreateObject("FaceCutout").AddComponent<global::FaceCutout>(c =>
        {
            c.mask = mask;
            c.webcamTextureAspectRatio = view.GetComponent<AspectRatioFitter>();
            c.cameraController = controller;
            c.croppedPhoto = croppedPhoto.SceneObject;
            c.poster = poster.SceneObject;
        });
        var simple = host.CreateObject("SimpleFaceCutOut").AddComponent<SimpleFaceCutOut>(c =>
        {
            c.cameraController = controller;
            c.hemlet = helmet.SceneObject;
            c.poster = poster.SceneObject;
            c.croppedImage = frozen;
            c.cameraMask = mask.SceneObject;
        });
        view.SceneObject.AddComponent<Button>(b => b.Transition = SelectableTransition.None).OnClick.AddListener(cutout.OnClickPhoto);

        var photo = ClubUi.Button(host, "Photo", canvas, new Vector2(0.5f, 0.1f), simple.OnClickPhoto);
        var helmetButton = ClubUi.Button(host, "Helmet", canvas, new Vector2(0.5f, 0.19f), simple.OnClickHelemt);
        var back = ClubUi.Button(host, "Back", canvas, new Vector2(0.5f, 0.03f), () => ReturnToHost.Back(host));
        foreach (var b in new[] { photo, helmetButton, back }) b.Transform.LocalScale = new Vector3(0.8f);
        canvas.SceneObject.AddComponent<BackKey>();
        return new FaceCutoutParts(controller, cutout, simple, view, frozen, mask, poster.SceneObject, helmet.SceneObject, croppedPhoto.SceneObject);
    }

    /// <summary>Canvas units the surround adds to the poster's width and height: more than any screen.</summary>
    private const float Surround = 8000;

    /// <summary>A camera picture covering its area, kept at the picture's aspect ratio as it is turned.</summary>
    private static RawImage Picture(EngineHost host, string name, Transform parent)
    {
        var rect = ClubUi.Area(host, name, parent);
        rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.EnvelopeParent; f.AspectRatio = 9f / 16f; });
        return rect.SceneObject.AddComponent<RawImage>(r => r.Color = Color.White);
    }

    private static Image Overlay(EngineHost host, string name, Transform parent, Sprite picture)
    {
        var rect = ClubUi.Area(host, name, parent);
        rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.EnvelopeParent; f.AspectRatio = 9f / 16f; });
        return rect.SceneObject.AddComponent<Image>(i => { i.Sprite = picture; i.RaycastTarget = false; });
    }
}
