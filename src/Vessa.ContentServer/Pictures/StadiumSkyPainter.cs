using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>A 360° × 180° equirectangular view from the centre spot: sky above, the stands around the horizon, the pitch below.
/// Everything repeats cleanly across the left and right edges so the seam cannot be seen.</summary>
internal static class StadiumSkyPainter
{
    public static void Paint(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var horizon = h * 0.5f;
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, horizon), new SKColor(0x1F, 0x4E, 0x9A), new SKColor(0xA9, 0xD2, 0xF3));
        Clouds(canvas, w, h);
        Pitch(canvas, w, h, horizon);
        Stands(canvas, w, h, horizon, p);
        Floodlights(canvas, w, h, horizon, p);
    }

    private static void Clouds(SKCanvas canvas, int w, int h)
    {
        var random = new Random(3);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.012f);
        using var cloud = new SKPaint { Color = SKColors.White.WithAlpha(150), IsAntialias = true, MaskFilter = blur };
        for (var i = 0; i < 14; i++)
        {
            var x = (float)random.NextDouble() * w;
            var y = h * (0.12f + (float)random.NextDouble() * 0.2f);
            var size = h * (0.03f + (float)random.NextDouble() * 0.05f);
            foreach (var dx in new[] { 0f, size * 1.1f, -size * 1.1f, size * 2f })
            {
                canvas.DrawOval(x + dx, y, size * 1.4f, size * 0.7f, cloud);
                canvas.DrawOval(x + dx - w, y, size * 1.4f, size * 0.7f, cloud);
            }
        }
    }

    private static void Pitch(SKCanvas canvas, int w, int h, float horizon)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, horizon, w, h), new SKColor(0x22, 0x6E, 0x2C), new SKColor(0x35, 0x9A, 0x42));
        using var stripe = Artwork.Fill(SKColors.White.WithAlpha(16));
        for (var i = 0; i < 24; i += 2)
            canvas.DrawRect(i * w / 24f, horizon, w / 24f, h - horizon, stripe);
        using var line = Artwork.Stroke(SKColors.White.WithAlpha(210), h * 0.004f);
        canvas.DrawLine(0, horizon + h * 0.08f, w, horizon + h * 0.08f, line);
        canvas.DrawLine(0, h * 0.82f, w, h * 0.82f, line);
        using var spot = Artwork.Fill(SKColors.White.WithAlpha(210));
        canvas.DrawRect(0, h * 0.985f, w, h * 0.015f, spot);
    }

    private static void Stands(SKCanvas canvas, int w, int h, float horizon, ClubPalette p)
    {
        var top = horizon - h * 0.14f;
        var boardTop = horizon - h * 0.025f;
        using (var roof = Artwork.Fill(new SKColor(0x2B, 0x2F, 0x38)))
            canvas.DrawRect(0, top - h * 0.02f, w, h * 0.02f, roof);
        var random = new Random(17);
        SKColor[] fans = [p.Primary, p.Primary, p.Secondary, p.Chalk, p.Bright];
        using (var tier = Artwork.Fill(new SKColor(0x3A, 0x3F, 0x4B)))
            canvas.DrawRect(0, top, w, boardTop - top, tier);
        var dot = h * 0.006f;
        for (var y = top + dot; y < boardTop - dot; y += dot * 2.2f)
        for (var x = dot; x < w; x += dot * 2.2f)
        {
            using var fan = Artwork.Fill(fans[random.Next(fans.Length)]);
            canvas.DrawCircle(x + (float)random.NextDouble() * dot * 0.6f, y, dot * 0.85f, fan);
        }
        using (var board = Artwork.Fill(p.Primary))
            canvas.DrawRect(0, boardTop, w, horizon - boardTop, board);
        using var ink = Artwork.Fill(p.Secondary);
        var cell = (horizon - boardTop) * 0.1f;
        for (var i = 0; i < 8; i++)
        {
            var text = i % 2 == 0 ? p.Sponsor : p.Name;
            BlockFont.DrawCentered(canvas, text, (i + 0.5f) * w / 8f, boardTop + (horizon - boardTop) * 0.15f, cell, ink);
        }
    }

    private static void Floodlights(SKCanvas canvas, int w, int h, float horizon, ClubPalette p)
    {
        var baseY = horizon - h * 0.16f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i + 0.125f) * w / 4f;
            using var mast = Artwork.Stroke(new SKColor(0x55, 0x5A, 0x66), h * 0.004f);
            canvas.DrawLine(x, baseY, x, baseY - h * 0.12f, mast);
            Artwork.RadialGlow(canvas, new SKPoint(x, baseY - h * 0.13f), h * 0.06f, SKColors.White.WithAlpha(170));
            using var lamp = Artwork.Fill(p.Chalk);
            canvas.DrawRect(x - h * 0.02f, baseY - h * 0.14f, h * 0.04f, h * 0.02f, lamp);
        }
    }
}
