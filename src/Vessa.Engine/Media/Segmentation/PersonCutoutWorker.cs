namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// Composes cut-outs on its own thread so the frame loop stays free: a newer frame replaces one still waiting,
/// and only the newest finished picture is kept for the main thread.
/// </summary>
internal sealed class PersonCutoutWorker : IDisposable
{
    private readonly PersonCutoutComposer _composer;
    private readonly FrameBuffers _shots = new(2);
    private readonly FrameBuffers _pictures = new(2);
    private readonly NewestFrameWorker<(CameraShot Shot, CutoutLayers Layers), ComposedPicture> _worker;

    public PersonCutoutWorker(PersonCutoutComposer composer, Log log)
    {
        _composer = composer;
        _worker = new("Person cutout", Compose, job => _shots.Return(job.Shot.Rgba), log, "Person cutout failed on a frame");
    }

    /// <summary>Copies the camera's current frame for the worker; a frame still waiting is dropped for it.</summary>
    public void Submit(WebCamTexture camera, CutoutLayers layers) => _worker.Submit((CameraShot.Of(camera, _shots), layers));

    /// <summary>The newest finished picture (RGBA, bottom row first) and the camera frame it came from, once.</summary>
    public ComposedPicture? TakeFinished() => _worker.TakeNewest();

    /// <summary>Gives a shown picture's buffer back for the next one.</summary>
    public void Recycle(byte[] rgba) => _pictures.Return(rgba);

    private ComposedPicture Compose((CameraShot Shot, CutoutLayers Layers) job)
    {
        var buffer = _pictures.Rent(job.Layers.Width * job.Layers.Height * 4);
        _composer.Compose(job.Shot, job.Layers, buffer);
        return new ComposedPicture(buffer, job.Layers.Width, job.Layers.Height, job.Shot.Version);
    }

    /// <summary>Stops the thread after the frame it is on, then releases the model.</summary>
    public void Dispose()
    {
        _worker.Dispose();
        _composer.Dispose();
    }
}
