namespace Vessa.Engine.Media.Segmentation;

/// <summary>
/// Composes cut-outs on its own thread so the frame loop stays free: a newer frame replaces one still waiting,
/// and only the newest finished picture is kept for the main thread.
/// </summary>
internal sealed class PersonCutoutWorker : IDisposable
{
    private readonly PersonCutoutComposer _composer;
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly FrameBuffers _shots = new(2);
    private (CameraShot Shot, CutoutLayers Layers)? _waiting;
    private (byte[] Rgba, int Width, int Height, int Version)? _finished;
    private byte[]? _spare;
    private bool _closing;

    public PersonCutoutWorker(PersonCutoutComposer composer, Log log)
    {
        _composer = composer;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Person cutout" };
        _thread.Start();
    }

    /// <summary>Copies the camera's current frame for the worker; a frame still waiting is dropped for it.</summary>
    public void Submit(WebCamTexture camera, CutoutLayers layers)
    {
        var shot = CameraShot.Of(camera, _shots);
        lock (_gate)
        {
            if (_waiting is { } dropped) _shots.Return(dropped.Shot.Rgba);
            _waiting = (shot, layers);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>The newest finished picture (RGBA, bottom row first) and the camera frame it came from, once.</summary>
    public (byte[] Rgba, int Width, int Height, int Version)? TakeFinished()
    {
        lock (_gate)
        {
            var finished = _finished;
            _finished = null;
            return finished;
        }
    }

    /// <summary>Gives a shown picture's buffer back for the next one.</summary>
    public void Recycle(byte[] rgba)
    {
        lock (_gate) _spare = rgba;
    }

    private void Run()
    {
        while (true)
        {
            (CameraShot Shot, CutoutLayers Layers) job;
            byte[]? buffer;
            lock (_gate)
            {
                while (_waiting is null && !_closing) Monitor.Wait(_gate);
                if (_closing) return;
                job = _waiting!.Value;
                _waiting = null;
                buffer = _spare;
                _spare = null;
            }
            var size = job.Layers.Width * job.Layers.Height * 4;
            if (buffer is null || buffer.Length != size) buffer = new byte[size];
            try
            {
                _composer.Compose(job.Shot, job.Layers, buffer);
                lock (_gate) _finished = (buffer, job.Layers.Width, job.Layers.Height, job.Shot.Version);
            }
            catch (Exception ex)
            {
                _log.Exception(ex, "Person cutout failed on a frame");
            }
            _shots.Return(job.Shot.Rgba);
        }
    }

    /// <summary>Stops the thread after the frame it is on, then releases the model.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        _composer.Dispose();
    }
}
