/*
 * Encodes textures to PNG for the share service and screens ready-made bytes by their signature
 * alone, without decoding the rest.
 */
namespace Vessa.Engine.Platform;

/// <summary>PNG bytes for a texture, and a check that bytes are a PNG.</summary>
internal static class PngEncoding
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Strictly longer, so the bare eight signature bytes are refused.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length > Signature.Length && bytes[..Signature.Length].SequenceEqual(Signature);

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // DesktopShareService catches this type and turns it into a toast.
        if (texture.IsReleased) throw new InvalidOperationException("The picture has been released.");
        var png = ImageCodec.EncodePng(texture);
        NativeHeapTrim.Run();
        return png;
    }
}
