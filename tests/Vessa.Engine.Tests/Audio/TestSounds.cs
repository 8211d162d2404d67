/*
 * Builds audio fixtures in memory, so tests need no sound files on disk. A sine generator yields a
 * clip object, while the other two helpers yield bytes: one makes the 16-byte body of a fmt chunk,
 * the other wraps such bodies in a RIFF/WAVE container. Neither byte helper validates its input,
 * which lets tests build malformed files on purpose.
 */
using System.Buffers.Binary;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Audio;

/// <summary>Small sound fixtures made in code.</summary>
internal static class TestSounds
{
    public static AudioClip Sine(string name, float seconds, int channels = 1, int rate = 8000, float hz = 440f)
    {
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        // Samples are interleaved by frame. Each channel is shifted by c radians, so stereo
        // channels differ and a swap would show.
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
                samples[i * channels + c] = 0.8f * MathF.Sin(2 * MathF.PI * hz * i / rate + c);
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>Builds a RIFF file from raw chunks, so tests can put odd chunks in odd places.</summary>
    public static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        using var ms = new MemoryStream();
        ms.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in at offset 4 once the total length is known.
        ms.Write(new byte[4]);
        ms.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
            ms.Write(size);
            ms.Write(body);
            // Chunks start on even offsets. The pad byte is not counted in the size: a 5-byte body
            // stores size 5 but takes 6 bytes.
            if (body.Length % 2 == 1) ms.WriteByte(0);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    public static byte[] Fmt(ushort encoding, ushort channels, uint rate, ushort bits)
    {
        var fmt = new byte[16];
        // Bytes per frame: 2 channels of 16 bits give 4.
        var blockAlign = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, encoding);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        return fmt;
    }
}
