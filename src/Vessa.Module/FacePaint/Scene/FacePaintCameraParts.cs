using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>The objects of the face-paint camera scene that its components are wired to.</summary>
public sealed record FacePaintCameraParts(
    Camera MainCamera,
    SceneObject FaceLayer,
    SceneObject HelmetModel,
    SceneObject[] BeerCans,
    global::FacePaint.LoadAssetBundle Catalogue,
    AnalyticsHandler AnalyticsHandler,
    NativeAnalytics NativeAnalytics,
    RectTransform Canvas,
    Button CameraButton,
    Button BackButton,
    Button ShareButton,
    Button CloseButton,
    SceneObject SharePanel,
    CanvasGroup CaptureOverlay,
    CanvasGroup ShareOrClose,
    RawImage ScreenshotImage,
    SceneObject[] MoreFaceLayers,
    SceneObject[] MoreHelmets);
