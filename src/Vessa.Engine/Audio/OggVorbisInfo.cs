using System.Buffers.Binary;

namespace Vessa.Engine.Audio;

/// <summary>
/// Reads what the engine needs to know about an Ogg Vorbis file without decoding it: channels and rate from
/// the identification header, and the length from the granule position of the stream's last page.
/// </summary>
internal readonly record struct OggVorbisInfo(int Channels, int SampleRate, int FrameCount)
{
    private const int PageHeaderSize = 27;
    private const int TailWindow = 64 * 1024;

    public static OggVorbisInfo Read(string path)
    {
        using var file = File.OpenRead(path);
        var head = new byte[Math.Min(file.Length, 4096)];
        file.ReadExactly(head);
        var (serial, channels, rate) = ReadIdentification(head);

        var tailLength = (int)Math.Min(file.Length, TailWindow);
        var tail = new byte[tailLength];
        file.Seek(-tailLength, SeekOrigin.End);
        file.ReadExactly(tail);
        var granule = LastGranule(tail, serial);
        var frames = granule is > 0 ? (int)Math.Min(granule.Value, int.MaxValue) : 0;
        return new OggVorbisInfo(channels, rate, frames);
    }

    private static (uint Serial, int Channels, int Rate) ReadIdentification(ReadOnlySpan<byte> head)
    {
        if (head.Length < PageHeaderSize || !head[..4].SequenceEqual("OggS"u8))
            throw new AudioFormatException("Not an Ogg file: the OggS page header is missing.");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(head[14..]);
        var segments = head[26];
        var packet = PageHeaderSize + segments;
        // Identification packet: type 1, "vorbis", version, channels, rate.
        if (head.Length < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new AudioFormatException("Not an Ogg Vorbis file: the first packet is not a Vorbis identification header.");
        var channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(head[(packet + 12)..]);
        if (channels is < 1 or > 2) throw new AudioFormatException($"Unsupported Ogg Vorbis channel count {channels}: only mono and stereo.");
        if (rate is < 1 or > 384_000) throw new AudioFormatException($"Unsupported Ogg Vorbis sample rate {rate}.");
        return (serial, channels, (int)rate);
    }

    private static long? LastGranule(ReadOnlySpan<byte> tail, uint serial)
    {
        for (var i = tail.Length - PageHeaderSize; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.Slice(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail[(i + 14)..]) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail[(i + 6)..]);
            if (granule >= 0) return granule;
        }
        return null;
    }
}
