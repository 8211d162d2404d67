namespace Vessa.Engine.Tests.Media.Clips;

/// <summary>The real encoder behind a gate the test opens: while it is shut, the encoder is as slow as can be.</summary>
public sealed class GatedClipEncoder(IClipEncoder inner, SemaphoreSlim gate) : IClipEncoder
{
    public void Write(ReadOnlySpan<byte> bgra)
    {
        gate.Wait();
        inner.Write(bgra);
    }

    public void Repeat() => inner.Repeat();

    public void Dispose() => inner.Dispose();
}
