using System.Security.Cryptography;
using System.Text;

namespace Vessa.Engine;

/// <summary>
/// Maps save-store keys to relative file paths, one to one. A key is split on '/'; every segment but the last
/// is a folder, the last names the entry's file. Each segment becomes a safe file name:
/// <list type="bullet">
/// <item>letters a-z, digits, '.', '_' and '-' stay; every other UTF-8 byte (upper-case letters included, so
/// names stay distinct on case-insensitive disks) becomes %XX with upper-case hex;</item>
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
        var bytes = Encoding.UTF8.GetBytes(segment);
        var sb = new StringBuilder(bytes.Length + 8);
        var reserved = IsReserved(segment);
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            var edgeDot = b == '.' && (i == 0 || i == bytes.Length - 1);
            if (IsPlain(b) && !edgeDot && !(reserved && i == 0)) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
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

    private static string Hash(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
