namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// Pixel buffers of one size, handed out and given back again, so copying a camera frame every frame makes no new
/// large array each time (the runtime keeps large arrays until a full collection, and a 30-frames-a-second copy
/// grows the heap by tens of megabytes between them). Safe to use from several threads.
/// </summary>
public sealed class FrameBuffers(int kept = 6)
{
    private readonly Stack<byte[]> _free = new();
    private readonly object _gate = new();

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, its contents left as they were.</summary>
    public byte[] Rent(int length)
    {
        lock (_gate)
        {
            while (_free.Count > 0)
            {
                var buffer = _free.Pop();
                if (buffer.Length == length) return buffer;
            }
        }
        return new byte[length];
    }

    /// <summary>A copy of <paramref name="source"/> in a rented buffer.</summary>
    public byte[] Copy(byte[] source)
    {
        var copy = Rent(source.Length);
        source.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>Gives a buffer back; one nobody uses any more.</summary>
    public void Return(byte[]? buffer)
    {
        if (buffer is null) return;
        lock (_gate)
        {
            if (_free.Count < kept) _free.Push(buffer);
        }
    }
}
