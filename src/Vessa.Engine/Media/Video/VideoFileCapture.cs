using OpenCvSharp;

namespace Vessa.Engine.Media.Video;

/// <summary>
/// Opens a video file for reading with OpenCV's FFmpeg backend and a bounded number of decoding threads. FFmpeg's
/// default is a thread a core, each decoding a frame of its own with its own copies of the reference pictures:
/// on this 15-core machine a looping 540 × 960 clip held tens of megabytes of them in the C heap (figures in
/// bench/README.md, "Goal kicking's memory and the best-goal clip"), for frames that one thread decodes in a
/// fraction of their time on screen.
/// </summary>
public static class VideoFileCapture
{
    /// <summary>OpenCV's open-only property that bounds the FFmpeg decoder's threads (its enum here lacks the name).</summary>
    public const int ThreadsProperty = 70;

    public const int DecoderThreads = 1;

    /// <summary>The capture of <paramref name="path"/>, opened or not (ask <see cref="VideoCapture.IsOpened"/>).</summary>
    public static VideoCapture Open(string path) =>
        new(path, VideoCaptureAPIs.FFMPEG, [ThreadsProperty, DecoderThreads]);
}
