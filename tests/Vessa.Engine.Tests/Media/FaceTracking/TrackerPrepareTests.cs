/*
 * Compares a service prepared before its session with one that loads at Start, and checks that a
 * failed early load is remembered. Frames builds a short sequence in which the face moves,
 * vanishes and returns, so that detection, following and loss all take part in the comparison. The
 * second test counts the factory's calls to show that neither Prepare nor Start tries again.
 */
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

/// <summary>A tracker loaded (and its models run once) ahead of its session tracks as one loaded at the session's start.</summary>
public sealed class TrackerPrepareTests
{
    private static byte[][] Frames(out int width, out int height)
    {
        using var portrait = FaceTrackerTests.Portrait();
        (width, height) = (portrait.Width, portrait.Height);
        var still = FacePicture.ToEngineRgba(portrait);
        using var wall = new Mat(portrait.Rows, portrait.Cols, MatType.CV_8UC3, new Scalar(210, 204, 196));
        var empty = FacePicture.ToEngineRgba(wall);
        using var shifted = new Mat();
        // Shifts the portrait 12 px right and 6 px down; the uncovered edge repeats the border
        // pixels, so no dark band appears.
        Cv2.WarpAffine(portrait, shifted, Mat.FromArray(new double[,] { { 1, 0, 12 }, { 0, 1, 6 } }), portrait.Size(), borderMode: BorderTypes.Replicate);
        var moved = FacePicture.ToEngineRgba(shifted);
        // A face, the face moved, nobody, the face again.
        return [still, moved, moved, empty, empty, still, moved];
    }

    [Fact]
    public void PreparedTracker_GivesTheSameResults_AsOneLoadedAtStart()
    {
        var frames = Frames(out var w, out var h);
        var prepared = new FaceTrackingService(new Log()) { MaxFaces = 3 };
        var plain = new FaceTrackingService(new Log()) { MaxFaces = 3 };
        prepared.Prepare();
        // A second call must change nothing, as a caller may prepare more than once.
        prepared.Prepare();
        Assert.True(prepared.Start());
        Assert.True(plain.Start());
        try
        {
            for (var n = 0; n < frames.Length; n++)
            {
                prepared.Submit(frames[n], w, h, n / 30.0);
                plain.Submit(frames[n], w, h, n / 30.0);
                // Both services track in step here, so each frame's result can be taken right
                // after its Submit.
                var (a, b) = (prepared.TakeNewest()!, plain.TakeNewest()!);
                // Ids first: equal lists mean equal counts, which makes the indexing in the loop
                // below valid.
                Assert.Equal(b.Faces.Select(f => f.Id), a.Faces.Select(f => f.Id));
                for (var i = 0; i < b.Faces.Count; i++) Assert.Equal(b.Faces[i].Landmarks.Points, a.Faces[i].Landmarks.Points);
            }
        }
        finally
        {
            prepared.Stop();
            plain.Stop();
        }
    }

    [Fact]
    public void PreparingATrackerThatCannotLoad_IsSaidOnce_WhenTheSessionStarts()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // Counts how often the service asks for a tracker.
        var made = 0;
        var service = new FaceTrackingService(log, () =>
        {
            made++;
            throw new TypeInitializationException("OpenCvSharp.NativeMethods", new DllNotFoundException("libOpenCvSharpExtern"));
        });

        service.Prepare();
        Assert.False(service.Start());
        // Preparing again after the failed start must not bring a new attempt or a second log
        // line.
        service.Prepare();
        Assert.False(service.Start());

        // One attempt for all four calls: the first Prepare makes it, and the rest go by its
        // failure.
        Assert.Equal(1, made);
        Assert.Single(memory.Lines);
        Assert.Contains("libgtk-3-0", service.Problem);
    }
}
