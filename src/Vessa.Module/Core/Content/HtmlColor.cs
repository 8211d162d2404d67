using System.Globalization;
using Vessa.Engine;

namespace Vessa.Module.Core.Content;

/// <summary>Reads the club's colour texts: #RGB, #RGBA, #RRGGBB or #RRGGBBAA, opaque when alpha is not given.</summary>
public static class HtmlColor
{
    /// <summary>The colour of the text, or transparent black when it is absent or not one of the four forms.</summary>
    public static Color Parse(string? text) => TryParse(text, out var color) ? color : Color.Clear;

    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Clear;
        if (text is null || text.Length < 2 || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        foreach (var c in hex)
            if (!char.IsAsciiHexDigit(c)) return false;

        switch (hex.Length)
        {
            case 3:
            case 4:
                color = Color.FromBytes(Short(hex[0]), Short(hex[1]), Short(hex[2]), hex.Length == 4 ? Short(hex[3]) : (byte)255);
                return true;
            case 6:
            case 8:
                color = Color.FromBytes(Long(hex[0..2]), Long(hex[2..4]), Long(hex[4..6]), hex.Length == 8 ? Long(hex[6..8]) : (byte)255);
                return true;
            default:
                return false;
        }
    }

    // A short-form digit stands for itself twice: #F80 is #FF8800.
    private static byte Short(char digit) => (byte)(Convert.ToByte(digit.ToString(), 16) * 17);

    private static byte Long(ReadOnlySpan<char> pair) => byte.Parse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
