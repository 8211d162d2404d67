namespace Vessa.Engine.Raylib;

/// <summary>
/// Which font draws a character and how its glyphs fit the main font's line: the rasterising height as a
/// multiple of the size (so both fonts' em squares match) and the baseline shift as a share of the size.
/// A null font means no installed font has the character.
/// </summary>
internal sealed record GlyphOrigin(SfntFont? Font, float HeightFactor, float BaselineShift)
{
    public bool IsMissing => Font is null;

    public static GlyphOrigin Main(SfntFont font) => new(font, 1f, 0f);

    public static readonly GlyphOrigin Missing = new(null, 1f, 0f);

    /// <summary>A fallback font scaled to the main font's em, its baseline moved onto the main font's.</summary>
    public static GlyphOrigin Fallback(SfntFont main, SfntFont fallback)
    {
        var height = main.EmPerLineBox / fallback.EmPerLineBox;
        return new GlyphOrigin(fallback, height, main.BaselinePerLineBox - height * fallback.BaselinePerLineBox);
    }
}
