using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The app's typefaces, rasterised on demand at each pixel size used, with every character of
/// <see cref="GlyphSet"/>. Uses a system TrueType font found through fontconfig; without one it falls back to
/// the built-in bitmap font and says so in one log line. Without a window it still measures text exactly,
/// from the same font data, so layout is the same headless and on screen.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 320;

    /// <summary>The size whose glyph advances stand for every size: big enough that rounding is negligible.</summary>
    public const int ReferenceSize = 128;

    private readonly Dictionary<(int Size, bool Bold), FontFace> _faces = [];
    private readonly Dictionary<bool, Dictionary<int, float>> _referenceAdvances = [];
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly bool _withAtlas;

    private FontLibrary(byte[]? regular, byte[]? bold, bool withAtlas, string? regularPath, string? boldPath)
    {
        _regular = regular;
        _bold = bold;
        _withAtlas = withAtlas;
        RegularPath = regularPath;
        BoldPath = boldPath;
    }

    public string? RegularPath { get; }

    public string? BoldPath { get; }

    /// <summary>No TrueType font was found: text uses the built-in font (ASCII only, blocky when scaled).</summary>
    public bool UsesBuiltInFont => _regular is null;

    /// <summary>Finds the fonts. <paramref name="withAtlas"/> needs an open window (glyph atlases are GPU textures).</summary>
    public static FontLibrary Create(Log log, bool withAtlas)
    {
        var regularPath = FontLocator.Find();
        var boldPath = FontLocator.Find(bold: true);
        var regular = TryRead(regularPath);
        var bold = TryRead(boldPath);
        if (regular is null)
            log.Warning("No TrueType font found (looked for " + FontLocator.Family + " through fontconfig and in /usr/share/fonts); using the built-in font, which lacks accented and typographic characters");
        return new FontLibrary(regular, bold ?? regular, withAtlas, regularPath, boldPath ?? regularPath);
    }

    private static byte[]? TryRead(string? path)
    {
        if (path is null) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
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

    private FontFace Load(int pixels, bool bold)
    {
        var data = bold ? _bold : _regular;
        if (data is null) return BuiltIn(pixels);
        var advances = ReferenceAdvances(bold, data, pixels);
        return _withAtlas ? WithAtlas(data, pixels, advances) : MetricsOnly(data, pixels, advances);
    }

    /// <summary>
    /// Advances at the reference size, scaled to this size. A face's own advances are whole pixels, rounded
    /// down; using the scaled reference keeps measured widths proportional to the size, so text laid out in
    /// canvas units fits the same at any window size.
    /// </summary>
    private Dictionary<int, float> ReferenceAdvances(bool bold, byte[] data, int pixels)
    {
        if (!_referenceAdvances.TryGetValue(bold, out var reference))
        {
            reference = LoadAdvances(data, ReferenceSize);
            _referenceAdvances[bold] = reference;
        }
        var scale = pixels / (float)ReferenceSize;
        return reference.ToDictionary(kv => kv.Key, kv => kv.Value * scale);
    }

    /// <summary>Width of a line of text at a size, in the same unit as the size; no window needed.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var data = bold ? _bold : _regular;
        if (data is null) return Face(size, bold).MeasureWidth(text) * size / Math.Clamp(MathF.Round(size), MinSize, MaxSize);
        if (!_referenceAdvances.TryGetValue(bold, out var reference))
        {
            reference = LoadAdvances(data, ReferenceSize);
            _referenceAdvances[bold] = reference;
        }
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value == '\t' ? ' ' : rune.Value;
            if (!reference.TryGetValue(cp, out var advance)) reference.TryGetValue(GlyphSet.Replacement, out advance);
            width += rune.Value == '\t' ? advance * 4 : advance;
        }
        return width * size / ReferenceSize;
    }

    /// <summary>Distance between baselines at a size, in the size's unit.</summary>
    public static float LineHeight(float size) => size * FontFace.LineSpacing;

    private static unsafe Dictionary<int, float> LoadAdvances(byte[] data, int pixels)
    {
        var codepoints = GlyphSet.Codepoints;
        var table = new Dictionary<int, float>(codepoints.Length);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(bytes, data.Length, pixels, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return table;
            for (var i = 0; i < codepoints.Length; i++)
                table[glyphs[i].Value] = glyphs[i].AdvanceX == 0 ? glyphs[i].Image.Width : glyphs[i].AdvanceX;
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
        return table;
    }

    private static FontFace WithAtlas(byte[] data, int pixels, Dictionary<int, float> advances)
    {
        var codepoints = GlyphSet.Codepoints;
        var font = RL.LoadFontFromMemory(".ttf", data, pixels, codepoints, codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var glyphs = WithAdvances(ReadGlyphs(font, 1f), advances);
        ReleaseGlyphImages(font);
        return new FontFace(pixels, 1f, glyphs, font, hasAtlas: true, ownsFont: true, font.GlyphPadding);
    }

    /// <summary>
    /// The library keeps a CPU picture of every glyph beside the atlas; text is drawn from the atlas with our
    /// own metrics, so those pictures are freed (the font's unload skips what is cleared).
    /// </summary>
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.MemFree(font.Glyphs[i].Image.Data);
            font.Glyphs[i].Image.Data = null;
        }
    }

    private static Dictionary<int, GlyphMetrics> WithAdvances(Dictionary<int, GlyphMetrics> glyphs, Dictionary<int, float> advances)
    {
        foreach (var (cp, g) in glyphs.ToArray())
            if (advances.TryGetValue(cp, out var a)) glyphs[cp] = g with { Advance = a };
        return glyphs;
    }

    private static FontFace BuiltIn(int pixels)
    {
        if (!RL.IsWindowReady())
        {
            // No font and no window: a plain estimate keeps layout going.
            var table = GlyphSet.Codepoints.ToDictionary(c => c, c => new GlyphMetrics(c, 0, 0, pixels * 0.55f, default));
            return new FontFace(pixels, 1f, table, default, hasAtlas: false, ownsFont: false, 0);
        }
        var font = RL.GetFontDefault();
        var scale = pixels / (float)Math.Max(1, font.BaseSize);
        return new FontFace(pixels, scale, ReadGlyphs(font, scale), font, hasAtlas: true, ownsFont: false, font.GlyphPadding);
    }

    private static unsafe Dictionary<int, GlyphMetrics> ReadGlyphs(Font font, float scale)
    {
        var table = new Dictionary<int, GlyphMetrics>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            var advance = (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
            // The built-in font has no spacing of its own; the library adds one atlas pixel per glyph.
            if (font.Texture.Id == RL.GetFontDefault().Texture.Id) advance += scale;
            table[g.Value] = new GlyphMetrics(g.Value, g.OffsetX * scale, g.OffsetY * scale, advance, rec);
        }
        return table;
    }

    private static unsafe FontFace MetricsOnly(byte[] data, int pixels, Dictionary<int, float> advances)
    {
        var codepoints = GlyphSet.Codepoints;
        var table = new Dictionary<int, GlyphMetrics>(codepoints.Length);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(bytes, data.Length, pixels, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return BuiltIn(pixels);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var advance = g.AdvanceX == 0 ? g.Image.Width : g.AdvanceX;
                table[g.Value] = new GlyphMetrics(g.Value, g.OffsetX, g.OffsetY, advance, new Rectangle(0, 0, g.Image.Width, g.Image.Height));
            }
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
        return new FontFace(pixels, 1f, WithAdvances(table, advances), default, hasAtlas: false, ownsFont: false, 0);
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) face.Dispose();
        _faces.Clear();
    }
}
