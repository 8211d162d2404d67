using System.Security.Cryptography;
using System.Text;

namespace Vessa.Engine.Storage;

/// <summary>
/// Maps save-store keys to relative file paths, one to one. A key is split on '/'; every segment but the last
/// is a folder, the last names the entry's file. Each segment becomes a safe file name:
/// <list type="bullet">
/// <item>letters a-z, digits, '.', '_' and '-' stay; every other UTF-8 byte (upper-case letters included, so
/// names stay distinct on case-insensitive disks) becomes %XX with upper-case hex; a lone surrogate, which has
/// no UTF-8 form, becomes ~uXXXX;</item>
/// <item>a leading or trailing '.' and the first letter of a reserved device name are escaped too;</item>
/// <item>an empty segment is "~e"; an overlong one keeps a readable prefix and ends in "~h" + SHA-256;</item>
/// <item>an entry's file name ends in '~', so an entry and a folder of the same name never meet.</item>
/// </list>
/// Percent-decoding reverses the plain form, and '~' never comes out of escaping, so two keys never share a
/// file; no segment can be "." or ".." or contain a separator, so no key leaves the store's folder.
/// </summary>
internal static class StoreKeyMap
{
    private const int MaxSegmentChars = 120;
    private const int MaxPathChars = 1500;
    private const string EntrySuffix = "~";

    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The file of an entry, relative to the store's folder.</summary>
    public static string EntryPath(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("A save-store key cannot be empty.", nameof(key));
        var segments = Segments(key);
        segments[^1] += EntrySuffix;
        return Path.Combine(segments);
    }

    /// <summary>The folder for a key prefix ("headshots" or "headshots/"), relative to the store's folder.</summary>
    public static string FolderPath(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (folder.Length == 0) throw new ArgumentException("A save-store folder cannot be empty.", nameof(folder));
        // "/" is the folder of keys that start with a slash, whose first segment is empty.
        return Path.Combine(Segments(folder.EndsWith('/') ? folder[..^1] : folder));
    }

    private static string[] Segments(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var raw = key.Split('/');
        var encoded = raw.Select(EncodeSegment).ToArray();
        if (encoded.Sum(s => s.Length + 1) <= MaxPathChars || encoded.Length < 2) return encoded;
        // A very deep key would exceed path limits: keep its first folder (so deleting that folder still
        // removes it) and fold the rest into one hashed name.
        var rest = string.Join('/', raw.Skip(1));
        return [encoded[0], "~k" + Hash(rest)];
    }

    internal static string EncodeSegment(string segment)
    {
        if (segment.Length == 0) return "~e";
        var sb = new StringBuilder(segment.Length + 8);
        var reserved = IsReserved(segment);
        Span<byte> utf8 = stackalloc byte[4];
        var rest = segment.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                // A lone surrogate has no UTF-8 form; it gets an escape of its own so it never meets U+FFFD.
                sb.Append("~u").Append(((int)rest[0]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                rest = rest[1..];
                continue;
            }
            var count = rune.EncodeToUtf8(utf8);
            rest = rest[used..];
            for (var i = 0; i < count; i++)
            {
                var b = utf8[i];
                var first = sb.Length == 0;
                var edgeDot = b == '.' && (first || rest.IsEmpty);
                if (IsPlain(b) && !edgeDot && !(reserved && first)) sb.Append((char)b);
                else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        if (sb.Length <= MaxSegmentChars) return sb.ToString();
        return sb.ToString(0, 48) + "~h" + Hash(segment);
    }

    private static bool IsPlain(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'_' or (byte)'-';

    private static bool IsReserved(string segment)
    {
        var dot = segment.IndexOf('.');
        var stem = dot < 0 ? segment : segment[..dot];
        return ReservedNames.Contains(stem);
    }

    private static string Hash(string text)
    {
        if (IsWellFormed(text)) return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        // Text with a lone surrogate is hashed as its UTF-16 units behind a byte that no UTF-8 text holds.
        var units = new byte[1 + 2 * text.Length];
        units[0] = 0xFF;
        for (var i = 0; i < text.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(units.AsSpan(1 + 2 * i), text[i]);
        return Convert.ToHexStringLower(SHA256.HashData(units));
    }

    private static bool IsWellFormed(string text)
    {
        for (var rest = text.AsSpan(); !rest.IsEmpty; )
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[used..];
        }
        return true;
    }
}
