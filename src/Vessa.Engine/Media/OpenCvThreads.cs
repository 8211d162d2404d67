using OpenCvSharp;

namespace Vessa.Engine.Media;

/// <summary>
/// OpenCV's own worker pool, set once for the process before the tracker, a video or a webcam first uses it: one
/// thread. Its default (a thread a core) spins in sched_yield between the small jobs the face models and the
/// video conversions hand it: on this 15-core machine a face-paint frame took the same wall time with one thread
/// and with the default, and a tenth of the CPU; video decoding and encoding, threaded inside FFmpeg, barely change.
/// The figures are in bench/README.md (face-threads, video-threads).
/// </summary>
public static class OpenCvThreads
{
    public const int Count = 1;

    private static readonly Lazy<bool> Applied = new(() =>
    {
        Cv2.SetNumThreads(Count);
        return true;
    });

    /// <summary>Sets the pool's size, the first time only; throws what loading the native library throws.</summary>
    public static void Apply() => _ = Applied.Value;
}
