using System.Numerics;
using Vessa.Engine;

/// <summary>
/// Runs the front camera for the face-cutout photo and keeps its picture upright and full screen: the view is
/// turned back by the camera's rotation and mirroring and kept at the camera's aspect ratio, and its fitter
/// envelopes the full-screen area with the picture as turned, which is what makes it screen-sized.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const string NoDevicesLog = "No devices with camera!";
    public const string NoFrontCameraLog = "No front facing camera found!";
    public const string WaitingLog = "Still waiting another frame for correct info...";

    /// <summary>Below this width the camera has not reported its real frame size yet.</summary>
    public const int MinimumWidth = 100;

    public RawImage? background;
    public AspectRatioFitter? fit;
    public WebCamTexture? frontCam;
    public WebCamTexture? wct;
    public bool camAvailable;

    protected override void Start()
    {
        var devices = Host.Cameras.Devices;
        if (devices.Count == 0)
        {
            Log.Error(NoDevicesLog);
            camAvailable = false;
            return;
        }
        foreach (var device in devices)
        {
            if (!device.IsFrontFacing) continue;
            frontCam = new WebCamTexture(Host, device.Name);
            if (background is not null) background.Texture = frontCam;
        }
        if (frontCam is null)
        {
            Log.Info(NoFrontCameraLog);
            camAvailable = false;
            return;
        }
        camAvailable = true;
        frontCam.Play();
        wct = frontCam;
    }

    protected override void Update()
    {
        if (!camAvailable || wct is null) return;
        if (wct.Width < MinimumWidth)
        {
            Log.Info(WaitingLog);
            return;
        }
        if (background is not null)
        {
            background.Transform.LocalEulerAngles = new Vector3(0, 0, ViewRotation(wct));
            background.UvRect = ViewRect;
        }
        if (fit is not null) fit.AspectRatio = (float)wct.Width / wct.Height;
    }

    /// <summary>The view shows no picture; the camera itself keeps running.</summary>
    public void StopCamera()
    {
        if (background is not null) background.Texture = null;
        camAvailable = false;
    }

    /// <summary>The view shows the front camera again, without restarting it.</summary>
    public void StartCamera()
    {
        if (background is not null) background.Texture = frontCam;
        camAvailable = true;
    }

    protected override void OnDestroy() => frontCam?.Stop();

    /// <summary>Degrees about z that turn the camera's picture upright: half a turn for a mirrored one, less its rotation.</summary>
    public static float ViewRotation(WebCamTexture camera) => (camera.VideoVerticallyMirrored ? 180 : 0) - camera.VideoRotationAngle;

    /// <summary>
    /// The texture rectangle of the view. The camera frames arrive bottom row first, as every engine texture, so the
    /// whole picture is shown as it is; a phone camera's top-first frames would need the vertical flip.
    /// </summary>
    public static readonly Rect ViewRect = new(0, 0, 1, 1);
}
