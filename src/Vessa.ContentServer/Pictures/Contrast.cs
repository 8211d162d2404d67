using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>
/// Readable text on generated pictures: the contrast ratio of two colours as the web's accessibility guidelines
/// define it (relative luminance, 1 to 21), and the choice of an ink that stands out from every colour behind it.
/// </summary>
public static class Contrast
{
    /// <summary>The least ratio for large lettering (the kits' block captions and crest letters).</summary>
    public const double LargeText = 3.0;

    private static readonly SKColor NearBlack = new(0x14, 0x16, 0x1C);
    private static readonly SKColor NearWhite = new(0xF5, 0xF5, 0xF0);

    public static double Ratio(SKColor a, SKColor b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// <paramref name="preferred"/> when it reads on every background; otherwise a darker or lighter shade of it
    /// that does, or, failing both, near-black or near-white, whichever reads better.
    /// </summary>
    public static SKColor InkOn(SKColor preferred, params SKColor[] backgrounds)
    {
        if (Least(preferred, backgrounds) >= LargeText) return preferred;
        for (var t = 0.2f; t <= 1.0f; t += 0.2f)
        {
            foreach (var towards in new[] { SKColors.Black, SKColors.White })
            {
                var shade = ClubPalette.Mix(preferred, towards, t);
                if (Least(shade, backgrounds) >= LargeText) return shade;
            }
        }
        return Least(NearBlack, backgrounds) >= Least(NearWhite, backgrounds) ? NearBlack : NearWhite;
    }

    /// <summary>The lowest ratio of an ink against any of the backgrounds.</summary>
    public static double Least(SKColor ink, SKColor[] backgrounds) => backgrounds.Length == 0 ? 21 : backgrounds.Min(b => Ratio(ink, b));

    private static double Luminance(SKColor c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.Red) + 0.7152 * Channel(c.Green) + 0.0722 * Channel(c.Blue);
    }
}
