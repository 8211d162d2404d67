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

    /// <summary>Whether the frames to come are known before their time (a virtual camera's: a function of their time).</summary>
    public virtual bool KnowsFramesAhead => false;

    /// <summary>
    /// The frame <see cref="Update"/> would write at <paramref name="seconds"/> after Play, when that is a new one and the
    /// source knows frames ahead; null otherwise. Its pixels may be read from any thread until the frame has been shown.
    /// </summary>
    public virtual UpcomingCameraFrame? NewFrameAt(double seconds) => null;

    /// <summary>The frame <see cref="Update"/> would write at <paramref name="seconds"/> after Play, new or not, when the source knows frames ahead.</summary>
    public virtual UpcomingCameraFrame? FrameAhead(double seconds) => null;

    /// <summary>Why a source that opened has stopped delivering frames; null while it works.</summary>
    public virtual string? Failure => null;

    public virtual void Dispose() { }
}
