/*
 * Turns elapsed seconds into a frame number and asks a looping stream for that frame, copying it
 * only when the number changes. Update returns false until Open has succeeded and again after
 * Dispose.
 */
namespace Vessa.Engine.Media.Cameras;

/// <summary>A virtual camera that shows a video file, looping, by engine time like a video player (picture only).</summary>
internal sealed class VideoFileCameraSource(CameraSetting setting, VideoService video) : CameraSource(setting)
{
    private VideoStream? _stream;
    private long _shown = -1;
    private byte[]? _pixels;

    public override bool Open(out string error)
    {
        error = "";
        if (video.Unavailable is { } missing) { error = missing; return false; }
        _stream = new VideoStream(video.Decoders, Path.GetFullPath(Setting.File!), looping: true);
        if (!_stream.WaitOpened(VideoPlayer.OpenWait) || _stream.Error is not null)
        {
            error = _stream.Error ?? $"{Setting.File} took too long to open";
            Dispose();
            return false;
        }
        return true;
    }

    public override bool Update(double seconds, Texture2D target)
    {
        if (_stream is not { } stream) return false;
        // At 30 frames a second, 0.1 s gives frame 3; the 1e-6 keeps a product of 2.9999999 from
        // flooring to 2.
        var sequence = (long)Math.Floor(seconds * stream.FramesPerSecond + 1e-6);
        if (sequence == _shown) return false;
        var frame = stream.Take(sequence, VideoPlayer.LateFrameWait);
        if (frame is null) return false;
        if (_pixels is not null) stream.Recycle(_pixels);
        _pixels = frame.Pixels;
        // Stores the received frame's own number, so if it differs from the one asked for, the
        // next call asks again.
        _shown = frame.Sequence;
        Writer.Copy(target, frame.Pixels, stream.Width, stream.Height, bottomUp: true);
        return true;
    }

    public override void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
