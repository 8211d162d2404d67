using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vessa.Engine.Media.Video;

/// <summary>
/// Turns a decoded BGR picture (top row first, as the decoder gives it) into an engine texture's RGBA pixels
/// (bottom row first, opaque) in one pass: the flip and the colour order together, four pixels a shuffle.
/// </summary>
internal static class BgrToRgba
{
    private static readonly Vector128<byte> Order = Vector128.Create((byte)2, 1, 0, 0x80, 5, 4, 3, 0x80, 8, 7, 6, 0x80, 11, 10, 9, 0x80);
    private static readonly Vector128<byte> Opaque = Vector128.Create(0xFF000000u).AsByte();

    /// <summary>
    /// Converts <paramref name="height"/> rows of <paramref name="width"/> BGR pixels, <paramref name="stride"/>
    /// bytes apart from <paramref name="bgr"/>, into <paramref name="rgba"/> (width × height × 4 bytes).
    /// </summary>
    public static unsafe void Convert(byte* bgr, long stride, int width, int height, Span<byte> rgba)
    {
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("the target is smaller than the picture", nameof(rgba));
        fixed (byte* target = rgba)
            for (var y = 0; y < height; y++)
                Row(bgr + y * stride, target + (long)(height - 1 - y) * width * 4, width);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Row(byte* source, byte* target, int width)
    {
        var x = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Each load takes 16 bytes for 12 used, so the last pixels of a row go the plain way and no read
            // passes the row's end.
            for (; x + 6 <= width; x += 4)
            {
                var pixels = Vector128.Load(source + x * 3);
                (Vector128.ShuffleNative(pixels, Order) | Opaque).Store(target + x * 4);
            }
        }
        for (; x < width; x++)
        {
            var s = source + x * 3;
            Unsafe.WriteUnaligned(target + x * 4, (uint)(s[2] | s[1] << 8 | s[0] << 16 | 0xFF << 24));
        }
    }
}
