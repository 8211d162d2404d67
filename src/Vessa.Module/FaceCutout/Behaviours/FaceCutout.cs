using System.Numerics;
using Vessa.Engine;

/// <summary>
/// The face-cutout photo with a poster: the tap copies the camera's frame and shows it inside the poster. The mask
/// and the poster stand upright over the turned camera view, so they take the picture's aspect as seen, not as sent.
/// </summary>
public sealed class FaceCutout : Behaviour
{
    public Image? mask;
    public AspectRatioFitter? webcamTextureAspectRatio;
    public CameraController? cameraController;
    public SceneObject? croppedPhoto;
    public SceneObject? poster;

    protected override void Update()
    {
        if (webcamTextureAspectRatio is null) return;
        var aspect = webcamTextureAspectRatio.AspectRatio;
        if (AspectRatioFitter.IsQuarterTurned(webcamTextureAspectRatio.Transform)) aspect = 1f / aspect;
        if (mask?.GetComponent<AspectRatioFitter>() is { } maskFit) maskFit.AspectRatio = aspect;
        if (poster?.GetComponent<AspectRatioFitter>() is { } posterFit) posterFit.AspectRatio = aspect;
    }

    /// <summary>The photo button.</summary>
    public void OnClickPhoto()
    {
        var camera = cameraController?.frontCam;
        var photo = FaceCutoutPhoto.Copy(this, camera);
        if (photo is null || camera is null) return;
        if (croppedPhoto?.GetComponent<RawImage>() is { } image)
        {
            // The copy keeps the camera's own orientation, so it is shown turned like the live view.
            image.Transform.LocalEulerAngles = new Vector3(0, 0, CameraController.ViewRotation(camera));
            if (image.GetComponent<AspectRatioFitter>() is { } fit) fit.AspectRatio = (float)camera.Width / camera.Height;
            image.UvRect = CameraController.ViewRect;
            image.Texture = photo;
            if (image.Material is { } material) material.MainTexture = photo;
        }
        poster?.SetActive(true);
        croppedPhoto?.SetActive(true);
    }
}
