using System.Buffers.Binary;

namespace Vessa.Engine.Raylib;

/// <summary>
/// One font ready for the rasteriser: a standalone TrueType/OpenType file (a face taken out of a collection is
/// rebuilt as a file of its own, since the rasteriser reads only a collection's first bytes) and the vertical
/// metrics that place its glyphs beside another font's.
/// </summary>
internal sealed class SfntFont
{
    private SfntFont(byte[] data, int unitsPerEm, int ascender, int descender)
    {
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Top of the line above the baseline, in font units (the rasteriser's line box is ascender − descender tall).</summary>
    public int Ascender { get; }

    /// <summary>Bottom of the line, negative below the baseline, in font units.</summary>
    public int Descender { get; }

    /// <summary>The em as a share of the line box the rasteriser scales to the pixel size.</summary>
    public float EmPerLineBox => UnitsPerEm / (float)Math.Max(1, Ascender - Descender);

    /// <summary>The baseline's distance below the line box's top, as a share of the box.</summary>
    public float BaselinePerLineBox => Ascender / (float)Math.Max(1, Ascender - Descender);

    /// <summary>Reads a font file (or face <paramref name="index"/> of a collection); null when it is no usable font.</summary>
    public static SfntFont? Load(string path, int index = 0)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        return Parse(file, index);
    }

    public static SfntFont? Parse(byte[] file, int index = 0)
    {
        try
        {
            var data = file;
            var start = 0;
            if (Tag(file, 0) == "ttcf")
            {
                var count = (int)U32(file, 8);
                if (index < 0 || index >= count) return null;
                start = (int)U32(file, 12 + 4 * index);
                data = Standalone(file, start);
                start = 0;
            }
            var head = FindTable(data, start, "head");
            var hhea = FindTable(data, start, "hhea");
            if (head is not { } h || hhea is not { } v) return null;
            var unitsPerEm = U16(data, h + 18);
            var ascender = (short)U16(data, v + 4);
            var descender = (short)U16(data, v + 6);
            if (unitsPerEm == 0 || ascender <= descender) return null;
            return new SfntFont(data, unitsPerEm, ascender, descender);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Copies one face of a collection into a file of its own, with its tables' offsets made relative to it.</summary>
    private static byte[] Standalone(byte[] file, int start)
    {
        var tables = U16(file, start + 4);
        var headerSize = 12 + 16 * tables;
        var size = headerSize;
        for (var i = 0; i < tables; i++) size += Align4((int)U32(file, start + 12 + 16 * i + 12));
        var output = new byte[size];
        file.AsSpan(start, headerSize).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            var offset = (int)U32(file, start + record + 8);
            var length = (int)U32(file, start + record + 12);
            file.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8), (uint)at);
            at += Align4(length);
        }
        return output;
    }

    private static int? FindTable(byte[] data, int start, string tag)
    {
        var tables = U16(data, start + 4);
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + 16 * i;
            if (Tag(data, record) == tag) return (int)U32(data, record + 8);
        }
        return null;
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static string Tag(byte[] data, int at) => data.Length < at + 4 ? "" : System.Text.Encoding.ASCII.GetString(data, at, 4);

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
