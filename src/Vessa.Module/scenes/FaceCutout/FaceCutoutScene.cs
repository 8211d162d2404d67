/*
 * Builds the face-cutout screen in one pass: first the canvas layers, then the controllers that
 * act on them, then the buttons that call those controllers. The two photo paths share one
 * CameraController and one poster, and the camera view's fitter goes both to the CameraController
 * and to FaceCutout, which reads its ratio. BuildParts returns the pieces for callers that need to
 * reach them, while Build drops them.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Scenes.FaceCutout;

/// <summary>
/// The "FaceCutout" scene on the 1080 × 1920 reference: the front camera's picture full screen under the cut-out
/// mask; a tap on the picture puts the frame into the poster, "Photo" freezes the frame behind the poster, "Helmet"
/// puts the helmet over the face, and Back returns to the host.
/// </summary>
public static class FaceCutoutScene
{
    public const string Name = "FaceCutout";

    public static void Build(EngineHost host) => BuildParts(host);

    public static FaceCutoutParts BuildParts(EngineHost host)
    {
        // Held until the method returns, by which time the controllers' fields are set and the
        // click listeners attached.
        using var wiring = host.DeferAwake();
        var viewCamera = host.CreateObject("Main Camera");
        viewCamera.Tag = "MainCamera";
        viewCamera.AddComponent<Camera>(c => c.BackgroundColor = ClubUi.DeepNavy);
        host.CreateObject("NativeAnalytics").AddComponent<NativeAnalytics>();

        var canvas = ClubUi.Canvas(host, "Canvas");
        var viewArea = ClubUi.Area(host, "CameraArea", canvas);
        var view = Picture(host, "CameraView", viewArea, AspectMode.EnvelopeParent);
        var frozen = Picture(host, "CroppedImage", viewArea, AspectMode.EnvelopeParent);
        frozen.SceneObject.SetActive(false);

        var mask = Overlay(host, "CameraMask", canvas, FaceCutoutArt.Mask());
        var helmet = Overlay(host, "Hemlet", canvas, FaceCutoutArt.Helmet());
        helmet.SceneObject.SetActive(false);
        var poster = Overlay(host, "Poster", canvas, FaceCutoutArt.Poster());
        var photoWindow = (RectTransform)host.CreateObject<RectTransform>("CroppedPhoto", poster.Transform).Transform;
        // The anchors are the window's corners as fractions of the poster, and the zero size adds
        // nothing to them, so the photo keeps filling the window when the poster is resized.
        photoWindow.Place(FaceCutoutArt.WindowMin, FaceCutoutArt.WindowMax, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // It gets a material of its own because FaceCutout.OnClickPhoto also writes the photo to
        // the material's MainTexture.
        photoWindow.SceneObject.AddComponent<RawImage>(r => { r.RaycastTarget = false; r.Material = new Material { Name = "CroppedPhoto" }; });
        photoWindow.SetAsFirstSibling();
        photoWindow.SceneObject.SetActive(false);
        ClubUi.Label(host, "PosterTitle", poster.Transform, new Vector2(0.5f, 0.91f), new Vector2(860, 180), "MATCHDAY FAN", 92, ClubUi.DeepNavy, bold: true);
        poster.SceneObject.SetActive(false);

        var controller = host.CreateObject("CameraController").AddComponent<CameraController>(c =>
        {
            c.background = view;
            c.fit = view.GetComponent<AspectRatioFitter>();
        });
        // The global:: prefix is needed because inside this namespace the plain name FaceCutout
        // means the namespace, not the component.
        var cutout = host.CreateObject("FaceCutout").AddComponent<global::FaceCutout>(c =>
        {
            c.mask = mask;
            c.webcamTextureAspectRatio = view.GetComponent<AspectRatioFitter>();
            c.cameraController = controller;
            c.croppedPhoto = photoWindow.SceneObject;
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
        // The overlays above the view have RaycastTarget off, so a tap on them can reach this
        // button.
        view.SceneObject.AddComponent<Button>(b => b.Transition = SelectableTransition.None).OnClick.AddListener(cutout.OnClickPhoto);

        var photo = ClubUi.Button(host, "Photo", canvas, new Vector2(0.5f, 0.1f), simple.OnClickPhoto);
        var helmetButton = ClubUi.Button(host, "Helmet", canvas, new Vector2(0.5f, 0.19f), simple.OnClickHelemt);
        var back = ClubUi.Button(host, "Back", canvas, new Vector2(0.5f, 0.03f), () => ReturnToHost.Back(host));
        // At full size the 140-unit buttons would not fit: on a canvas 1920 high, Back is centred
        // at 57.6 and would reach below the edge, and Photo, 134.4 higher, would overlap it.
        // Scaled to 112 units, Back spans 1.6 to 113.6 and Photo starts at 136.
        foreach (var b in new[] { photo, helmetButton, back }) b.Transform.LocalScale = new Vector3(0.8f);
        return new FaceCutoutParts(controller, cutout, simple, view, frozen, mask, poster.SceneObject, helmet.SceneObject, photoWindow.SceneObject);
    }

    private static RawImage Picture(EngineHost host, string name, Transform parent, AspectMode mode)
    {
        var rect = ClubUi.Area(host, name, parent);
        rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = mode; f.AspectRatio = 9f / 16f; });
        return rect.SceneObject.AddComponent<RawImage>(r => r.Color = Color.White);
    }

    private static Image Overlay(EngineHost host, string name, Transform parent, Sprite picture)
    {
        var rect = ClubUi.Area(host, name, parent);
        // 9:16 is the starting ratio; FaceCutout.Update replaces it on the mask and the poster,
        // but not on the helmet.
        rect.SceneObject.AddComponent<AspectRatioFitter>(f => { f.Mode = AspectMode.EnvelopeParent; f.AspectRatio = 9f / 16f; });
        return rect.SceneObject.AddComponent<Image>(i => { i.Sprite = picture; i.RaycastTarget = false; });
    }
}
