namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>Puts the device's camera picture behind what the AR camera draws.</summary>
internal static class ArCameraBackground
{
    public static void Show(Camera camera, Texture feed)
    {
        camera.BackgroundTexture = feed;
        camera.BackgroundMirrored = false;
    }
}
