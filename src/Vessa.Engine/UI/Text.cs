namespace Vessa.Engine.UI;

/// <summary>
/// A text label. Sizes are canvas units. Lines break at '\n' and, with <see cref="Wrap"/>, as
/// <see cref="LineBreaker"/> breaks them at the right edge. The backend draws <see cref="Layout"/>'s lines with its
/// font; the layout itself uses the UI system's <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the right edge; without it lines run past the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>The largest size best fit may use; <see cref="FontSize"/> when zero.</summary>
    public float MaxFontSize { get; set; }

    public bool Bold { get; set; }

    /// <summary>Without <see cref="Wrap"/>: a line still wider than the rectangle is cut short and ends in "…".</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The input field that shows its text in this label (which then clips and scrolls it), if any.</summary>
    internal InputField? OwnerField { get; set; }

    /// <summary>Lays the text out in its rectangle (cached until the text, its settings, size or measurer change).</summary>
    public TextLayout Layout()
    {
        var rect = RectTransform?.Rect ?? new Rect(0, 0, 0, 0);
        var measurer = Host.UI.TextMeasurer;
        var key = new LayoutKey(Value, FontSize, Alignment, Wrap, LineSpacing, BestFit, MinFontSize, MaxFontSize, rect,
            measurer, Bold, Ellipsis);
        if (_layout is not null && key == _layoutKey) return _layout;
        _layoutKey = key;
        // Bold glyphs are wider: lines are broken and placed with the face they are drawn in.
        _layout = Compute(rect, Bold ? new BoldFace(measurer) : measurer);
        return _layout;
    }

    /// <summary>The preferred height of the text at its width (for layout groups and scroll content).</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = Layout();
            return layout.Lines.Count * layout.LineHeight;
        }
    }

    private TextLayout Compute(Rect rect, ITextMeasurer measurer)
    {
        var size = BestFit ? Math.Max(MaxFontSize > 0 ? MaxFontSize : FontSize, MinFontSize) : FontSize;
        var lines = Break(size, rect.Width, measurer);
        if (BestFit)
        {
            while (size > MinFontSize && !Fits(lines, size, rect, measurer))
            {
                size = Math.Max(MinFontSize, size - 1f);
                lines = Break(size, rect.Width, measurer);
            }
        }
        if (Ellipsis && !Wrap) lines = lines.Select(l => LineShortener.Shorten(l, rect.Width, t => measurer.MeasureWidth(t, size))).ToList();
        var lineHeight = measurer.LineHeight(size) * LineSpacing;
        return new TextLayout(size, lineHeight, Place(lines, size, lineHeight, rect, measurer));
    }

    private bool Fits(List<string> lines, float size, Rect rect, ITextMeasurer measurer)
    {
        if (lines.Count * measurer.LineHeight(size) * LineSpacing > rect.Height + 0.01f) return false;
        return Wrap || lines.All(l => measurer.MeasureWidth(l, size) <= rect.Width + 0.01f);
    }

    private List<string> Break(float size, float width, ITextMeasurer measurer) =>
        LineBreaker.Break(Value, Wrap ? width : 0, line => measurer.MeasureWidth(line, size));

    private List<TextLine> Place(List<string> lines, float size, float lineHeight, Rect rect, ITextMeasurer measurer)
    {
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var blockHeight = lines.Count * lineHeight;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        var placed = new List<TextLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = measurer.MeasureWidth(lines[i], size);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.XMax - width,
            };
            placed.Add(new TextLine(lines[i], new Rect(x, top - (i + 1) * lineHeight, width, lineHeight)));
        }
        return placed;
    }

    private readonly record struct LayoutKey(string Text, float FontSize, TextAnchor Alignment, bool Wrap,
        float LineSpacing, bool BestFit, float Min, float Max, Rect Rect, ITextMeasurer? Measurer, bool Bold, bool Ellipsis);

    private sealed class BoldFace(ITextMeasurer regular) : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => regular.MeasureWidth(text, fontSize, bold: true);

        public float LineHeight(float fontSize) => regular.LineHeight(fontSize);
    }
}
