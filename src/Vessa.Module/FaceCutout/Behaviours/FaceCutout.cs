using System.Numerics;
using Vessa.Engine;

/// <summary>
/// The face-cutout photo with a poster: the tap takes the photo and shows it inside the poster. The mask and the
/// poster stand upright over the turned camera view, so they take the picture's aspect as seen, not as sent.
/// </summary>
public sealed class FaceCutout : Behaviour
{
    public Image? mask;
    public AspectRatioFitter? webcamTextureAspectRatio;
    public CameraController? cameraController;
    public SceneObject? croppedPhoto;
    public SceneObject? poster;
    /// <summary>The poster the fan is cut out into; without it the photo is the camera's frame.</summary>
    public FaceCutoutPoster? cutoutPoster;

    protected override void Update()
    {
        if (webcamTextureAspectRatio is null) return;
        var aspect = webcamTextureAspectRatio.AspectRatio;
        if (AspectRatioFitter.IsQuarterTurned(webcamTextureAspectRatio.Transform)) aspect = 1f / aspect;
        if (mask?.GetComponent<AspectRatioFitter>() is { } maskFit) maskFit.AspectRatio = aspect;
        if (poster?.GetComponent<AspectRatioFitter>() is { } posterFit) posterFit.AspectRatio = aspect;
    }

    /// <summary>The tap on the picture.</summary>
    public void OnClickPhoto()
    {
        var camera = cameraController?.frontCam;
        if (FaceCutoutPhoto.Take(this, camera, cutoutPoster) is not { } taken || camera is null) return;
        var (photo, upright) = taken;
        if (croppedPhoto?.GetComponent<RawImage>() is { } image)
        {
            // A copy of the frame keeps the camera's own orientation, so it is shown turned like the live view.
            image.Transform.LocalEulerAngles = new Vector3(0, 0, upright ? 0 : CameraController.ViewRotation(camera));
            if (image.GetComponent<AspectRatioFitter>() is { } fit) fit.AspectRatio = (float)photo.Width / photo.Height;
            image.UvRect = CameraController.ViewRect;
            image.Texture = photo;
            if (image.Material is { } material) material.MainTexture = photo;
        }
        poster?.SetActive(true);
        croppedPhoto?.SetActive(true);
        cutoutPoster?.ShowPhoto(photo);
    }
}
