using Vessa.Engine;

/// <summary>The photo step both face-cutout variants share: the poster as it stands, or else a copy of the camera's frame.</summary>
public static class FaceCutoutPhoto
{
    public const string NoCameraLog = "Photo: there is no camera picture to take";

    /// <summary>
    /// The photo, its camera's size logged as "width, height": the poster with the fan cut out when the scene has
    /// one (upright, the poster's shape), else a new RGBA copy of the camera's current frame (as the camera sends
    /// it); null without a camera.
    /// </summary>
    public static (Texture2D Picture, bool Upright)? Take(Behaviour owner, WebCamTexture? camera, FaceCutoutPoster? poster)
    {
        if (camera is null)
        {
            owner.Log.Warning(NoCameraLog);
            return null;
        }
        owner.Log.Info(camera.Width + ", " + camera.Height);
        if (poster?.TakePoster() is { } composed) return (composed, true);
        var photo = new Texture2D(camera.Width, camera.Height, TextureFormat.RGBA32) { Name = "Face cutout photo", WrapMode = WrapMode.Clamp };
        photo.LoadRawData(camera.GetPixels32());
        photo.Apply();
        return (photo, false);
    }
}
