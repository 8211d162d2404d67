using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// The helmet's and the cans' textures, for the layout of the module's helmet model: on the helmet the shell takes
/// v 0.25–1 with u once round the head (back at 0, left side 0.25, front 0.5, right side 0.75) and the face guard
/// the band v 0–0.2; on a can the label wraps once round it in v 0.1–0.85, with the lid above and the base below.
/// v counts from the bottom of the picture.
/// </summary>
internal static class HelmetPainter
{
    public const int HelmetSize = 512;
    public const int CanSize = 256;

    public static SKBitmap Helmet(ClubPalette palette)
    {
        float s = HelmetSize;
        var bitmap = NewBitmap(HelmetSize);
        using var canvas = new SKCanvas(bitmap);
        var shell = new SKRect(0, 0, s, Y(0.25f, s));
        Artwork.VerticalGradient(canvas, shell, palette.Bright, palette.Primary);
        // The centre stripe runs over the crown from the front (u 0.5) to the back (u 0 and 1).
        foreach (var u in new[] { 0f, 0.5f, 1f })
        {
            using var trim = Artwork.Fill(palette.Chalk);
            using var stripe = Artwork.Fill(palette.Secondary);
            canvas.DrawRect(u * s - s * 0.05f, 0, s * 0.1f, shell.Bottom, trim);
            canvas.DrawRect(u * s - s * 0.035f, 0, s * 0.07f, shell.Bottom, stripe);
        }
        // The club's crest on each side of the shell.
        foreach (var u in new[] { 0.25f, 0.75f })
            Artwork.Crest(canvas, palette, new SKPoint(u * s, Y(0.58f, s)), s * 0.11f);
        using (var rim = Artwork.Fill(palette.Dark)) canvas.DrawRect(0, Y(0.3f, s), s, Y(0.25f, s) - Y(0.3f, s), rim);
        // The face guard: brushed grey metal.
        Artwork.VerticalGradient(canvas, new SKRect(0, Y(0.2f, s), s, s), new SKColor(0xC8, 0xCC, 0xD2), new SKColor(0x6E, 0x74, 0x7C));
        return bitmap;
    }

    public static SKBitmap Can(ClubPalette palette)
    {
        float s = CanSize;
        var bitmap = NewBitmap(CanSize);
        using var canvas = new SKCanvas(bitmap);
        var silverTop = new SKColor(0xE4, 0xE6, 0xEA);
        var silverBottom = new SKColor(0x9A, 0xA0, 0xA8);
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, s, Y(0.85f, s)), silverTop, silverBottom);
        Artwork.VerticalGradient(canvas, new SKRect(0, Y(0.1f, s), s, s), silverBottom, silverTop);
        var label = new SKRect(0, Y(0.85f, s), s, Y(0.1f, s));
        Artwork.VerticalGradient(canvas, label, palette.Primary, palette.Deep);
        using (var band = Artwork.Fill(palette.Secondary))
            canvas.DrawRect(label.Left, label.MidY - s * 0.07f, s, s * 0.14f, band);
        using (var ink = Artwork.Fill(palette.InitialsOnCanBand))
            for (var u = 0.25f; u < 1f; u += 0.5f)
                BlockFont.DrawFitted(canvas, palette.Initials, new SKRect(u * s - s * 0.16f, label.MidY - s * 0.05f, u * s + s * 0.16f, label.MidY + s * 0.05f), s, ink);
        return bitmap;
    }

    /// <summary>The helmet button's icon: the helmet from the side, with its two cans.</summary>
    public static void Icon(SKCanvas canvas, int width, int height, ClubPalette palette)
    {
        float s = Math.Min(width, height);
        using var can = Artwork.Fill(new SKColor(0xC8, 0xCC, 0xD2));
        using var label = Artwork.Fill(palette.Secondary);
        foreach (var x in new[] { 0.32f, 0.68f })
        {
            var rect = new SKRect((x - 0.09f) * s, 0.1f * s, (x + 0.09f) * s, 0.42f * s);
            canvas.DrawRoundRect(rect, s * 0.03f, s * 0.03f, can);
            canvas.DrawRect(rect.Left, rect.Top + rect.Height * 0.3f, rect.Width, rect.Height * 0.4f, label);
        }
        using var builder = new SKPathBuilder();
        builder.ArcTo(new SKRect(0.14f * s, 0.3f * s, 0.86f * s, 1.02f * s), 180, 180, true);
        builder.LineTo(0.86f * s, 0.78f * s);
        builder.LineTo(0.14f * s, 0.78f * s);
        builder.Close();
        using var shell = builder.Detach();
        using (var body = Artwork.Fill(palette.Primary)) canvas.DrawPath(shell, body);
        using (var stripe = Artwork.Fill(palette.Secondary)) canvas.DrawRect(0.46f * s, 0.3f * s, 0.08f * s, 0.48f * s, stripe);
        using var guard = Artwork.Stroke(new SKColor(0x6E, 0x74, 0x7C), s * 0.035f);
        canvas.DrawLine(0.2f * s, 0.72f * s, 0.8f * s, 0.72f * s, guard);
        canvas.DrawLine(0.26f * s, 0.84f * s, 0.74f * s, 0.84f * s, guard);
        canvas.DrawLine(0.5f * s, 0.72f * s, 0.5f * s, 0.9f * s, guard);
    }

    private static float Y(float v, float size) => (1 - v) * size;

    private static SKBitmap NewBitmap(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }
}
