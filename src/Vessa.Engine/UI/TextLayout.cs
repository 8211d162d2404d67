namespace Vessa.Engine.UI;

/// <summary>The result of laying text out in a rectangle: the chosen font size and the lines with their boxes.</summary>
public sealed class TextLayout
{
    internal TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
    }

    /// <summary>Font size in canvas units (smaller than asked for when best fit shrank it).</summary>
    public float FontSize { get; }

    /// <summary>Distance between the tops of consecutive lines, line spacing included (canvas units).</summary>
    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }
}
