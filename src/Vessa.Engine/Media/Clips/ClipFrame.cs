using System.Runtime.InteropServices;

namespace Vessa.Engine.Media.Clips;

/// <summary>
/// One recorded picture on its way to the encoder: BGRA bytes (the order the GL keeps its framebuffers in, so reading
/// them is a plain copy) of the recorded picture's size, bottom row first. The bytes live outside the managed heap and
/// go back to the system when the clip's writer is done with them: a recording's few large buffers would otherwise
/// stay in the collector's large-object space, garbage, long after the clip is written.
/// </summary>
public sealed unsafe class ClipFrame
{
    private readonly int _length;
    private byte* _pixels;

    internal ClipFrame(int width, int height)
    {
        _length = width * height * 4;
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)_length);
    }

    ~ClipFrame() => Free();

    public Span<byte> Pixels => _pixels is null ? throw new ObjectDisposedException(nameof(ClipFrame)) : new Span<byte>(_pixels, _length);

    /// <summary>The frame's number in the clip; numbers skipped in between repeat the picture before.</summary>
    public int Index { get; internal set; }

    /// <summary>Gives the bytes back; only the writer calls this, once nothing can fill or encode the frame any more.</summary>
    internal void Free()
    {
        if (_pixels is null) return;
        NativeMemory.Free(_pixels);
        _pixels = null;
        GC.SuppressFinalize(this);
    }
}
