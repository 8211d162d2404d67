using System.Text;

namespace Vessa.Engine.UI;

/// <summary>
/// Breaks text into lines, for the UI's labels and the backend's own painting alike: at line breaks always, and,
/// with a width, at the last blank that keeps a line within it. A word wider than a whole line (an address, a file
/// path) is cut after a separator where one fits, else after as many whole characters as fit, never fewer than one.
/// A path is cut between its folders where it can be, so a file's name reads whole on its own line, and no cut leaves
/// only a few letters (a file's extension) for the next line.
/// </summary>
public static class LineBreaker
{
    private const float Slack = 0.01f;
    private const string FolderSeparators = "/\\";
    private const string Separators = "_-.";

    /// <summary>The fewest characters a cut after a separator leaves of the word for the next line.</summary>
    private const int ShortestTail = 5;

    /// <summary>The lines of <paramref name="text"/>; a width of 0 or less, or infinity, breaks at line breaks only.</summary>
    public static List<string> Break(string? text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        var wraps = width > 0 && float.IsFinite(width);
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (wraps) BreakParagraph(paragraph, width, measure, lines);
            else lines.Add(paragraph);
        }
        return lines;
    }

    private static void BreakParagraph(string paragraph, float width, Func<string, float> measure, List<string> into)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= width + Slack) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0) { into.Add(line.ToString()); line.Clear(); }
            var rest = word;
            while (measure(rest) > width + Slack)
            {
                var cut = CutAt(rest, width, measure);
                if (cut >= rest.Length) break;
                into.Add(rest[..cut]);
                rest = rest[cut..];
            }
            line.Append(rest);
        }
        into.Add(line.ToString());
    }

    /// <summary>
    /// Where an over-long word is cut: after the last folder separator within the width, else after the last other
    /// separator there, else at the width; a separator that leaves fewer than a few characters after it is passed over.
    /// </summary>
    private static int CutAt(string word, float width, Func<string, float> measure)
    {
        var fit = FittingLength(word, width, measure);
        foreach (var separators in (ReadOnlySpan<string>)[FolderSeparators, Separators])
            for (var i = fit; i > 1; i--)
                if (separators.Contains(word[i - 1]) && word.Length - i >= ShortestTail) return i;
        return fit;
    }

    // Whole characters only: a pair of surrogates is never split, and at least one character goes on each line.
    private static int FittingLength(string word, float width, Func<string, float> measure)
    {
        var fit = 0;
        for (var i = 0; i < word.Length;)
        {
            Rune.DecodeFromUtf16(word.AsSpan(i), out _, out var units);
            if (fit > 0 && measure(word[..(i + units)]) > width + Slack) break;
            i += units;
            fit = i;
        }
        return fit;
    }
}
