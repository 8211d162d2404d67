namespace Vessa.Engine.Raylib;

/// <summary>Breaks text into lines: at line breaks, and at spaces where a width limit is given.</summary>
public static class TextWrapper
{
    /// <summary>Lines of the text; <paramref name="maxWidth"/> of infinity (or 0 and below) wraps only at line breaks.</summary>
    public static List<TextLine> Wrap(FontFace face, string text, float maxWidth)
    {
        var lines = new List<TextLine>();
        var wrap = maxWidth > 0 && float.IsFinite(maxWidth);
        foreach (var raw in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap) { lines.Add(new TextLine(raw, face.MeasureWidth(raw))); continue; }
            WrapParagraph(face, raw, maxWidth, lines);
        }
        return lines;
    }

    private static void WrapParagraph(FontFace face, string paragraph, float maxWidth, List<TextLine> lines)
    {
        var words = paragraph.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || face.MeasureWidth(candidate) <= maxWidth + 0.01f)
            {
                current = candidate;
                continue;
            }
            lines.Add(new TextLine(current, face.MeasureWidth(current)));
            current = word;
        }
        // A single word wider than the box (a file path, an address) is broken after a separator where one fits,
        // else between characters, rather than spilling out.
        while (current.Length > 1 && face.MeasureWidth(current) > maxWidth + 0.01f)
        {
            var cut = BreakCount(face, current, maxWidth);
            lines.Add(new TextLine(current[..cut], face.MeasureWidth(current.AsSpan(0, cut))));
            current = current[cut..];
        }
        lines.Add(new TextLine(current, face.MeasureWidth(current)));
    }

    private const string Separators = "/\\_-.";

    private static int BreakCount(FontFace face, string text, float maxWidth)
    {
        var fit = FitCount(face, text, maxWidth);
        for (var i = fit; i > 1; i--)
            if (Separators.Contains(text[i - 1])) return i;
        return fit;
    }

    private static int FitCount(FontFace face, string text, float maxWidth)
    {
        var width = 0f;
        for (var i = 0; i < text.Length;)
        {
            // Whole characters only: a pair of surrogates is never split.
            System.Text.Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var units);
            width += face.Advance(rune.Value);
            if (width > maxWidth) return Math.Max(units, i);
            i += units;
        }
        return text.Length;
    }
}
