using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Addresses of functions inside the loaded window library that it does not export (its windowing layer is
/// linked in privately), found from the library file's own symbol table. Linux only; null wherever a step does
/// not check out, so a caller can carry on without them.
/// </summary>
internal static class NativeSymbols
{
    private const string Library = "raylib";
    private const string Anchor = "GetWindowHandle";

    /// <summary>The address of <paramref name="name"/> in the window library as loaded in this process.</summary>
    public static nint? Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad(Library, typeof(Raylib_cs.Raylib).Assembly, null, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchor)) return null;
            if (MappedFile(anchor) is not { } mapping) return null;
            var symbols = ReadSymbols(File.ReadAllBytes(mapping.Path), [Anchor, name]);
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(name, out var value)) return null;
            // The file's addresses are relative to where it was loaded; both ways of finding that place must agree.
            var loadedAt = anchor - (nint)anchorValue;
            return loadedAt == mapping.Start ? loadedAt + (nint)value : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at an address and the start of its first mapping, from /proc/self/maps.</summary>
    private static (string Path, nint Start)? MappedFile(nint address)
    {
        var lines = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in lines)
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            var start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (address >= start && address < end) path = fields[5];
        }
        if (path is null) return null;
        foreach (var line in lines)
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[5] != path || long.Parse(fields[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            return (path, (nint)long.Parse(fields[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return null;
    }

    /// <summary>Values of the named function symbols in a 64-bit little-endian ELF file's symbol tables.</summary>
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        var sectionTable = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = span.Slice(sectionTable + i * sectionSize, sectionSize);
            var type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type is not (2 or 11)) continue; // the full symbol table and the exported one
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var names0 = span.Slice(sectionTable + link * sectionSize, sectionSize);
            var strings = (int)BinaryPrimitives.ReadUInt64LittleEndian(names0[0x18..]);
            for (var at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = span.Slice(at, 24);
                if ((symbol[4] & 0xF) != 2) continue; // functions only
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var nameAt = strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var nameEnd = span[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(span.Slice(nameAt, nameEnd));
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
