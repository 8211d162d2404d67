using System.Numerics;

namespace Vessa.Engine.Raylib;

/// <summary>
/// One typeface at one pixel size: glyph metrics for measuring and, when a window exists, the atlas pages
/// for drawing. A character the face has not met yet gets its glyph when first asked for, from the main font
/// or a fallback font that covers it (or the missing-glyph box), and keeps it. Text drawn at the face's own
/// size is pixel-exact, so it stays crisp at any window size.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, GlyphMetrics> _glyphs;
    private readonly GlyphAtlas? _atlas;
    private readonly Func<FontFace, int, GlyphMetrics>? _newGlyph;

    internal FontFace(int pixelSize, float scale, Dictionary<int, GlyphMetrics> glyphs, GlyphAtlas? atlas, int padding,
        Func<FontFace, int, GlyphMetrics>? newGlyph)
    {
        PixelSize = pixelSize;
        Scale = scale;
        _glyphs = glyphs;
        _atlas = atlas;
        Padding = padding;
        _newGlyph = newGlyph;
    }

    /// <summary>The size in pixels of a line's ascent plus descent.</summary>
    public int PixelSize { get; }

    /// <summary>Drawing scale of the atlas (1 for a TrueType face, above 1 for the small built-in font).</summary>
    public float Scale { get; }

    public bool HasAtlas => _atlas is not null;

    internal int Padding { get; }

    internal GlyphAtlas? Atlas => _atlas;

    /// <summary>Glyphs the face holds so far.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight => MathF.Ceiling(PixelSize * LineSpacing);

    /// <summary>Baseline-to-baseline distance as a multiple of the size.</summary>
    public const float LineSpacing = 1.18f;

    internal Raylib_cs.Texture2D Page(int index) => _atlas!.Page(index);

    public GlyphMetrics Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        if (_newGlyph is not null)
        {
            g = _newGlyph(this, codepoint);
            _glyphs[codepoint] = g;
            return g;
        }
        // Only the built-in bitmap font ends here: it has nothing beyond ASCII.
        if (_glyphs.TryGetValue(GlyphSet.Replacement, out g)) return g;
        return new GlyphMetrics(codepoint, 0, 0, PixelSize * 0.5f, default);
    }

    public float Advance(int codepoint) => codepoint == '\t' ? Glyph(' ').Advance * 4 : Glyph(codepoint).Advance;

    /// <summary>Width in pixels of one line of text (line breaks are not expected here).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width;
    }

    public Vector2 Measure(string text)
    {
        var lines = text.Split('\n');
        var width = lines.Max(l => MeasureWidth(l.AsSpan().TrimEnd('\r')));
        return new Vector2(width, lines.Length * LineHeight);
    }

    public void Dispose() => _atlas?.Dispose();
}
