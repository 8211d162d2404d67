namespace Vessa.Engine.Tests.Media;

/// <summary>Copies of camera frames made every frame reuse their buffers instead of growing the heap with new ones.</summary>
public class FrameCopyReuseTests
{
    private const int Width = 480;
    private const int Height = 640;

    [Fact]
    public void HeldFrames_ShowTheirOwnPixels_AndAHundredFramesAllocateAboutNone()
    {
        var frames = new TrackedFrames();
        var frame = new Texture2D(Width, Height);
        for (var warm = 0; warm < 8; warm++) Cycle(frames, frame, warm);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 8; i < 108; i++)
        {
            var shown = Cycle(frames, frame, i);
            Assert.Equal((byte)i, shown.RawData[12345]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A copy a frame would be 100 × 1.2 MB; reused buffers leave a few small allocations.
        Assert.True(allocated < Width * Height * 4, $"{allocated} bytes allocated for 100 frames");
    }

    [Theory]
    [InlineData(16, 16, true)]
    [InlineData(16, 32, false)]
    public void ABufferGivenBack_IsHandedOutAgain_OnlyForItsSize(int returned, int asked, bool same)
    {
        var buffers = new FrameBuffers();
        var first = buffers.Rent(returned);
        buffers.Return(first);

        var next = buffers.Rent(asked);

        Assert.Equal(asked, next.Length);
        Assert.Equal(same, ReferenceEquals(first, next));
    }

    // Two frames held (as the worker lags a little), the older shown.
    private static Texture2D Cycle(TrackedFrames frames, Texture2D frame, int i)
    {
        frame.RawData[12345] = (byte)i;
        frames.Hold(frame, i);
        frame.RawData[12345] = (byte)(i + 1);
        frames.Hold(frame, i + 0.5);
        return frames.Show(i)!;
    }
}
