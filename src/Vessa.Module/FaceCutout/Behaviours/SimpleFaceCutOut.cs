using System.Numerics;
using Vessa.Engine;

/// <summary>The simpler face-cutout photo: the tap freezes the poster in place, with the helmet when it is on.</summary>
public sealed class SimpleFaceCutOut : Behaviour
{
    public CameraController? cameraController;
    public SceneObject? SharePanel;
    public SceneObject? SnapShot;
    public SceneObject? hemlet;
    public SceneObject? poster;
    public RawImage? croppedImage;
    public SceneObject? cameraMask;
    public string ScreenshotName = "screenshot.png";
    public string screenShotPath = "";
    /// <summary>The poster the fan is cut out into; without it the photo is the camera's frame.</summary>
    public FaceCutoutPoster? cutoutPoster;

    protected override void Start() => screenShotPath = Host.Settings.DataDirectory + "/" + ScreenshotName;

    /// <summary>The photo button: the photo replaces the live view.</summary>
    public void OnClickPhoto()
    {
        var camera = cameraController?.frontCam;
        if (FaceCutoutPhoto.Take(this, camera, cutoutPoster) is not { } taken || camera is null) return;
        var (photo, upright) = taken;
        if (croppedImage is not null)
        {
            croppedImage.Transform.LocalEulerAngles = new Vector3(0, 0, upright ? 0 : CameraController.ViewRotation(camera));
            if (croppedImage.GetComponent<AspectRatioFitter>() is { } fit) fit.AspectRatio = (float)photo.Width / photo.Height;
            croppedImage.UvRect = CameraController.ViewRect;
            croppedImage.Texture = photo;
            croppedImage.SceneObject.SetActive(true);
        }
        poster?.SetActive(true);
        cameraController?.StopCamera();
        cameraMask?.SetActive(false);
        cutoutPoster?.ShowPhoto(photo);
    }

    /// <summary>The helmet button.</summary>
    public void OnClickHelemt() => hemlet?.SetActive(true);
}
