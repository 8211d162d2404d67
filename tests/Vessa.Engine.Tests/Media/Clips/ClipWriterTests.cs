using Vessa.Testing;

namespace Vessa.Engine.Tests.Media.Clips;

public sealed class ClipWriterTests : IDisposable
{
    private readonly string _folder = TempFolder.Create();

    /// <summary>Takes the frames and writes no file (the clip then fails its read-back, which these tests do not look at).</summary>
    private sealed class NoFileEncoder : IClipEncoder
    {
        public void Write(ReadOnlySpan<byte> bgra) { }

        public void Repeat() { }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFrameBuffersGoBackWhenTheEncoderEnds_AndOneStillBeingFilledOnlyWhenItComesBack(bool submitted)
    {
        using var writer = new ClipWriter(Path.Combine(_folder, "clip.mp4"), 8, 4, 8, 4, new ClipSettings { DropWhenBusy = false, QueueFrames = 2 },
            (_, _, _, _) => new NoFileEncoder(), _ => long.MaxValue);
        var first = writer.Rent(0)!;
        first.Pixels.Fill(200);
        writer.Submit(first);
        var late = writer.Rent(1)!;

        writer.Complete(2);
        Assert.True(writer.WaitForFinish(TimeSpan.FromMinutes(2)));

        // The renderer may still be reading a picture into a frame it rented: that frame is its own until it comes back.
        late.Pixels.Fill(7);
        Assert.Equal(7, late.Pixels[^1]);
        Assert.Throws<ObjectDisposedException>(() => first.Pixels.Length);
        if (submitted) writer.Submit(late);
        else writer.Return(late);
        Assert.Throws<ObjectDisposedException>(() => late.Pixels.Length);
        Assert.Null(writer.Rent(2));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
