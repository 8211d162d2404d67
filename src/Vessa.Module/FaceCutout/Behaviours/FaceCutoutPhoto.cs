using Vessa.Engine;

/// <summary>The photo step both face-cutout variants share: a copy of the camera's current frame.</summary>
public static class FaceCutoutPhoto
{
    public const string NoCameraLog = "Photo: there is no camera picture to take";

    /// <summary>A new RGBA picture of the camera's current frame, its size logged as "width, height"; null without a camera.</summary>
    public static Texture2D? Copy(Behaviour owner, WebCamTexture? camera)
    {
        if (camera is null)
        {
            owner.Log.Warning(NoCameraLog);
            return null;
        }
        var photo = new Texture2D(camera.Width, camera.Height, TextureFormat.RGBA32) { Name = "Face cutout photo", WrapMode = WrapMode.Clamp };
        photo.LoadRawData(camera.GetPixels32());
        photo.Apply();
        owner.Log.Info(camera.Width + ", " + camera.Height);
        return photo;
    }
}
