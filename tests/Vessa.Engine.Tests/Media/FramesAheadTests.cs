namespace Vessa.Engine.Tests.Media;

public sealed class FramesAheadTests
{
    private const int Bytes = 4096;

    // A frame that tells its number in every byte, so a frame drawn into the wrong buffer, or half drawn, shows.
    private static void Draw(long number, byte[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)(number * 31 + i / 7);
    }

    private static byte[] Expected(long number)
    {
        var frame = new byte[Bytes];
        Draw(number, frame);
        return frame;
    }

    [Theory]
    // Drawing threads; the frames taken in turn (in order, skipping, going back, the same twice).
    [InlineData(1, "0 1 2 3 4 5 6 7")]
    [InlineData(2, "0 1 2 3 4 5 6 7 8 9 10 11")]
    [InlineData(3, "0 2 4 6 8 9 10")]
    [InlineData(2, "5 3 4 10 11 12 1")]
    [InlineData(2, "0 0 1 1 2")]
    public void FramesTaken_AreExactlyTheFramesAskedFor_HoweverManyDrawThem(int workers, string taken)
    {
        using var ahead = new FramesAhead("test", Bytes, Draw, workers);
        byte[]? shown = null;
        foreach (var number in taken.Split(' ').Select(long.Parse))
        {
            var frame = ahead.Take(number);
            Assert.NotNull(frame);
            Assert.Equal(Expected(number), frame);
            // As the camera does: the frame shown before goes back for drawing once the new one is in.
            if (shown is not null && !ReferenceEquals(shown, frame)) ahead.Recycle(shown);
            shown = frame;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FramesSkipped_GiveTheirBuffersBack_SoAFewBuffersServeTheWholeRun(int step)
    {
        // A game slower than its camera skips camera frames: the ones drawn ahead for nothing come back for drawing
        // rather than being left to the collector and made anew.
        using var ahead = new FramesAhead("test", Bytes, Draw, workers: 2);
        var buffers = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        byte[]? shown = null;
        for (long number = 0; number < 90 * step; number += step)
        {
            var frame = ahead.Take(number)!;
            Assert.Equal(Expected(number), frame);
            buffers.Add(frame);
            if (shown is not null) ahead.Recycle(shown);
            shown = frame;
        }

        Assert.True(buffers.Count <= 2 * FramesAhead.Depth + 4, $"{buffers.Count} buffers for 90 frames");
    }

    [Fact]
    public void UntilAFrameIsLookedAtAhead_OnlyTheNextFrameIsDrawn()
    {
        // A game slower than its camera (every third frame shown) would have frames drawn for nothing further ahead.
        var furthest = -1L;
        var gate = new object();
        using var ahead = new FramesAhead("test", Bytes, (n, b) =>
        {
            lock (gate) furthest = Math.Max(furthest, n);
            Draw(n, b);
        }, workers: 2);
        for (long number = 0; number < 60; number += 3)
        {
            Assert.NotNull(ahead.Take(number));
            lock (gate) Assert.True(furthest <= number + 1, $"frame {furthest} drawn while {number} is shown");
        }
        ahead.Peek(61);
        Assert.NotNull(ahead.Peek(57 + FramesAhead.Depth));
    }

    [Fact]
    public void FrameAhead_CanBeLookedAtBeforeItIsTaken_AndIsTheVeryBufferTaken()
    {
        using var ahead = new FramesAhead("test", Bytes, Draw, workers: 2);
        var first = ahead.Take(10)!;

        var next = ahead.Peek(11);
        var further = ahead.Peek(10 + FramesAhead.Depth);

        Assert.Equal(Expected(11), next);
        Assert.Equal(Expected(10 + FramesAhead.Depth), further);
        Assert.Same(first, ahead.Peek(10));             // the frame just taken, still shown
        Assert.Null(ahead.Peek(9));                      // gone by
        Assert.Null(ahead.Peek(11 + FramesAhead.Depth)); // not drawn ahead yet
        Assert.Same(next, ahead.Take(11));
        ahead.Recycle(first);
        Assert.Null(ahead.Peek(10));                     // handed back: may be drawn over
    }

    [Fact]
    public void FrameLookedAtWhileItIsDrawn_AndTakenMeanwhile_IsStillGiven()
    {
        using var release = new ManualResetEventSlim();
        using var ahead = new FramesAhead("test", Bytes, (n, b) =>
        {
            if (n == 1) release.Wait();
            Draw(n, b);
        }, workers: 2);
        ahead.Take(0);
        byte[]? looked = null, taken = null;
        var looker = new Thread(() => looked = ahead.Peek(1));
        var taker = new Thread(() => taken = ahead.Take(1));
        // Both wait for frame 1 (a state, not a time): once it is drawn, the one that takes it may come first.
        looker.Start();
        SpinWait.SpinUntil(() => looker.ThreadState == ThreadState.WaitSleepJoin);
        taker.Start();
        SpinWait.SpinUntil(() => taker.ThreadState == ThreadState.WaitSleepJoin);
        release.Set();
        looker.Join();
        taker.Join();

        Assert.Same(taken, looked);
        Assert.Equal(Expected(1), looked);
    }

    [Fact]
    public void DrawingThatFails_IsReported_AndEveryThreadStops()
    {
        var ahead = new FramesAhead("test", Bytes, (n, b) =>
        {
            if (n == 10) throw new InvalidOperationException("broken");
            Draw(n, b);
        }, workers: 2);
        Assert.NotNull(ahead.Take(0));
        Assert.NotNull(ahead.Take(1));
        Assert.Null(ahead.Take(10));
        Assert.Equal("broken", ahead.Failure);

        ahead.Dispose();
        Assert.False(ahead.IsDrawing);
    }

    [Fact]
    public void Dispose_StopsTheDrawingThreads()
    {
        var ahead = new FramesAhead("test", Bytes, Draw, workers: 3);
        ahead.Take(0);
        Assert.True(ahead.IsDrawing);

        ahead.Dispose();

        Assert.False(ahead.IsDrawing);
        Assert.Null(ahead.Peek(1));
    }
}
