/*
 * Checks that the tracking service gives one and the same answer whether it tracks inside Submit
 * or on its worker thread, and that it stays quietly unavailable when the native library can't
 * load. The first test feeds one portrait to both kinds of service and compares the faces exactly.
 * The second injects a factory that throws, then uses the service as a caller would who ignored
 * the failed start.
 */
using OpenCvSharp;

namespace Vessa.Engine.Tests.Media.FaceTracking;

public sealed class FaceTrackingServiceTests
{
    private static byte[] PortraitBytes(out int width, out int height)
    {
        using var rgb = FaceTrackerTests.Portrait();
        (width, height) = (rgb.Width, rgb.Height);
        return FacePicture.ToEngineRgba(rgb);
    }

    [Fact]
    public void WorkerThread_GivesTheSameFaceAsTrackingInStep()
    {
        var frame = PortraitBytes(out var w, out var h);
        var inStep = new FaceTrackingService(new Log()) { TracksInStep = true };
        var worker = new FaceTrackingService(new Log()) { TracksInStep = false };
        Assert.True(inStep.Start());
        Assert.True(worker.Start());
        try
        {
            inStep.Submit(frame, w, h, 0.5);
            // In step, the result is there as soon as Submit returns, so no wait is needed before
            // taking it.
            var expected = inStep.TakeNewest()!;
            worker.Submit(frame, w, h, 0.5);
            FaceTrackingResult? result = null;
            // Waits for the worker's work, not for time: it gives up only if the thread never answers.
            Assert.True(SpinWait.SpinUntil(() => (result = worker.TakeNewest()) is not null, TimeSpan.FromSeconds(30)));

            Assert.Equal(expected.Time, result!.Time);
            Assert.Equal(expected.Face!.Points, result.Face!.Points);
            // Taking a result also clears it: one submitted frame yields one result, and the next
            // take gives null.
            Assert.Null(worker.TakeNewest());
        }
        finally
        {
            inStep.Stop();
            worker.Stop();
        }
        Assert.False(worker.IsRunning);
    }

    [Fact]
    public void LibraryThatCannotLoad_MakesTheServiceUnavailable_SaidOnce()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var service = new FaceTrackingService(log, () => throw new TypeInitializationException("OpenCvSharp.NativeMethods", new DllNotFoundException("libOpenCvSharpExtern")));

        Assert.False(service.Start());
        Assert.False(service.Start());

        Assert.False(service.IsAvailable);
        Assert.Single(memory.Lines);
        Assert.Contains("libgtk-3-0", service.Problem);
        // Sixteen bytes are a whole 2 × 2 RGBA picture (2 · 2 · 4), so the null below comes from
        // the failed start, not from a malformed frame.
        service.Submit(new byte[16], 2, 2, 0);
        Assert.Null(service.TakeNewest());
    }
}
