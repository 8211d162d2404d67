using System.Globalization;
using System.Text;

namespace Vessa.Shared;

/// <summary>
/// Whether a text shows anything. Blanks, control and format characters (zero-width spaces and joiners, direction
/// marks, the byte-order mark, tag characters) and the other characters that fonts draw as nothing (fillers,
/// variation selectors, the blank braille pattern) leave no mark; a name made only of them would be an empty row.
/// Compiled into both the score service and the game, so the two agree on what counts as a name.
/// </summary>
internal static class VisibleText
{
    /// <summary>True when the text is null, empty, or made only of characters that show nothing.</summary>
    public static bool IsBlank(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!ShowsNothing(rune)) return false;
        }
        return true;
    }

    private static bool ShowsNothing(Rune rune)
    {
        if (Rune.IsWhiteSpace(rune)) return true;
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.SpaceSeparator:
                return true;
        }
        return rune.Value switch
        {
            0x034F => true,                     // combining grapheme joiner
            0x115F or 0x1160 => true,           // Hangul choseong and jungseong fillers
            0x17B4 or 0x17B5 => true,           // Khmer inherent vowels
            >= 0x180B and <= 0x180F => true,    // Mongolian variation selectors and vowel separator
            0x2800 => true,                     // braille pattern blank
            0x3164 or 0xFFA0 => true,           // Hangul fillers
            >= 0xFE00 and <= 0xFE0F => true,    // variation selectors
            >= 0xE0000 and <= 0xE0FFF => true,  // tags and variation selectors supplement
            _ => false,
        };
    }
}
