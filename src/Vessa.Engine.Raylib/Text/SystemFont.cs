using System.Globalization;

namespace Vessa.Engine.Raylib;

/// <summary>One installed font face as fontconfig lists it: its file, face index, names and the characters it covers.</summary>
internal sealed record SystemFont(string File, int Index, string Family, string Style, int[] Ranges)
{
    /// <summary>Whether the face has a glyph for the character (<see cref="Ranges"/> holds first/last pairs, ascending).</summary>
    public bool Covers(int codepoint)
    {
        int lo = 0, hi = Ranges.Length / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codepoint < Ranges[2 * mid]) hi = mid - 1;
            else if (codepoint > Ranges[2 * mid + 1]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads one line of <c>fc-list</c> output: file, index, family, style and charset, separated by tabs.</summary>
    public static SystemFont? Parse(string line)
    {
        var fields = line.Split('\t');
        if (fields.Length < 5 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return null;
        var ranges = new List<int>();
        foreach (var part in fields[4].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            var first = dash < 0 ? part : part[..dash];
            var last = dash < 0 ? part : part[(dash + 1)..];
            if (!int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)) continue;
            ranges.Add(a);
            ranges.Add(b);
        }
        return new SystemFont(fields[0], index, fields[2], fields[3], [.. ranges]);
    }
}
