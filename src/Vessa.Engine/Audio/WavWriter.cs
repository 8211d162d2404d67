/*
 * Builds a complete WAV file in one array: a fixed 44-byte header, the samples, and a pad byte if
 * needed. Encode fills in the header and WriteSample then stores each clamped sample in the width
 * of its slice. The layouts and scales mirror those WavReader decodes, so its output can be read
 * back by AudioClip.FromWav.
 */
using System.Buffers.Binary;

namespace Vessa.Engine.Audio;

/// <summary>Encodes a PCM clip as a WAV file (16-bit by default), for sounds made in code.</summary>
public static class WavWriter
{
    /// <summary>Encodes as PCM of 8, 16 or 24 bits, or as 32-bit float; samples are clamped to -1..1.</summary>
    public static byte[] Encode(AudioClip clip, int bitsPerSample = 16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsStreamed) throw new ArgumentException("A streamed clip has no samples to encode.", nameof(clip));
        if (bitsPerSample is not (8 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(bitsPerSample), bitsPerSample, "Use 8, 16, 24 or 32 (float).");

        var bytesPerSample = bitsPerSample / 8;
        var dataBytes = clip.Samples.Length * bytesPerSample;
        // An odd data length gets one zero pad byte. Three 8-bit mono samples make 48 bytes: the
        // RIFF size is 40 and counts the pad, the data size is 3 and does not.
        var wav = new byte[44 + dataBytes + (dataBytes & 1)];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(wav.Length - 8));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        // Encoding 3 is IEEE float and 1 is PCM, so 32 bits here always means float.
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], (ushort)(bitsPerSample == 32 ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);

        var body = span[44..];
        for (var i = 0; i < clip.Samples.Length; i++)
            WriteSample(body.Slice(i * bytesPerSample, bytesPerSample), Math.Clamp(clip.Samples[i], -1f, 1f));
        return wav;
    }

    private static void WriteSample(Span<byte> dest, float v)
    {
        switch (dest.Length)
        {
            case 1:
                // Silence is stored as 128 and 0.5 as 192; 1 would give 256, hence the limit of
                // 255.
                dest[0] = (byte)Math.Clamp((int)MathF.Round(v * 128f) + 128, 0, 255);
                break;
            case 2:
                // Full scale 1 rounds to 32768, which would wrap to -32768 in the cast without the
                // clamp.
                BinaryPrimitives.WriteInt16LittleEndian(dest, (short)Math.Clamp((int)MathF.Round(v * 32768f), short.MinValue, short.MaxValue));
                break;
            case 3:
                var i24 = Math.Clamp((int)Math.Round(v * 8388608.0), -8388608, 8388607);
                // Lowest byte first, as ReadPcm expects: -1 is stored as 00 00 80.
                dest[0] = (byte)i24;
                dest[1] = (byte)(i24 >> 8);
                dest[2] = (byte)(i24 >> 16);
                break;
            default:
                BinaryPrimitives.WriteSingleLittleEndian(dest, v);
                break;
        }
    }
}
