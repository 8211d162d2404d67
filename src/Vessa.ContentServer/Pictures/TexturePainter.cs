/*
 * Paints the ball, crowd and door textures straight onto the caller's canvas, with nearly every
 * measure a fraction of the width or height, so the same code serves any size. Later strokes cover
 * earlier ones, so the order of the drawing calls is part of each picture. Ball and Door share the
 * speckle step, while Crowd draws from its own seeded generator.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>Surface textures for 3D models: the ball, the crowd in the stands and the portal door.</summary>
internal static class TexturePainter
{
    /// <summary>A ball wrapped in four panels of alternating club colours with a seam and a crest-coloured logo band.</summary>
    public static void Ball(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        // With w = 400 the panels start at 0, 100, 200 and 300; the first and last differ in
        // colour, so the alternation also holds where the texture wraps.
        for (var i = 0; i < 4; i++)
        {
            using var panel = Artwork.Fill(i % 2 == 0 ? p.Secondary : p.Chalk);
            canvas.DrawRect(i * w / 4f, 0, w / 4f, h, panel);
        }
        // Speckle goes on before the band and initials, which therefore stay plain.
        Grain(canvas, w, h, 5);
        using (var band = Artwork.Fill(p.Primary))
            canvas.DrawRect(0, h * 0.42f, w, h * 0.16f, band);
        // The two boxes start half a width apart, at 0.1 and 0.6, putting the initials on opposite
        // sides of the ball.
        using (var ink = Artwork.Fill(p.Secondary))
            for (var i = 0; i < 2; i++)
                BlockFont.DrawFitted(canvas, p.Initials, new SKRect(w * (0.1f + i * 0.5f), h * 0.44f, w * (0.4f + i * 0.5f), h * 0.56f), h, ink);
        using var seam = Artwork.Stroke(p.Dark, h * 0.006f);
        for (var i = 1; i < 4; i++)
            canvas.DrawLine(i * w / 4f, 0, i * w / 4f, h, seam);
        using var stitch = Artwork.Stroke(p.Chalk, h * 0.01f);
        for (var y = h * 0.3f; y < h * 0.4f; y += h * 0.025f)
            canvas.DrawLine(w * 0.47f, y, w * 0.53f, y, stitch);
    }

    /// <summary>Rows of supporters, most in club colours, seen from the pitch; tiles horizontally.</summary>
    public static void Crowd(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), new SKColor(0x1A, 0x1D, 0x24), new SKColor(0x34, 0x38, 0x42));
        // Every seat takes its lift, shirt, skin and scarf from this one sequence, so adding or
        // reordering a draw changes all the supporters after it.
        var random = new Random(11);
        // Picks are uniform, so listing the primary colour twice gives it two chances in six.
        SKColor[] shirts = [p.Primary, p.Primary, p.Secondary, p.Chalk, p.Bright, new SKColor(0x9A, 0x2A, 0x2A)];
        SKColor[] skins = [new(0xF1, 0xC2, 0x9A), new(0xC6, 0x8A, 0x5E), new(0x8D, 0x55, 0x24), new(0xE0, 0xAC, 0x69)];
        const int rows = 8;
        var rowHeight = h / (float)rows;
        for (var row = 0; row < rows; row++)
        {
            var y = row * rowHeight;
            using (var step = Artwork.Fill(new SKColor(0x4A, 0x4F, 0x5A)))
                canvas.DrawRect(0, y + rowHeight * 0.85f, w, rowHeight * 0.15f, step);
            var seat = rowHeight * 0.55f;
            // Odd rows start half a seat in, so heads don't line up in columns: with h = 320 a
            // seat is 22 wide and odd rows begin at 11.
            for (var x = (row % 2) * seat / 2; x < w; x += seat)
            {
                // Subtracted from shirt top, head and scarf alike, so they rise together while the
                // shirt's bottom stays on the step.
                var lift = (float)random.NextDouble() * rowHeight * 0.12f;
                using var shirt = Artwork.Fill(shirts[random.Next(shirts.Length)]);
                canvas.DrawRoundRect(new SKRect(x + seat * 0.1f, y + rowHeight * 0.45f - lift, x + seat * 0.9f, y + rowHeight * 0.88f), seat * 0.2f, seat * 0.2f, shirt);
                using var skin = Artwork.Fill(skins[random.Next(skins.Length)]);
                canvas.DrawCircle(x + seat / 2, y + rowHeight * 0.32f - lift, seat * 0.22f, skin);
                if (random.Next(9) == 0)
                {
                    using var scarf = Artwork.Stroke(p.Secondary, seat * 0.12f);
                    canvas.DrawLine(x, y + rowHeight * 0.1f - lift, x + seat, y - lift, scarf);
                }
            }
        }
    }

    /// <summary>The portal's door: planks in the primary colour, a gold frame, rivets and the crest.</summary>
    public static void Door(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Primary, p.Deep);
        using (var groove = Artwork.Stroke(p.Dark, w * 0.012f))
            for (var i = 1; i < 6; i++)
                canvas.DrawLine(i * w / 6f, 0, i * w / 6f, h, groove);
        Grain(canvas, w, h, 3);
        using var frame = Artwork.Stroke(p.Secondary, w * 0.05f);
        // A stroke straddles its path, so insetting by half its width puts the outer edge on the
        // canvas edge: at w = 400 it covers 0 to 20.
        canvas.DrawRect(w * 0.025f, w * 0.025f, w * 0.95f, h - w * 0.05f, frame);
        using var rivet = Artwork.Fill(p.Secondary);
        for (var y = h * 0.06f; y < h; y += h * 0.11f)
        {
            canvas.DrawCircle(w * 0.1f, y, w * 0.018f, rivet);
            canvas.DrawCircle(w * 0.9f, y, w * 0.018f, rivet);
        }
        Artwork.Crest(canvas, p, new SKPoint(w / 2f, h * 0.45f), w * 0.45f);
    }

    /// <summary>Fine speckle so flat panels read as material rather than plastic; seeded so the picture is always the same.</summary>
    private static void Grain(SKCanvas canvas, int w, int h, int seed)
    {
        var random = new Random(seed);
        using var dark = Artwork.Fill(SKColors.Black.WithAlpha(16));
        using var light = Artwork.Fill(SKColors.White.WithAlpha(16));
        // One dot per 90 pixels, so 512 × 512 gets 2912; alternating dark and light keeps the
        // overall brightness about even.
        var count = w * h / 90;
        for (var i = 0; i < count; i++)
            canvas.DrawCircle((float)random.NextDouble() * w, (float)random.NextDouble() * h, 1.2f, i % 2 == 0 ? dark : light);
    }
}
