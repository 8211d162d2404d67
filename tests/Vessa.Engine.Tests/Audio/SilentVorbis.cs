using System.Buffers.Binary;

namespace Vessa.Engine.Tests.Audio;

/// <summary>
/// A complete Ogg Vorbis stream of silence, written here so the tests need no encoder: the three headers with
/// the smallest setup a decoder accepts (one two-entry codebook, one floor, one residue, one mapping, one short-
/// block mode) and one-byte audio packets whose floors are all unused, on pages that carry their granule
/// positions and checksums.
/// </summary>
public static class SilentVorbis
{
    private const int ShortBlock = 256;
    private const uint Serial = 0x1234;

    /// <summary>The stream; <paramref name="brokenSetup"/> spoils the setup header's codebook sync pattern.</summary>
    public static byte[] Write(byte channels, uint rate, long frames, bool brokenSetup = false)
    {
        using var file = new MemoryStream();
        uint sequence = 0;
        WritePage(file, 0x02, 0, sequence++, [Identification(channels, rate)]);
        WritePage(file, 0x00, 0, sequence++, [Comment(), Setup(brokenSetup)]);
        // The first short block gives no samples, each one after it half a block.
        var packets = (int)((frames + ShortBlock / 2 - 1) / (ShortBlock / 2)) + 1;
        var audio = new byte[] { 0 };
        long decoded = 0;
        for (var sent = 0; sent < packets;)
        {
            var onPage = Math.Min(200, packets - sent);
            decoded += (sent == 0 ? onPage - 1 : onPage) * (ShortBlock / 2);
            sent += onPage;
            var last = sent == packets;
            WritePage(file, last ? (byte)0x04 : (byte)0x00, last ? frames : Math.Min(decoded, frames), sequence++,
                [.. Enumerable.Repeat(audio, onPage)]);
        }
        return file.ToArray();
    }

    private static byte[] Identification(byte channels, uint rate)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = channels;
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(12), rate);
        packet[28] = 8 | (11 << 4); // blocks of 256 and 2048 samples
        packet[29] = 1;
        return packet;
    }

    private static byte[] Comment()
    {
        var vendor = "Vessa tests"u8;
        var packet = new byte[7 + 4 + vendor.Length + 4 + 1];
        packet[0] = 3;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(7), (uint)vendor.Length);
        vendor.CopyTo(packet.AsSpan(11));
        packet[^1] = 1;
        return packet;
    }

    private static byte[] Setup(bool broken)
    {
        var bits = new BitWriter();
        bits.Write(5, 8);
        foreach (var c in "vorbis") bits.Write(c, 8);
        bits.Write(0, 8);                                   // one codebook
        bits.Write(broken ? 0x564343 : 0x564342, 24);
        bits.Write(1, 16);                                  // one dimension
        bits.Write(2, 24);                                  // two entries
        bits.Write(0, 1);                                   // not ordered
        bits.Write(0, 1);                                   // not sparse
        bits.Write(0, 5);                                   // both one bit long
        bits.Write(0, 5);
        bits.Write(0, 4);                                   // no value lookup
        bits.Write(0, 6);                                   // one time-domain placeholder
        bits.Write(0, 16);
        bits.Write(0, 6);                                   // one floor, type 1, no partitions
        bits.Write(1, 16);
        bits.Write(0, 5);
        bits.Write(0, 2);                                   // multiplier 1
        bits.Write(8, 4);                                   // range bits
        bits.Write(0, 6);                                   // one residue, type 0, empty
        bits.Write(0, 16);
        bits.Write(0, 24);
        bits.Write(0, 24);
        bits.Write(0, 24);
        bits.Write(0, 6);                                   // one classification
        bits.Write(0, 8);                                   // its codebook
        bits.Write(0, 3);                                   // no cascade
        bits.Write(0, 1);
        bits.Write(0, 6);                                   // one mapping, type 0
        bits.Write(0, 16);
        bits.Write(0, 1);                                   // one submap
        bits.Write(0, 1);                                   // no channel coupling
        bits.Write(0, 2);
        bits.Write(0, 8);                                   // the submap: floor 0, residue 0
        bits.Write(0, 8);
        bits.Write(0, 8);
        bits.Write(0, 6);                                   // one mode: short blocks, mapping 0
        bits.Write(0, 1);
        bits.Write(0, 16);
        bits.Write(0, 16);
        bits.Write(0, 8);
        bits.Write(1, 1);                                   // framing
        return bits.ToArray();
    }

    private static void WritePage(Stream s, byte type, long granule, uint sequence, byte[][] packets)
    {
        var lacing = new List<byte>();
        foreach (var p in packets)
        {
            for (var left = p.Length; ; left -= 255)
            {
                lacing.Add((byte)Math.Min(255, left));
                if (left < 255) break;
            }
        }
        var page = new byte[27 + lacing.Count + packets.Sum(p => p.Length)];
        "OggS"u8.CopyTo(page);
        page[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), Serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.CopyTo(page, 27);
        var at = 27 + lacing.Count;
        foreach (var p in packets) { p.CopyTo(page, at); at += p.Length; }
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Crc(page));
        s.Write(page);
    }

    private static uint Crc(byte[] data)
    {
        uint crc = 0;
        foreach (var b in data)
        {
            crc ^= (uint)b << 24;
            for (var i = 0; i < 8; i++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    private sealed class BitWriter
    {
        private readonly List<byte> _bytes = [];
        private int _used = 8;

        public void Write(long value, int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (_used == 8) { _bytes.Add(0); _used = 0; }
                if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(1 << _used);
                _used++;
            }
        }

        public byte[] ToArray() => [.. _bytes];
    }
}
