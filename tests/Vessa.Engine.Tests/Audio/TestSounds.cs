/*
 * Produces audio test data in memory: sine clips, RIFF containers assembled from chunks, and a
 * skeleton Ogg Vorbis stream. Riff takes chunk bodies from the caller, and Fmt builds the usual
 * body of a format chunk for it. OggVorbisHeaderOnly lays out its pages through WritePage. Sizes
 * and fields are written as given, so callers can also build files that a parser must reject.
 */
using System.Buffers.Binary;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Audio;

/// <summary>Small sound fixtures made in code.</summary>
internal static class TestSounds
{
    /// <summary>
    /// Samples are interleaved by frame, and each channel is shifted by one radian, so swapped
    /// channels would show. The frame count is rounded: 0.25 s at 22050 Hz is 5512.5, which
    /// Math.Round takes to the even 5512.
    /// </summary>
    public static AudioClip Sine(string name, float seconds, int channels = 1, int rate = 8000, float hz = 440f)
    {
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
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
        // Room for the RIFF size, filled in at the end once the total is known; it counts
        // everything after these first 8 bytes.
        ms.Write(new byte[4]);
        ms.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
            ms.Write(size);
            ms.Write(body);
            // RIFF chunks start on even offsets. The pad byte is not counted in the chunk's own
            // size, so a parser has to skip it separately.
            if (body.Length % 2 == 1) ms.WriteByte(0);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// Lays out the 16-byte PCM format body in little-endian order. The block size uses integer
    /// division, so 12-bit mono gives 12 / 8 = 1.
    /// </summary>
    public static byte[] Fmt(ushort encoding, ushort channels, uint rate, ushort bits)
    {
        var fmt = new byte[16];
        var blockAlign = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, encoding);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        return fmt;
    }

    /// <summary>
    /// The two pages of an Ogg Vorbis file that the engine reads (identification header first, final granule
    /// last); the audio packets in between are not needed for that.
    /// </summary>
    public static byte[] OggVorbisHeaderOnly(byte channels, uint rate, long finalGranule)
    {
        // A Vorbis identification header: packet type 1, the codec name, a version left at 0, then
        // channels and rate. The last byte carries the framing bit.
        var ident = new byte[30];
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = channels;
        BinaryPrimitives.WriteUInt32LittleEndian(ident.AsSpan(12), rate);
        ident[29] = 1;
        using var ms = new MemoryStream();
        // The flags mark the first page (0x02) and the last (0x04). The granule on the last page
        // is the stream's final sample position, so length is finalGranule / rate.
        WritePage(ms, 0x02, 0, 0, ident);
        WritePage(ms, 0x00, 0, 1, new byte[200]);
        WritePage(ms, 0x04, finalGranule, 2, new byte[50]);
        return ms.ToArray();
    }

    /// <summary>
    /// The header is 27 fixed bytes plus one segment length, so a packet must stay below 255 bytes.
    /// The checksum field is left at 0, so these pages suit only a reader that does not verify it.
    /// </summary>
    private static void WritePage(Stream s, byte type, long granule, uint sequence, byte[] packet)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        header[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(18), sequence);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        s.Write(header);
        s.Write(packet);
    }
}
