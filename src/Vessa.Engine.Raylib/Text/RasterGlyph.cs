using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>One rasterised glyph: placement, advance and coverage (one byte per pixel, rows top first).</summary>
internal sealed record RasterGlyph(int Codepoint, int OffsetX, int OffsetY, float Advance, int Width, int Height, byte[] Coverage)
{
    /// <summary>Rasterises characters of a font at a pixel height (the font's ascent plus descent); empty when the font does not load.</summary>
    public static unsafe RasterGlyph[] Render(byte[] font, int pixelHeight, int[] codepoints)
    {
        if (codepoints.Length == 0) return [];
        var result = new RasterGlyph[codepoints.Length];
        fixed (byte* bytes = font)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(bytes, font.Length, Math.Max(1, pixelHeight), cps, codepoints.Length, Raylib_cs.FontType.Default);
            if (glyphs is null) return [];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var w = Math.Max(0, g.Image.Width);
                var h = Math.Max(0, g.Image.Height);
                var coverage = g.Image.Data is null || w * h == 0 ? [] : new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray();
                var advance = g.AdvanceX == 0 ? w : g.AdvanceX;
                result[i] = new RasterGlyph(g.Value, g.OffsetX, g.OffsetY, advance, coverage.Length == 0 ? 0 : w, coverage.Length == 0 ? 0 : h, coverage);
            }
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
        return result;
    }

    /// <summary>An outlined box standing in for a character no font has: cap-high, on the baseline.</summary>
    public static RasterGlyph MissingBox(int codepoint, float em, float baseline)
    {
        var w = Math.Max(3, (int)MathF.Round(em * 0.5f));
        var h = Math.Max(4, (int)MathF.Round(em * 0.7f));
        var stroke = Math.Max(1, (int)MathF.Round(em / 14f));
        var coverage = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (x < stroke || y < stroke || x >= w - stroke || y >= h - stroke) coverage[y * w + x] = 255;
        return new RasterGlyph(codepoint, (int)MathF.Round(em * MissingBoxSide), (int)MathF.Round(baseline) - h, MissingBoxAdvance * em, w, h, coverage);
    }

    /// <summary>The box's advance as a share of the em: the box and a margin on each side.</summary>
    public const float MissingBoxAdvance = 0.5f + 2 * MissingBoxSide;

    private const float MissingBoxSide = 0.08f;
}
