using Raylib_cs;
using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The app's typefaces, rasterised on demand at each pixel size used. Each face starts with the characters of
/// <see cref="GlyphSet"/> from a system TrueType font found through the graphics library's font manager; any other
/// character gets its glyph when a text first needs it, from that font or, where it lacks the character, from the
/// installed font the manager picks for it (fontconfig on Linux), or else a visible missing-glyph box. Without a TrueType font it
/// falls back to the built-in bitmap font and says so in one log line. Without a window it still measures text
/// exactly, from the same font data and the same choice of fonts, so layout is the same headless and on screen.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 320;

    /// <summary>The size whose glyph advances stand for every size: big enough that rounding is negligible.</summary>
    public const int ReferenceSize = 128;

    private readonly Dictionary<(int Size, bool Bold), FontFace> _faces = [];
    private readonly Dictionary<bool, Dictionary<int, float>> _referenceAdvances = [];
    private readonly Dictionary<(int Codepoint, bool Bold), GlyphOrigin> _origins = [];
    private readonly Dictionary<(string Family, int Weight, int Width, SKFontStyleSlant Slant), SfntFont?> _fallbacks = [];
    private readonly SKTypeface? _regularFace;
    private readonly SKTypeface? _boldFace;
    private readonly SfntFont? _regular;
    private readonly SfntFont? _bold;
    private readonly bool _withAtlas;

    private FontLibrary(SKTypeface? regularFace, SKTypeface? boldFace, SfntFont? regular, SfntFont? bold, bool withAtlas)
    {
        _regularFace = regularFace;
        _boldFace = boldFace;
        _regular = regular;
        _bold = bold;
        _withAtlas = withAtlas;
    }

    /// <summary>The family of the regular face, or null with the built-in font.</summary>
    public string? Family => _regular is null ? null : _regularFace?.FamilyName;

    /// <summary>No TrueType font was found: text uses the built-in font (ASCII only, blocky when scaled).</summary>
    public bool UsesBuiltInFont => _regular is null;

    /// <summary>Finds the fonts. <paramref name="withAtlas"/> needs an open window (glyph atlases are GPU textures).</summary>
    public static FontLibrary Create(Log log, bool withAtlas)
    {
        var regularFace = SystemFonts.Main(bold: false);
        var boldFace = SystemFonts.Main(bold: true);
        var regular = regularFace is null ? null : SystemFonts.Data(regularFace);
        var bold = boldFace is null ? null : SystemFonts.Data(boldFace);
        if (regular is null)
            log.Warning("No TrueType font found (looked for " + SystemFonts.Family + " through fontconfig); using the built-in font, which lacks accented and typographic characters");
        if (bold is null)
        {
            boldFace?.Dispose();
            boldFace = regularFace;
        }
        return new FontLibrary(regularFace, boldFace, regular, bold ?? regular, withAtlas);
    }

    /// <summary>The face for a size in pixels (rounded to whole pixels, so drawn text lands on the pixel grid).</summary>
    public FontFace Face(float size, bool bold = false)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        if (_faces.TryGetValue((pixels, bold), out var face)) return face;
        face = Load(pixels, bold);
        _faces[(pixels, bold)] = face;
        return face;
    }

    /// <summary>Whether some installed font draws the character (otherwise it shows as the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint, bool bold = false) =>
        _regular is not null && !GlyphSet.IsInvisible(codepoint) && !Origin(codepoint, bold).IsMissing;

    private FontFace Load(int pixels, bool bold)
    {
        var font = bold ? _bold : _regular;
        if (font is null) return BuiltIn(pixels);
        var scale = pixels / (float)ReferenceSize;
        var glyphs = new Dictionary<int, GlyphMetrics>(GlyphSet.Codepoints.Length);
        var rendered = RasterGlyph.Render(font.Data, pixels, GlyphSet.Codepoints);
        var atlas = _withAtlas ? GlyphAtlas.Create(AtlasSide(rendered)) : null;
        foreach (var g in rendered)
            glyphs[g.Codepoint] = Place(atlas, g, 0f, ReferenceAdvance(g.Codepoint, bold) * scale);
        return new FontFace(pixels, 1f, glyphs, atlas, atlas is null ? 0 : GlyphAtlas.Padding, (face, cp) => NewGlyph(face, cp, bold));
    }

    /// <summary>A page side that holds the first glyphs on one page, with room to spare for later ones.</summary>
    private static int AtlasSide(RasterGlyph[] glyphs)
    {
        var area = glyphs.Sum(g => (double)(g.Width + 2 * GlyphAtlas.Padding) * (g.Height + 2 * GlyphAtlas.Padding));
        return (int)Math.Ceiling(Math.Sqrt(area * 1.3));
    }

    private static GlyphMetrics Place(GlyphAtlas? atlas, RasterGlyph g, float shiftY, float advance, bool missing = false)
    {
        var rect = new Rectangle(0, 0, g.Width, g.Height);
        var page = 0;
        var blank = g.Codepoint is ' ' or '\t' || g.Width == 0 || g.Height == 0;
        if (atlas is not null && !blank) (page, rect) = atlas.Add(g.Width, g.Height, g.Coverage);
        return new GlyphMetrics(g.Codepoint, g.OffsetX, g.OffsetY + shiftY, advance, rect, page, missing);
    }

    /// <summary>The glyph of a character a face meets for the first time.</summary>
    private GlyphMetrics NewGlyph(FontFace face, int codepoint, bool bold)
    {
        if (GlyphSet.IsInvisible(codepoint)) return new GlyphMetrics(codepoint, 0, 0, 0, default);
        var main = (bold ? _bold : _regular)!;
        var pixels = face.PixelSize;
        var advance = ReferenceAdvance(codepoint, bold) * pixels / ReferenceSize;
        var origin = Origin(codepoint, bold);
        if (origin.Font is not { } font)
        {
            var box = RasterGlyph.MissingBox(codepoint, pixels * main.EmPerLineBox, pixels * main.BaselinePerLineBox);
            return Place(face.Atlas, box, 0f, advance, missing: true);
        }
        var rendered = RasterGlyph.Render(font.Data, (int)MathF.Round(pixels * origin.HeightFactor), [codepoint]);
        if (rendered.Length == 0) return new GlyphMetrics(codepoint, 0, 0, advance, default);
        return Place(face.Atlas, rendered[0], MathF.Round(origin.BaselineShift * pixels), advance);
    }

    /// <summary>The font that draws a character: the main one when it covers it, else the best installed fallback.</summary>
    private GlyphOrigin Origin(int codepoint, bool bold)
    {
        if (_origins.TryGetValue((codepoint, bold), out var origin)) return origin;
        origin = FindOrigin(codepoint, bold);
        _origins[(codepoint, bold)] = origin;
        return origin;
    }

    private GlyphOrigin FindOrigin(int codepoint, bool bold)
    {
        var main = (bold ? _bold : _regular)!;
        if (GlyphSet.Contains(codepoint)) return GlyphOrigin.Main(main);
        var mainFace = bold ? _boldFace : _regularFace;
        if (mainFace is not null && SystemFonts.Draws(mainFace, codepoint)) return GlyphOrigin.Main(main);
        using var face = SystemFonts.Covering(codepoint, bold);
        if (face is null) return GlyphOrigin.Missing;
        return Fallback(face) is { } font ? GlyphOrigin.Fallback(main, font) : GlyphOrigin.Missing;
    }

    private SfntFont? Fallback(SKTypeface face)
    {
        var style = face.FontStyle;
        var key = (face.FamilyName, style.Weight, style.Width, style.Slant);
        if (!_fallbacks.TryGetValue(key, out var font))
        {
            font = SystemFonts.Data(face);
            _fallbacks[key] = font;
        }
        return font;
    }

    /// <summary>
    /// A character's advance at the reference size. A face's own advances are whole pixels, rounded down; using
    /// the scaled reference keeps measured widths proportional to the size, so text laid out in canvas units fits
    /// the same at any window size.
    /// </summary>
    private float ReferenceAdvance(int codepoint, bool bold)
    {
        var table = ReferenceTable(bold);
        if (table.TryGetValue(codepoint, out var advance)) return advance;
        if (GlyphSet.IsInvisible(codepoint)) return table[codepoint] = 0;
        var main = (bold ? _bold : _regular)!;
        var origin = Origin(codepoint, bold);
        if (origin.Font is { } font)
        {
            var rendered = RasterGlyph.Render(font.Data, (int)MathF.Round(ReferenceSize * origin.HeightFactor), [codepoint]);
            advance = rendered.Length == 0 ? 0 : rendered[0].Advance;
        }
        else advance = RasterGlyph.MissingBoxAdvance * ReferenceSize * main.EmPerLineBox;
        table[codepoint] = advance;
        return advance;
    }

    private Dictionary<int, float> ReferenceTable(bool bold)
    {
        if (_referenceAdvances.TryGetValue(bold, out var table)) return table;
        var main = (bold ? _bold : _regular)!;
        table = RasterGlyph.Render(main.Data, ReferenceSize, GlyphSet.Codepoints).ToDictionary(g => g.Codepoint, g => g.Advance);
        _referenceAdvances[bold] = table;
        return table;
    }

    /// <summary>Width of a line of text at a size, in the same unit as the size; no window needed.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        if (_regular is null) return Face(size, bold).MeasureWidth(text) * size / Math.Clamp(MathF.Round(size), MinSize, MaxSize);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += rune.Value == '\t' ? ReferenceAdvance(' ', bold) * 4 : ReferenceAdvance(rune.Value, bold);
        return width * size / ReferenceSize;
    }

    /// <summary>Distance between baselines at a size, in the size's unit.</summary>
    public static float LineHeight(float size) => size * FontFace.LineSpacing;

    private static FontFace BuiltIn(int pixels)
    {
        if (!RL.IsWindowReady())
        {
            // No font and no window: a plain estimate keeps layout going.
            var table = GlyphSet.Codepoints.ToDictionary(c => c, c => new GlyphMetrics(c, 0, 0, pixels * 0.55f, default));
            return new FontFace(pixels, 1f, table, null, 0, null);
        }
        var font = RL.GetFontDefault();
        var scale = pixels / (float)Math.Max(1, font.BaseSize);
        return new FontFace(pixels, scale, ReadGlyphs(font, scale), GlyphAtlas.Borrowed(font.Texture), font.GlyphPadding, null);
    }

    private static unsafe Dictionary<int, GlyphMetrics> ReadGlyphs(Font font, float scale)
    {
        var table = new Dictionary<int, GlyphMetrics>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            // The built-in font has no spacing of its own; the library adds one atlas pixel per glyph.
            var advance = (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + scale;
            table[g.Value] = new GlyphMetrics(g.Value, g.OffsetX * scale, g.OffsetY * scale, advance, rec);
        }
        return table;
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) face.Dispose();
        _faces.Clear();
        if (!ReferenceEquals(_boldFace, _regularFace)) _boldFace?.Dispose();
        _regularFace?.Dispose();
    }
}
