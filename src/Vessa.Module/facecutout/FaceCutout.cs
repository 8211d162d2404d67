/*
 * Carries the camera picture's aspect ratio over to the mask and the poster on every update, so
 * the overlays follow the picture when its ratio changes, and turns a tap into a poster holding
 * the copied frame.
 */
using Vessa.Engine;

/// <summary>The face-cutout photo with a poster: the tap copies the camera's frame and shows it inside the poster.</summary>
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
        if (mask?.GetComponent<AspectRatioFitter>() is { } maskFit) maskFit.AspectRatio = aspect;
        if (poster?.GetComponent<AspectRatioFitter>() is { } posterFit) posterFit.AspectRatio = aspect;
    }

    /// <summary>The photo button.</summary>
    public void OnClickPhoto()
    {
        var photo = FaceCutoutPhoto.Copy(this, cameraController?.frontCam);
        // With no copy to show, the poster and any earlier photo stay as they are.
        if (photo is null) return;
        if (croppedPhoto?.GetComponent<RawImage>() is { } image)
        {
            image.Texture = photo;
            if (image.Material is { } material) material.MainTexture = photo;
        }
        // The scene makes the photo a child of the poster, so it shows only when both are active.
        poster?.SetActive(true);
        croppedPhoto?.SetActive(true);
    }
}
