/*
 * Paints the tall screens as stacked layers, through public methods that have the signature
 * PictureSpec expects of a painter. Backdrop goes first because it fills the canvas, and whatever
 * follows lands on top in call order. Positions down the screen follow the height while lettering,
 * discs and strokes follow the width, so a squatter screen brings rows closer together without
 * shrinking them. The class keeps no state between calls, so pictures can be painted in parallel,
 * each on its own canvas.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>Full-screen portrait pictures: splash, instructions and backgrounds. Layout is in fractions of the size,
/// so every device-class variant gets the same composition.</summary>
internal static class ScreenPainter
{
    public static void KickingSplash(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Backdrop(canvas, w, h, p);
        // The pitch starts at 0.7 of the height, so the ball at 0.86 and the last caption at 0.94
        // lie on the grass; move them together.
        PitchWithPosts(canvas, w, h, p);
        Artwork.Crest(canvas, p, new SKPoint(w / 2f, h * 0.2f), w * 0.34f);
        Artwork.FittedCaption(canvas, p.Name, w / 2f, h * 0.36f, w * 0.86f, w * 0.022f, p.Chalk);
        Artwork.FittedCaption(canvas, "GOAL KICKING", w / 2f, h * 0.43f, w * 0.86f, w * 0.03f, p.Secondary);
        Artwork.FittedCaption(canvas, "CHALLENGE", w / 2f, h * 0.5f, w * 0.7f, w * 0.022f, p.Chalk);
        Artwork.Ball(canvas, new SKPoint(w * 0.5f, h * 0.86f), w * 0.07f, p);
        Artwork.FittedCaption(canvas, "TAP PLAY TO START", w / 2f, h * 0.94f, w * 0.7f, w * 0.012f, p.Chalk);
    }

    public static void KickingInstructions(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Backdrop(canvas, w, h, p);
        Artwork.FittedCaption(canvas, "HOW TO PLAY", w / 2f, h * 0.07f, w * 0.8f, w * 0.028f, p.Secondary);
        string[] steps = ["SWIPE THE BALL", "AIM BETWEEN THE POSTS", "MIND THE WIND", "3 POINTS A GOAL"];
        // Rows sit at 0.2, 0.33, 0.46 and 0.59 of the height. Each gets its own cell size, so a
        // long step may be lettered smaller than a short one.
        for (var i = 0; i < steps.Length; i++)
            Step(canvas, w, h * (0.2f + i * 0.13f), i + 1, steps[i], StepCell(w, steps[i]), p);
        Artwork.GoalPosts(canvas, w / 2f, h * 0.9f, w * 0.34f, h * 0.2f, p.Chalk.WithAlpha(230));
        using var arrow = Artwork.Stroke(p.Secondary, w * 0.012f);
        using var pathBuilder = new SKPathBuilder();
        // On 720 x 1280 the curve leaves (216, 1165), is pulled towards (252, 973) and ends at
        // (360, 947), midway across like the posts. The ball is drawn afterwards so that it lies
        // over the curve where they meet.
        pathBuilder.MoveTo(w * 0.3f, h * 0.91f);
        pathBuilder.QuadTo(w * 0.35f, h * 0.76f, w * 0.5f, h * 0.74f);
        using var path = pathBuilder.Detach();
        canvas.DrawPath(path, arrow);
        Artwork.Ball(canvas, new SKPoint(w * 0.3f, h * 0.92f), w * 0.035f, p);
        Artwork.FittedCaption(canvas, "3 LIVES. BEAT THE CLOCK!", w / 2f, h * 0.96f, w * 0.8f, w * 0.012f, p.Chalk);
    }

    public static void GameOverBackground(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Backdrop(canvas, w, h, p);
        using (var watermark = new SKPaint { Color = SKColors.White.WithAlpha(40) })
        {
            // The crest is drawn into a layer of its own and blended in at Restore with alpha 40
            // of 255, about 16%. Its overlapping shapes therefore fade as one, and the confetti,
            // drawn after Restore, keeps its own strength.
            canvas.SaveLayer(watermark);
            Artwork.Crest(canvas, p, new SKPoint(w / 2f, h * 0.55f), w * 0.8f);
            canvas.Restore();
        }
        Artwork.Confetti(canvas, new SKRect(0, 0, w, h * 0.4f), p, 160, 7);
    }

    public static void PortalSplash(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Backdrop(canvas, w, h, p);
        Doorway(canvas, new SKRect(w * 0.22f, h * 0.3f, w * 0.78f, h * 0.72f), p);
        Artwork.Crest(canvas, p, new SKPoint(w / 2f, h * 0.14f), w * 0.2f);
        Artwork.FittedCaption(canvas, "STEP INTO THE", w / 2f, h * 0.77f, w * 0.8f, w * 0.022f, p.Chalk);
        Artwork.FittedCaption(canvas, "STADIUM", w / 2f, h * 0.83f, w * 0.8f, w * 0.035f, p.Secondary);
        Artwork.FittedCaption(canvas, p.Name, w / 2f, h * 0.93f, w * 0.7f, w * 0.012f, p.Chalk);
    }

    public static void PortalInstructions(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Backdrop(canvas, w, h, p);
        Artwork.FittedCaption(canvas, "HOW IT WORKS", w / 2f, h * 0.08f, w * 0.8f, w * 0.028f, p.Secondary);
        string[] steps = ["POINT AT THE FLOOR", "PRESS OPEN THE PORTAL", "WALK THROUGH", "TAP THE GLOWING SPOTS"];
        // One size for every step: the size at which the longest fits.
        var cell = steps.Min(s => StepCell(w, s));
        // Rows run from 0.22 to 0.64 of the height, which leaves room for the doorway from 0.8
        // down.
        for (var i = 0; i < steps.Length; i++)
            Step(canvas, w, h * (0.22f + i * 0.14f), i + 1, steps[i], cell, p);
        Doorway(canvas, new SKRect(w * 0.38f, h * 0.8f, w * 0.62f, h * 0.97f), p);
    }

    private static void Backdrop(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Primary, p.Dark);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), p.Bright.WithAlpha(28), w * 0.05f, w * 0.14f);
        Artwork.RadialGlow(canvas, new SKPoint(w / 2f, h * 0.25f), w * 0.7f, p.Bright.WithAlpha(90));
    }

    private static void PitchWithPosts(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var top = h * 0.7f;
        Artwork.VerticalGradient(canvas, new SKRect(0, top, w, h), p.PitchDark, p.Pitch);
        using var stripe = Artwork.Fill(SKColors.White.WithAlpha(18));
        // Lightens the first, third and fifth of six equal bands. With h = 1280 the pitch is 384
        // high, so bands of 64 start at 896, 1024 and 1152.
        for (var i = 0; i < 6; i += 2)
            canvas.DrawRect(0, top + (h - top) * i / 6f, w, (h - top) / 6f, stripe);
        Artwork.GoalPosts(canvas, w / 2f, top + h * 0.02f, w * 0.4f, h * 0.14f, p.Chalk);
        Artwork.RadialGlow(canvas, new SKPoint(w * 0.08f, top - h * 0.15f), w * 0.2f, p.Chalk.WithAlpha(70));
        Artwork.RadialGlow(canvas, new SKPoint(w * 0.92f, top - h * 0.15f), w * 0.2f, p.Chalk.WithAlpha(70));
    }

    /// <summary>
    /// Takes the smaller of a cap and the cell at which the text fills 0.7 of the width. At w = 720
    /// the cap is 8.64 and the room 504, so a text measuring more than about 58 at cell 1 is
    /// shrunk.
    /// </summary>
    private static float StepCell(int w, string text) => Math.Min(w * 0.012f, w * 0.7f / BlockFont.Measure(text, 1));

    /// <summary>
    /// Here y is the middle of the row: disc, number and text are all centred on it.
    /// </summary>
    private static void Step(SKCanvas canvas, int w, float y, int number, string text, float cell, ClubPalette p)
    {
        var radius = w * 0.055f;
        using (var disc = Artwork.Fill(p.Secondary))
            canvas.DrawCircle(w * 0.14f, y, radius, disc);
        using (var ink = Artwork.Fill(p.Dark))
            BlockFont.DrawFitted(canvas, number.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new SKRect(w * 0.14f - radius, y - radius * 0.5f, w * 0.14f + radius, y + radius * 0.5f), w, ink);
        // The box is 0.7 of the width, from 0.24 to 0.94, matching the room StepCell allows;
        // change both together. Only its left edge and middle are used, so the cell passed in must
        // already fit.
        var box = new SKRect(w * 0.24f, y - radius * 0.35f, w * 0.94f, y + radius * 0.35f);
        using var chalk = Artwork.Fill(p.Chalk);
        BlockFont.Draw(canvas, text, box.Left, box.MidY - BlockFont.Height(cell) / 2, cell, chalk);
    }

    private static void Doorway(SKCanvas canvas, SKRect rect, ClubPalette p)
    {
        Artwork.RadialGlow(canvas, new SKPoint(rect.MidX, rect.MidY), rect.Width, p.Secondary.WithAlpha(110));
        using var archBuilder = new SKPathBuilder();
        // Radii of half the width round both ends fully: a 403 x 538 doorway has straight sides of
        // only about 134.
        archBuilder.AddRoundRect(rect, rect.Width / 2, rect.Width / 2);
        using var arch = archBuilder.Detach();
        // The clip keeps sky, grass and posts inside the arch. It is lifted before the frame is
        // stroked, because the stroke straddles the edge and would otherwise lose its outer half.
        canvas.Save();
        canvas.ClipPath(arch, antialias: true);
        Artwork.VerticalGradient(canvas, rect, new SKColor(0x6C, 0xB4, 0xEE), p.Pitch);
        Artwork.GoalPosts(canvas, rect.MidX, rect.Bottom - rect.Height * 0.2f, rect.Width * 0.5f, rect.Height * 0.35f, p.Chalk);
        canvas.Restore();
        using var frame = Artwork.Stroke(p.Secondary, rect.Width * 0.05f);
        canvas.DrawPath(arch, frame);
    }
}
