namespace Vessa.Engine.Media.Cameras;

/// <summary>A camera that could not be opened: it plays, and no frame ever arrives.</summary>
internal sealed class MissingCameraSource(CameraSetting setting, string reason) : CameraSource(setting)
{
    public override bool Open(out string error)
    {
        error = reason;
        return false;
    }

    public override bool Update(double seconds, Texture2D target) => false;
}
