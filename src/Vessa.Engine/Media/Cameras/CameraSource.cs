namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// What a camera texture reads its frames from. Opened on Play, asked once a frame (at the handover point,
/// right after input) for a newer frame, disposed on Stop. Runs on the main thread.
/// </summary>
internal abstract class CameraSource : IDisposable
{
    protected CameraSource(CameraSetting setting)
    {
        Setting = setting;
        Writer = new CameraFrameWriter(setting.Rotation, setting.Mirrored);
    }

    public CameraSetting Setting { get; }

    protected CameraFrameWriter Writer { get; }

    /// <summary>Gets the source ready; false with the reason when it cannot deliver frames.</summary>
    public abstract bool Open(out string error);

    /// <summary>
    /// Writes the frame due <paramref name="seconds"/> of engine time after Play into <paramref name="target"/>
    /// when it differs from the last one written; false when there is nothing new.
    /// </summary>
    public abstract bool Update(double seconds, Texture2D target);

    /// <summary>Why a source that opened has stopped delivering frames; null while it works.</summary>
    public virtual string? Failure => null;

    public virtual void Dispose() { }
}
