using FacePaint;
using Vessa.Engine;
using Vessa.Module.FacePaint.Tracking;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// The face-tracking kit and the snapshot and share screen of the face-paint camera scene: the kit moves the face
/// layer and the helmet, and the share screen takes over the camera, back, share and close buttons.
/// </summary>
public static class FacePaintShareAndTracking
{
    public static void Add(EngineHost host, FacePaintCameraParts parts)
    {
        using var wiring = host.DeferAwake();
        host.CreateObject("FaceTrackingKit").AddComponent<FaceTrackingKit>(k =>
        {
            k.FaceLayer = parts.FaceLayer;
            k.HelmetModel = parts.HelmetModel;
            k.MoreFaceLayers = parts.MoreFaceLayers;
            k.MoreHelmets = parts.MoreHelmets;
            k.MainCamera = parts.MainCamera;
        });

        var shareObject = host.CreateObject("NativeShare");
        shareObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = ShutterSound.Create();
            a.PlayOnAwake = false;
        });
        var share = shareObject.AddComponent<NativeShare>(s =>
        {
            s.shareScreenCG = parts.CaptureOverlay;
            s.clickButton = parts.CameraButton;
            s.backButton = parts.BackButton;
            s.shareScreenOrClose = parts.ShareOrClose;
            s.screenshotImage = parts.ScreenshotImage;
            s.analyticsHandler = parts.AnalyticsHandler;
        });
        parts.CameraButton.OnClick.AddListener(() => share.ShareScreenshotWithText(""));
        parts.BackButton.OnClick.RemoveAllListeners();
        parts.BackButton.OnClick.AddListener(share.Back);
        parts.ShareButton.OnClick.AddListener(share.Share);
        parts.CloseButton.OnClick.AddListener(share.Close);
    }
}
