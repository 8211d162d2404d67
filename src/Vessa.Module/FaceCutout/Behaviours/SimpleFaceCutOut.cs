using System.Numerics;
using Vessa.Engine;

/// <summary>The simpler face-cutout photo: the tap freezes the camera's frame in place, with the poster and an optional helmet.</summary>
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

    protected override void Start() => screenShotPath = Host.Settings.DataDirectory + "/" + ScreenshotName;

    /// <summary>The photo button: the frame replaces the live view.</summary>
    public void OnClickPhoto()
    {
        var camera = cameraController?.frontCam;
        var photo = FaceCutoutPhoto.Copy(this, camera);
        if (photo is null || camera is null) return;
        if (croppedImage is not null)
        {
            croppedImage.Transform.LocalEulerAngles = new Vector3(0, 0, CameraController.ViewRotation(camera));
            if (croppedImage.GetComponent<AspectRatioFitter>() is { } fit) fit.AspectRatio = (float)camera.Width / camera.Height;
            croppedImage.UvRect = CameraController.ViewRect;
            croppedImage.Texture = photo;
            croppedImage.SceneObject.SetActive(true);
        }
        poster?.SetActive(true);
        cameraController?.StopCamera();
        cameraMask?.SetActive(false);
    }

    /// <summary>The helmet button.</summary>
    public void OnClickHelemt() => hemlet?.SetActive(true);
}
