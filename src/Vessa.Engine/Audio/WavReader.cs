/*
 * Turns the bytes of a WAV file into interleaved float samples for AudioClip.FromWav. Read walks
 * the chunks, has ReadFormat check the fmt chunk, and passes the sound bytes to Decode once the
 * walk is over. Decode cuts them into samples and converts each through ReadPcm or ReadFloat.
 * Unusable headers end in an AudioFormatException, while a short data chunk still yields the
 * samples it holds.
 */
using System.Buffers.Binary;

namespace Vessa.Engine.Audio;

/// <summary>Decodes RIFF/WAVE files: PCM 8, 16, 24 and 32 bit and IEEE float 32 and 64 bit, mono or stereo.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    internal readonly record struct WavData(float[] Samples, int Channels, int SampleRate);

    private readonly record struct WavFormat(ushort Encoding, int Channels, int SampleRate, int BlockAlign, int BitsPerSample);

    public static WavData Read(ReadOnlySpan<byte> file)
    {
        // The length test comes first because the slices after it would throw on fewer than 12
        // bytes.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioFormatException("Not a WAV file: the RIFF/WAVE header is missing.");

        // Format and data are only collected during the walk and decoded after it, so the fmt
        // chunk may also follow the data chunk. The first data chunk wins, whereas a later fmt
        // chunk replaces an earlier one.
        WavFormat? format = null;
        var data = ReadOnlySpan<byte>.Empty;
        var haveData = false;
        var pos = 12;
        // The RIFF size field is often wrong in files from streaming writers, so chunks are walked up to the
        // real end of the bytes instead.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var bodyStart = pos + 8;
            var available = file.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > available) throw new AudioFormatException("WAV file is truncated inside its fmt chunk.");
                format = ReadFormat(file.Slice(bodyStart, (int)size));
            }
            else if (id.SequenceEqual("data"u8) && !haveData)
            {
                // A data chunk longer than the file (or with a placeholder size) keeps what is actually there.
                data = file.Slice(bodyStart, (int)Math.Min(size, (uint)available));
                haveData = true;
            }
            // Nothing can follow a chunk that runs past the end; stopping here also keeps the int
            // cast below in range.
            if (size > available) break;
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 44
            // of size 5 puts the next chunk at 50.
            pos = bodyStart + (int)size + (int)(size & 1);
        }

        if (format is null) throw new AudioFormatException("WAV file has no fmt chunk.");
        if (!haveData) throw new AudioFormatException("WAV file has no data chunk.");
        var f = format.Value;
        return new WavData(Decode(data, f), f.Channels, f.SampleRate);
    }

    private static WavFormat ReadFormat(ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16) throw new AudioFormatException($"WAV fmt chunk is too short ({fmt.Length} bytes).");
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (encoding == FormatExtensible)
        {
            // WAVE_FORMAT_EXTENSIBLE: the real encoding is the first two bytes of the sub-format GUID.
            if (fmt.Length < 26) throw new AudioFormatException("WAV extensible fmt chunk is too short.");
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        if (encoding != FormatPcm && encoding != FormatFloat)
            throw new AudioFormatException($"Unsupported WAV encoding {encoding}: only PCM and IEEE float are played.");
        if (channels is < 1 or > 2) throw new AudioFormatException($"Unsupported WAV channel count {channels}: only mono and stereo.");
        if (rate is < 1 or > 384_000) throw new AudioFormatException($"Unsupported WAV sample rate {rate}.");
        var validBits = encoding == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!validBits) throw new AudioFormatException($"Unsupported WAV sample size: {bits}-bit {(encoding == FormatPcm ? "PCM" : "float")}.");
        // Decode relies on this match: it divides by the block align and steps by the sample
        // width. Stereo 24-bit must give 2 * 3 = 6.
        if (blockAlign != channels * (bits / 8))
            throw new AudioFormatException($"WAV block align {blockAlign} does not match {channels} channel(s) of {bits} bits.");
        return new WavFormat(encoding, channels, (int)rate, blockAlign, bits);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, WavFormat f)
    {
        var bytesPerSample = f.BitsPerSample / 8;
        // A trailing partial frame is dropped rather than read past.
        var frames = data.Length / f.BlockAlign;
        var samples = new float[frames * f.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = f.Encoding == FormatFloat ? ReadFloat(s) : ReadPcm(s);
        }
        return samples;
    }

    /// <summary>
    /// The slice length picks the width. 8-bit samples are unsigned around 128, so 0 becomes -1 and
    /// 255 becomes 127/128. Three bytes are shifted up by 8 and back down to spread their sign bit:
    /// FF FF FF becomes -1 rather than 16777215.
    /// </summary>
    private static float ReadPcm(ReadOnlySpan<byte> s) => s.Length switch
    {
        1 => (s[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        3 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
        _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
    };

    private static float ReadFloat(ReadOnlySpan<byte> s)
    {
        var v = s.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // NaN and infinity become silence, including doubles too large for a float; finite values
        // beyond -1..1 pass unchanged.
        return float.IsFinite(v) ? v : 0f;
    }
}
