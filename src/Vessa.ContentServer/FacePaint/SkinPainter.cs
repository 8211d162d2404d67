/*
 * Paints the camera screen's bars, frames and buttons and the splash pictures, each from a width,
 * a height and a club palette. FacePaintBundleBuilder passes these methods as delegates, so the
 * public ones share one signature, and it encodes each result as a PNG. The canvas arrives fully
 * transparent, so whatever a method leaves unpainted stays see-through in the picture. Nothing is
 * kept between calls, and shapes go on back to front, so the order of the draw calls decides what
 * shows. Most measures are fractions of the width or height, with y counted down from the top.
 */
using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.FacePaint;

/// <summary>The camera screen's skin, the mask buttons' backgrounds and the splash pictures of a face-paint set.</summary>
internal static class SkinPainter
{
    public static void HeadlineBar(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Primary, p.Deep);
        using var line = Artwork.Fill(p.Secondary);
        // The strip is measured up from the bottom edge: at a height of 220 it fills the last 17.6
        // pixels.
        canvas.DrawRect(0, h - h * 0.08f, w, h * 0.08f, line);
    }

    public static void HeadlineSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.FittedCaption(canvas, "FACE PAINT", w / 2f, h * 0.1f, w * 0.9f, h * 0.07f, p.CaptionOnHeadline);
        using var ink = Artwork.Fill(p.SponsorOnHeadline);
        BlockFont.DrawFitted(canvas, "WITH " + p.Sponsor, new SKRect(w * 0.15f, h * 0.66f, w * 0.85f, h * 0.92f), h, ink);
    }

    /// <summary>The photo frame over the camera view: a rounded border in the club's colours, open in the middle.</summary>
    public static void PhotoFrame(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var outer = new SKRect(0, 0, w, h);
        using (var body = Artwork.Fill(p.Secondary))
        {
            canvas.Save();
            // Difference keeps the inside of the rounded rectangle out of the fill, so only a
            // border 24 pixels wide is painted. Restore must lift this clip before the inner line
            // is drawn, as that line lies inside the excluded area.
            canvas.ClipRoundRect(new SKRoundRect(new SKRect(24, 24, w - 24, h - 24), 40), SKClipOperation.Difference, antialias: true);
            canvas.DrawRect(outer, body);
            canvas.Restore();
        }
        // Centred 27 pixels in and 6 wide, the line covers 24 to 30 and so meets the border
        // without a gap.
        using var inner = Artwork.Stroke(p.Chalk, 6);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(27, 27, w - 27, h - 27), 38), inner);
    }

    public static void CaptureFrame(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        using var chalk = Artwork.Fill(p.Chalk);
        canvas.DrawRoundRect(new SKRect(0, 0, w, h), 26, 26, chalk);
        // The stroke covers 4 to 12 pixels from the edge, leaving a thin chalk margin outside it.
        // Unlike PhotoFrame, the middle is filled.
        using var line = Artwork.Stroke(p.Secondary, 8);
        canvas.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 22, 22, line);
    }

    public static void CornerCrest(SKCanvas canvas, int w, int h, ClubPalette p) =>
        Artwork.Crest(canvas, p, new SKPoint(w / 2f, h / 2f), w * 0.62f);

    public static void CornerSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        using var disc = Artwork.Fill(p.Chalk.WithAlpha(230));
        canvas.DrawCircle(w / 2f, h / 2f, w * 0.46f, disc);
        // The ring spans radii 0.42 to 0.46 of the width, so its outer edge matches the disc's.
        using var ring = Artwork.Stroke(p.Primary, w * 0.04f);
        canvas.DrawCircle(w / 2f, h / 2f, w * 0.44f, ring);
        using var ink = Artwork.Fill(p.SponsorOnChalk);
        var words = p.Sponsor.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Only the first two words are drawn, in rows at 0.34–0.48 and 0.52–0.66 of the height. A
        // single word takes the upper row.
        for (var i = 0; i < Math.Min(words.Length, 2); i++)
            BlockFont.DrawFitted(canvas, words[i], new SKRect(w * 0.2f, h * (0.34f + i * 0.18f), w * 0.8f, h * (0.48f + i * 0.18f)), w, ink);
    }

    public static void CameraButton(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var c = new SKPoint(w / 2f, h / 2f);
        using (var rim = Artwork.Fill(p.Chalk)) canvas.DrawCircle(c, w * 0.48f, rim);
        using (var face = Artwork.Fill(p.Secondary)) canvas.DrawCircle(c, w * 0.42f, face);
        using var ink = Artwork.Fill(p.Dark);
        canvas.DrawRoundRect(new SKRect(w * 0.27f, h * 0.37f, w * 0.73f, h * 0.68f), w * 0.04f, w * 0.04f, ink);
        canvas.DrawRect(w * 0.4f, h * 0.31f, w * 0.2f, h * 0.08f, ink);
        // The lens sits at the middle of the camera body, (0.37 + 0.68) / 2 = 0.525, in the face's
        // colour so that it looks like a hole.
        using (var lens = Artwork.Fill(p.Secondary)) canvas.DrawCircle(c.X, h * 0.525f, w * 0.09f, lens);
    }

    public static void BottomSegment(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Deep, p.Dark);
        using var line = Artwork.Fill(p.Secondary);
        canvas.DrawRect(0, 0, w, h * 0.03f, line);
    }

    public static void BottomLogo(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.Crest(canvas, p, new SKPoint(h * 0.42f, h / 2f), h * 0.62f);
        using var ink = Artwork.Fill(p.InitialsOnBottomBar);
        // The box starts at a fraction of the height, to clear the crest, but ends at one of the
        // width: 144.5 to 237.5 on a 250 by 170 canvas.
        BlockFont.DrawFitted(canvas, p.Initials, new SKRect(h * 0.85f, h * 0.36f, w * 0.95f, h * 0.64f), h, ink);
    }

    public static void ShareButton(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        RoundButton(canvas, w, h, p);
        using var ink = Artwork.Stroke(p.Dark, w * 0.05f);
        var (a, b, c) = (new SKPoint(w * 0.36f, h * 0.5f), new SKPoint(w * 0.64f, h * 0.33f), new SKPoint(w * 0.64f, h * 0.67f));
        canvas.DrawLine(a, b, ink);
        canvas.DrawLine(a, c, ink);
        using var dot = Artwork.Fill(p.Dark);
        // The dots come last to cover the line ends.
        foreach (var point in new[] { a, b, c }) canvas.DrawCircle(point, w * 0.07f, dot);
    }

    public static void BackButton(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        RoundButton(canvas, w, h, p);
        using var ink = Artwork.Stroke(p.Dark, w * 0.07f);
        canvas.DrawLine(w * 0.6f, h * 0.3f, w * 0.4f, h * 0.5f, ink);
        canvas.DrawLine(w * 0.4f, h * 0.5f, w * 0.6f, h * 0.7f, ink);
    }

    /// <summary>
    /// Both mask button states go through Disc, so a tap changes the colours but not the outline.
    /// </summary>
    public static void MaskButton(SKCanvas canvas, int w, int h, ClubPalette p) => Disc(canvas, w, h, p.Deep, p.Chalk);

    public static void MaskButtonTap(SKCanvas canvas, int w, int h, ClubPalette p) => Disc(canvas, w, h, p.Bright, p.Secondary);

    public static void Splash(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Bright, p.Dark);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), p.Primary.WithAlpha(70), w * 0.05f, w * 0.14f);
        Artwork.RadialGlow(canvas, new SKPoint(w / 2f, h * 0.3f), w * 0.5f, p.Secondary.WithAlpha(90));
        Artwork.Crest(canvas, p, new SKPoint(w / 2f, h * 0.27f), w * 0.34f);
        // Inks are looked up by label, not by the words drawn. TextOnBackgrounds must hold these
        // three labels, and no label twice, or the splash throws.
        var inks = p.TextOnBackgrounds().ToDictionary(t => t.Text, t => t.Ink);
        Artwork.FittedCaption(canvas, "FACE PAINT", w / 2f, h * 0.64f, w * 0.84f, w * 0.03f, inks["splash title"]);
        Artwork.FittedCaption(canvas, "WEAR THE CLUB COLOURS", w / 2f, h * 0.74f, w * 0.8f, w * 0.012f, inks["splash line"]);
        Artwork.FittedCaption(canvas, p.Name, w / 2f, h * 0.9f, w * 0.7f, w * 0.01f, inks["splash name"]);
    }

    private static void RoundButton(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        // The smaller face covers the middle of the rim disc, leaving a ring 0.05 of the width: 11
        // pixels at 220. Both radii follow the width, so a canvas much lower than wide would cut
        // the circle.
        using (var rim = Artwork.Fill(p.Dark)) canvas.DrawCircle(w / 2f, h / 2f, w * 0.48f, rim);
        using var face = Artwork.Fill(p.Chalk);
        canvas.DrawCircle(w / 2f, h / 2f, w * 0.43f, face);
    }

    private static void Disc(SKCanvas canvas, int w, int h, SKColor face, SKColor rim)
    {
        using (var ring = Artwork.Fill(rim)) canvas.DrawCircle(w / 2f, h / 2f, w * 0.48f, ring);
        using var body = Artwork.Fill(face);
        canvas.DrawCircle(w / 2f, h / 2f, w * 0.43f, body);
    }
}
