/*
 * Draws the recurring parts of the pictures with Skia onto a canvas the caller passes in and
 * keeps. No state is held between calls, and a canvas transform or clip is undone before the
 * method returns, so painters can layer the pieces in any order, later ones covering earlier ones.
 * The larger pieces are built from the small ones: a fitted caption picks its cell size and passes
 * it to the plain caption, and the crest fills one shield path several times. Y grows downward
 * throughout.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>Drawing pieces shared by the painters: gradients, stripes, the crest, goal posts, captions.</summary>
internal static class Artwork
{
    /// <summary>
    /// The shader works in canvas coordinates, not relative to the rectangle, so its end points
    /// have to be the rectangle's own top and bottom.
    /// </summary>
    public static void VerticalGradient(SKCanvas canvas, SKRect rect, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(rect, paint);
    }

    public static void RadialGlow(SKCanvas canvas, SKPoint centre, float radius, SKColor color)
    {
        // The outer stop is the same colour at alpha 0, so the glow thins out without shifting
        // towards another hue and has no visible edge at the radius.
        using var shader = SKShader.CreateRadialGradient(centre, radius, [color, color.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(centre, radius, paint);
    }

    public static void DiagonalStripes(SKCanvas canvas, SKRect rect, SKColor color, float width, float spacing)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = width, IsAntialias = true, Style = SKPaintStyle.Stroke };
        canvas.Save();
        canvas.ClipRect(rect);
        // Each line climbs at 45 degrees, moving right by the rectangle's height. Starting one
        // height left of the edge covers the upper left corner too; the clip cuts off what lies
        // outside. A 100 by 40 rectangle at the origin with spacing 20 gets seven lines, from x =
        // -40 to 80. The spacing must be above zero, or the loop never ends.
        for (var x = rect.Left - rect.Height; x < rect.Right; x += spacing)
            canvas.DrawLine(x, rect.Bottom, x + rect.Height, rect.Top, paint);
        canvas.Restore();
    }

    /// <summary>
    /// The caller owns the returned paint and disposes it, as with the one from Stroke.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>Text with a soft drop shadow, centred on x with its top at y.</summary>
    public static void Caption(SKCanvas canvas, string text, float x, float y, float cell, SKColor color)
    {
        using var shadow = Fill(SKColors.Black.WithAlpha(90));
        // The shadow goes first so that the text covers it. Its softness comes from the low alpha
        // alone; the edges are not blurred.
        BlockFont.DrawCentered(canvas, text, x + cell * 0.35f, y + cell * 0.35f, cell, shadow);
        using var paint = Fill(color);
        BlockFont.DrawCentered(canvas, text, x, y, cell, paint);
    }

    /// <summary>Caption with the largest cell (up to maxCell) that keeps it inside the given width.</summary>
    public static float FittedCaption(SKCanvas canvas, string text, float x, float y, float maxWidth, float maxCell, SKColor color)
    {
        // The width at a cell of 1 tells how many cells wide the text is: 50 cells in a width of
        // 400 allow a cell of 8, even if maxCell is 10. The floor of 1 keeps a text that measures
        // zero from dividing by zero. Height is limited only through maxCell.
        var cell = Math.Min(maxCell, maxWidth / Math.Max(1f, BlockFont.Measure(text, 1)));
        Caption(canvas, text, x, y, cell, color);
        return cell;
    }

    /// <summary>The club crest: a shield in the primary colour with stripes of the secondary one, the initials and the year.</summary>
    public static void Crest(SKCanvas canvas, ClubPalette palette, SKPoint centre, float width)
    {
        // The width sets the whole size. With the rim, a crest of width 100 covers 108 by 129.6,
        // which callers must leave room for.
        var h = width * 1.2f;
        var left = centre.X - width / 2;
        var top = centre.Y - h / 2;
        using var shield = ShieldPath(left, top, width, h);
        using (var rim = Fill(palette.Secondary))
        {
            canvas.Save();
            // The rim is the same shield enlarged by 8% about its centre: move the centre to the
            // origin, scale, move back. It must be drawn before the body, which then covers all
            // but the margin.
            canvas.Translate(centre.X, centre.Y);
            canvas.Scale(1.08f);
            canvas.Translate(-centre.X, -centre.Y);
            canvas.DrawPath(shield, rim);
            canvas.Restore();
        }
        using (var body = Fill(palette.Primary))
            canvas.DrawPath(shield, body);
        canvas.Save();
        canvas.ClipPath(shield, antialias: true);
        // Steps of two leave a gap as wide as a stripe: they start at 0.1, 0.42 and 0.74 of the
        // width, and the last ends at 0.9, so the row is symmetric. The clip trims them to the
        // shield's curve.
        using (var stripe = Fill(palette.Bright))
            for (var i = 0; i < 5; i += 2)
                canvas.DrawRect(left + width * (0.1f + i * 0.16f), top, width * 0.16f, h, stripe);
        using (var band = Fill(palette.Secondary))
            canvas.DrawRect(left, top + h * 0.36f, width, h * 0.22f, band);
        canvas.Restore();
        using var ink = Fill(palette.CrestInitials);
        // The box lies within the band, which runs from 0.36 to 0.58 of the height. The lettering
        // is drawn after the clip is lifted, so only its box keeps it inside the shield.
        BlockFont.DrawFitted(canvas, palette.Initials, new SKRect(left + width * 0.12f, top + h * 0.38f, left + width * 0.88f, top + h * 0.56f), width, ink);
        using var chalk = Fill(palette.CrestFounded);
        BlockFont.DrawFitted(canvas, palette.Founded, new SKRect(left + width * 0.25f, top + h * 0.66f, left + width * 0.75f, top + h * 0.76f), width, chalk);
        using var star = StarPath(centre.X, top + h * 0.18f, width * 0.09f);
        canvas.DrawPath(star, chalk);
    }

    /// <summary>Two uprights with a crossbar, standing on the baseline.</summary>
    public static void GoalPosts(SKCanvas canvas, float centreX, float baseline, float width, float height, SKColor color)
    {
        using var post = Stroke(color, width * 0.05f);
        var left = centreX - width / 2;
        var right = centreX + width / 2;
        // The bar sits 32% of the way up: a goal 100 high on baseline 500 has it at 468.
        var bar = baseline - height * 0.32f;
        canvas.DrawLine(left, baseline, left, baseline - height, post);
        canvas.DrawLine(right, baseline, right, baseline - height, post);
        canvas.DrawLine(left, bar, right, bar, post);
    }

    public static void Ball(SKCanvas canvas, SKPoint centre, float radius, ClubPalette palette)
    {
        canvas.Save();
        // With the origin at the ball's centre and the axes tilted, the rest is drawn as if the
        // ball lay flat. The negative angle lifts the right end. Radius is half the short axis;
        // the long one is 1.35 times that.
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(-30);
        var oval = new SKRect(-radius * 1.35f, -radius, radius * 1.35f, radius);
        using (var leather = Fill(palette.Secondary))
            canvas.DrawOval(oval, leather);
        using (var shade = Fill(palette.SecondaryDark.WithAlpha(120)))
            canvas.DrawOval(new SKRect(oval.Left, 0, oval.Right, oval.Bottom), shade);
        using var seam = Stroke(palette.Chalk, radius * 0.08f);
        canvas.DrawLine(-radius * 0.5f, 0, radius * 0.5f, 0, seam);
        for (var i = -2; i <= 2; i++)
            canvas.DrawLine(i * radius * 0.2f, -radius * 0.12f, i * radius * 0.2f, radius * 0.12f, seam);
        canvas.Restore();
    }

    public static void Pill(SKCanvas canvas, SKRect rect, SKColor top, SKColor bottom, SKColor border)
    {
        // Half the height as corner radius makes both ends full semicircles.
        var radius = rect.Height / 2;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRoundRect(rect, radius, radius, fill);
        using var gloss = Fill(SKColors.White.WithAlpha(50));
        canvas.DrawRoundRect(new SKRect(rect.Left + radius * 0.4f, rect.Top + rect.Height * 0.08f, rect.Right - radius * 0.4f, rect.MidY), radius * 0.6f, radius * 0.6f, gloss);
        // The rim comes last, over the edges of fill and gloss. Its stroke is centred on the
        // outline, so it reaches 2.5% of the height outside the rectangle.
        using var rim = Stroke(border, rect.Height * 0.05f);
        canvas.DrawRoundRect(rect, radius, radius, rim);
    }

    public static void Confetti(SKCanvas canvas, SKRect rect, ClubPalette palette, int count, int seed)
    {
        // A fixed seed repeats the same scatter. The values are drawn in a fixed order (colour,
        // alpha, x, y, size, angle), so adding or moving a draw changes the pieces that follow.
        var random = new Random(seed);
        SKColor[] colors = [palette.Secondary, palette.Chalk, palette.Bright];
        foreach (var _ in Enumerable.Range(0, count))
        {
            using var paint = Fill(colors[random.Next(colors.Length)].WithAlpha((byte)random.Next(80, 200)));
            var x = rect.Left + (float)random.NextDouble() * rect.Width;
            var y = rect.Top + (float)random.NextDouble() * rect.Height;
            var size = rect.Width * (0.006f + (float)random.NextDouble() * 0.01f);
            canvas.Save();
            // The piece turns about its own corner, not its middle, and nothing clips it, so one
            // near the border can reach outside the rectangle.
            canvas.RotateDegrees(random.Next(360), x, y);
            canvas.DrawRect(x, y, size * 2, size, paint);
            canvas.Restore();
        }
    }

    private static SKPath ShieldPath(float left, float top, float width, float height)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(left, top);
        pathBuilder.LineTo(left + width, top);
        pathBuilder.LineTo(left + width, top + height * 0.5f);
        // The sides are straight to half height; this curve then runs to the point at the bottom
        // centre, and the next one mirrors it back up the left side.
        pathBuilder.CubicTo(left + width, top + height * 0.78f, left + width * 0.7f, top + height * 0.9f, left + width / 2, top + height);
        pathBuilder.CubicTo(left + width * 0.3f, top + height * 0.9f, left, top + height * 0.78f, left, top + height * 0.5f);
        pathBuilder.Close();
        // The finished path passes to the caller, who disposes it; only the builder is disposed
        // here.
        return pathBuilder.Detach();
    }

    private static SKPath StarPath(float x, float y, float radius)
    {
        using var pathBuilder = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between the tips and the inner notches at
            // 0.45 of the radius. The first angle is -90 degrees, which is straight up, so corner
            // 0 is the top tip and corner 5 the notch directly below the centre.
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            var angle = -Math.PI / 2 + i * Math.PI / 5;
            var point = new SKPoint(x + r * (float)Math.Cos(angle), y + r * (float)Math.Sin(angle));
            if (i == 0) pathBuilder.MoveTo(point); else pathBuilder.LineTo(point);
        }
        pathBuilder.Close();
        return pathBuilder.Detach();
    }
}
