using SkiaSharp;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The machine's fonts, through the graphics library's font manager (fontconfig on Linux): the main family's
/// regular and bold faces, and the face that draws a character the main family lacks, as fontconfig ranks them.
/// </summary>
internal static class SystemFonts
{
    public const string Family = "DejaVu Sans";

    private static SKFontStyle Style(bool bold) => bold ? SKFontStyle.Bold : SKFontStyle.Normal;

    /// <summary>The main family's face of that weight, else the manager's nearest face of that weight; null when none.</summary>
    public static SKTypeface? Main(bool bold)
    {
        var face = SKFontManager.Default.MatchFamily(Family, Style(bold));
        if (face is null) return null;
        // The manager answers with its nearest face: a bold request that came back regular is no bold face.
        if (face.IsBold != bold)
        {
            face.Dispose();
            return null;
        }
        return face;
    }

    /// <summary>The best installed face that draws the character, or null when none does.</summary>
    public static SKTypeface? Covering(int codepoint, bool bold)
    {
        var face = SKFontManager.Default.MatchCharacter(Family, Style(bold), null, codepoint);
        if (face is null) return null;
        if (Draws(face, codepoint)) return face;
        face.Dispose();
        return null;
    }

    /// <summary>Whether the face has a glyph of its own for the character.</summary>
    public static bool Draws(SKTypeface face, int codepoint)
    {
        using var font = face.ToFont();
        return font.ContainsGlyph(codepoint);
    }

    /// <summary>The face's font data for the rasteriser (a face of a collection taken out as a font of its own).</summary>
    public static SfntFont? Data(SKTypeface face)
    {
        using var stream = face.OpenStream(out var index);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        if (stream.Read(bytes, bytes.Length) != bytes.Length) return null;
        return SfntFont.Parse(bytes, index);
    }
}
