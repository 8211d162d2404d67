using System.Globalization;

namespace Vessa.Engine.UI;

/// <summary>Cuts a line of text that is too wide short, so that it ends in "…" within the width.</summary>
public static class LineShortener
{
    public const string Ellipsis = "…";

    /// <summary>The line as it is when it fits, else as many of its first characters as fit before "…".</summary>
    public static string Shorten(string line, float width, Func<string, float> measure)
    {
        if (measure(line) <= width + 0.01f) return line;
        var elements = StringInfo.ParseCombiningCharacters(line);
        for (var count = elements.Length - 1; count > 0; count--)
        {
            var candidate = line[..elements[count]].TrimEnd() + Ellipsis;
            if (measure(candidate) <= width + 0.01f) return candidate;
        }
        return Ellipsis;
    }
}
