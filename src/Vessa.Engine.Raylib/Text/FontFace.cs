using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// One typeface at one pixel size: glyph metrics for measuring and, when a window exists, the atlas texture
/// for drawing. Text drawn at the face's own size is pixel-exact, so it stays crisp at any window size.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, GlyphMetrics> _glyphs;
    private readonly Font _font;
    private readonly bool _ownsFont;

    internal FontFace(int pixelSize, float scale, Dictionary<int, GlyphMetrics> glyphs, Font font, bool hasAtlas, bool ownsFont, int padding)
    {
        PixelSize = pixelSize;
        Scale = scale;
        _glyphs = glyphs;
        _font = font;
        HasAtlas = hasAtlas;
        _ownsFont = ownsFont;
        Padding = padding;
    }

    /// <summary>The size in pixels of a line's ascent plus descent.</summary>
    public int PixelSize { get; }

    /// <summary>Drawing scale of the atlas (1 for a TrueType face, above 1 for the small built-in font).</summary>
    public float Scale { get; }

    public bool HasAtlas { get; }

    internal int Padding { get; }

    internal Raylib_cs.Texture2D Atlas => _font.Texture;

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight => MathF.Ceiling(PixelSize * LineSpacing);

    /// <summary>Baseline-to-baseline distance as a multiple of the size.</summary>
    public const float LineSpacing = 1.18f;

    public GlyphMetrics Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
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

    public void Dispose()
    {
        if (_ownsFont && HasAtlas) RL.UnloadFont(_font);
    }
}
