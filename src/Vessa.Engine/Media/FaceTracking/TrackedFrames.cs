namespace Vessa.Engine.Media.FaceTracking;

/// <summary>
/// Copies of the camera frames handed to the tracking worker, kept until their result comes back, so the view can
/// show the very frame a result belongs to. Only the last few are kept: older ones have been dropped by the worker.
/// </summary>
public sealed class TrackedFrames
{
    private const int Kept = 4;
    private readonly Queue<(double Time, byte[] Pixels, int Width, int Height)> _frames = new();
    private readonly FrameBuffers _buffers = new(Kept + 2);
    private Texture2D? _shown;

    public void Hold(Texture2D frame, double time)
    {
        _frames.Enqueue((time, _buffers.Copy(frame.RawData), frame.Width, frame.Height));
        while (_frames.Count > Kept) _buffers.Return(_frames.Dequeue().Pixels);
    }

    /// <summary>The frame taken at <paramref name="time"/> as a texture, or null when it is no longer held.</summary>
    public Texture2D? Show(double time)
    {
        while (_frames.Count > 0 && _frames.Peek().Time < time) _buffers.Return(_frames.Dequeue().Pixels);
        if (_frames.Count == 0 || _frames.Peek().Time != time) return null;
        var (_, pixels, width, height) = _frames.Dequeue();
        if (_shown is null || _shown.Width != width || _shown.Height != height)
            // A new picture 30 times a second and drawn at about its own size: mipmaps would be built at every upload.
            _shown = new Texture2D(width, height) { Name = "Tracked camera frame", WrapMode = WrapMode.Clamp, UseMipmaps = false };
        else _buffers.Return(_shown.RawData);
        _shown.LoadRawData(pixels);
        _shown.Apply();
        return _shown;
    }
}
