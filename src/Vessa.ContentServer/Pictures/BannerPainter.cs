/*
 * Paints complete banner pictures, each filling a canvas of w by h pixels in the colours and words
 * of a club palette. The painters share one signature, which is also that of the delegate the
 * button factory returns, so they can be used interchangeably. Each works from back to front:
 * background, decoration, then lettering fitted to the space left over. Most measures are
 * fractions of the height, so the wide layouts need a width of several heights, while the upright
 * board scales its bands by its width.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>Buttons, sponsor boards, ads and title strips.</summary>
internal static class BannerPainter
{
    /// <summary>
    /// The label is captured in the returned painter, so one method yields a painter for each
    /// label; size and palette arrive only when it is drawn.
    /// </summary>
    public static Action<SKCanvas, int, int, ClubPalette> Button(string label) => (canvas, w, h, p) =>
    {
        var rect = new SKRect(w * 0.03f, h * 0.08f, w * 0.97f, h * 0.92f);
        Artwork.Pill(canvas, rect, p.Secondary, p.SecondaryDark, p.Chalk);
        // An empty label gives a blank button.
        if (label.Length == 0)
            return;
        using var ink = Artwork.Fill(p.Dark);
        // The side inset equals the radius of the pill's round ends, so the label stays on the
        // straight part. On a 400 by 100 canvas the pill spans x 12 to 388 and the label 54 to
        // 346.
        BlockFont.DrawFitted(canvas, label, new SKRect(rect.Left + rect.Height * 0.5f, rect.Top + rect.Height * 0.28f, rect.Right - rect.Height * 0.5f, rect.Bottom - rect.Height * 0.28f), h, ink);
    };

    public static void StandSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Deep, p.Dark);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), p.Primary.WithAlpha(120), h * 0.2f, h * 0.6f);
        Wing(canvas, new SKRect(h * 0.2f, h * 0.15f, h * 1.2f, h * 0.85f), p.Secondary);
        // The right box mirrors the left one's position, but the wing in it points the same way.
        // The text starts 0.3 of the height beyond each wing, so the board must be wider than
        // three heights.
        Wing(canvas, new SKRect(w - h * 1.2f, h * 0.15f, w - h * 0.2f, h * 0.85f), p.Secondary);
        using var ink = Artwork.Fill(p.Secondary);
        BlockFont.DrawFitted(canvas, p.Sponsor, new SKRect(h * 1.5f, h * 0.2f, w - h * 1.5f, h * 0.8f), h, ink);
    }

    public static void GameOverSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        // The canvas outside the rounded corners stays as it was.
        using (var panel = Artwork.Fill(p.Chalk))
            canvas.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.15f, h * 0.15f, panel);
        using var small = Artwork.Fill(p.Primary);
        BlockFont.DrawFitted(canvas, "PROUDLY SUPPORTED BY", new SKRect(w * 0.2f, h * 0.1f, w * 0.8f, h * 0.3f), h, small);
        Wing(canvas, new SKRect(w * 0.06f, h * 0.38f, w * 0.06f + h * 0.5f, h * 0.88f), p.Primary);
        using var ink = Artwork.Fill(p.Dark);
        // Wing and text share the 0.06 w margin, and the text begins 0.1 h after the wing. At 600
        // by 100 the wing spans x 36 to 86 and the name 96 to 564.
        BlockFont.DrawFitted(canvas, p.Sponsor, new SKRect(w * 0.06f + h * 0.6f, h * 0.4f, w * 0.94f, h * 0.86f), h, ink);
    }

    public static void PencilAd(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Secondary, p.SecondaryDark);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), SKColors.White.WithAlpha(40), h * 0.1f, h * 0.4f);
        Wing(canvas, new SKRect(h * 0.2f, h * 0.2f, h * 1.0f, h * 0.8f), p.Dark);
        using var ink = Artwork.Fill(p.Dark);
        // Both lines share the left edge, 0.2 h past the wing, and are fitted separately, so their
        // letter sizes differ with their lengths.
        BlockFont.DrawFitted(canvas, $"FLY {p.Sponsor}", new SKRect(h * 1.2f, h * 0.12f, w - h * 0.3f, h * 0.52f), h, ink);
        using var note = Artwork.Fill(p.Primary);
        BlockFont.DrawFitted(canvas, "MEMBERS SAVE 20% ON AWAY DAYS", new SKRect(h * 1.2f, h * 0.6f, w - h * 0.3f, h * 0.86f), h, note);
    }

    public static void UprightSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        // Square bands as wide as the board alternate down it, and the last may run off the
        // bottom: 100 by 450 gives five, the fifth from 400 to 500. The width must be above zero,
        // or the loop never ends.
        for (var i = 0; i * w < h; i++)
        {
            using var band = Artwork.Fill(i % 2 == 0 ? p.Primary : p.Chalk);
            canvas.DrawRect(0, i * w, w, w, band);
        }
        canvas.Save();
        canvas.Translate(w / 2f, h / 2f);
        // After the quarter turn, local x runs up the picture and local y across it. That is why
        // the boxes below take their x extents from h and their y extents from w, and why the name
        // reads from bottom to top.
        canvas.RotateDegrees(-90);
        using (var panel = Artwork.Fill(p.Dark))
            canvas.DrawRect(-h * 0.4f, -w * 0.42f, h * 0.8f, w * 0.84f, panel);
        using var ink = Artwork.Fill(p.Secondary);
        BlockFont.DrawFitted(canvas, p.Sponsor, new SKRect(-h * 0.37f, -w * 0.3f, h * 0.37f, w * 0.3f), w, ink);
        canvas.Restore();
    }

    public static void ShareTitle(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        using (var panel = Artwork.Fill(p.Primary))
            canvas.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.12f, h * 0.12f, panel);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), p.Bright.WithAlpha(50), h * 0.08f, h * 0.3f);
        Artwork.Crest(canvas, p, new SKPoint(h * 0.5f, h * 0.5f), h * 0.6f);
        // The crest has the leading h by h square to itself. The captions are centred in the rest
        // with 0.1 h free on either side: at 500 by 100 the centre is 300 and the width 380, so
        // they keep to x 110 to 490.
        var textLeft = h;
        Artwork.FittedCaption(canvas, "I TOOK THE", (textLeft + w) / 2f, h * 0.08f, w - textLeft - h * 0.2f, h * 0.04f, p.Chalk);
        Artwork.FittedCaption(canvas, "GOAL KICKING", (textLeft + w) / 2f, h * 0.4f, w - textLeft - h * 0.2f, h * 0.06f, p.Secondary);
        Artwork.FittedCaption(canvas, "CHALLENGE", (textLeft + w) / 2f, h * 0.68f, w - textLeft - h * 0.2f, h * 0.045f, p.Chalk);
    }

    public static void PortalHeadline(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Primary, p.Deep);
        using (var rule = Artwork.Fill(p.Secondary))
            canvas.DrawRect(0, h * 0.9f, w, h * 0.1f, rule);
        Artwork.Crest(canvas, p, new SKPoint(h * 0.55f, h * 0.45f), h * 0.55f);
        // Shifting the centre right by 0.3 h clears the crest: the caption's space runs from 1.1 h
        // to w - 0.5 h, while the crest's rim ends near 0.85 h.
        Artwork.FittedCaption(canvas, p.Name, w / 2f + h * 0.3f, h * 0.18f, w - h * 1.6f, h * 0.045f, p.Chalk);
        Artwork.FittedCaption(canvas, "STADIUM PORTAL", w / 2f + h * 0.3f, h * 0.46f, w - h * 1.6f, h * 0.06f, p.Secondary);
    }

    public static void PortalGenerate(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Panel(canvas, w, h, p);
        using var door = Artwork.Stroke(p.Secondary, h * 0.03f);
        var arch = new SKRect(w * 0.08f, h * 0.2f, w * 0.08f + h * 0.4f, h * 0.8f);
        // The corner radius is half the arch's width, so top and bottom are both semicircles.
        canvas.DrawRoundRect(arch, h * 0.2f, h * 0.2f, door);
        // The words keep to the panel's right of the doorway, with a margin on either side.
        var (left, right) = (arch.Right + h * 0.1f, w * 0.94f);
        Artwork.FittedCaption(canvas, "FLOOR FOUND", (left + right) / 2, h * 0.3f, right - left, h * 0.05f, p.Chalk);
        Artwork.FittedCaption(canvas, "OPEN YOUR PORTAL", (left + right) / 2, h * 0.55f, right - left, h * 0.05f, p.Secondary);
    }

    public static void PortalCapture(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Panel(canvas, w, h, p);
        // The ring's stroke covers 0.27 h to 0.33 h from the centre, which leaves a gap around the
        // dot of radius 0.18 h.
        using (var ring = Artwork.Stroke(p.Chalk, h * 0.06f))
            canvas.DrawCircle(h * 0.6f, h / 2f, h * 0.3f, ring);
        using (var dot = Artwork.Fill(p.Secondary))
            canvas.DrawCircle(h * 0.6f, h / 2f, h * 0.18f, dot);
        // The caption's space runs from 1.2 h to w - 0.1 h, clear of the ring's outer edge at 0.93
        // h.
        Artwork.FittedCaption(canvas, "CAPTURE THE MOMENT", (h * 1.1f + w) / 2f, h * 0.36f, w - h * 1.3f, h * 0.05f, p.Chalk);
    }

    public static void PortalSponsor(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        // The panel is slightly see-through, so whatever the picture is laid over tints it.
        using (var panel = Artwork.Fill(p.Chalk.WithAlpha(235)))
            canvas.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.2f, h * 0.2f, panel);
        Wing(canvas, new SKRect(w * 0.06f, h * 0.2f, w * 0.06f + h * 0.6f, h * 0.8f), p.Primary);
        using var ink = Artwork.Fill(p.Dark);
        BlockFont.DrawFitted(canvas, p.Sponsor, new SKRect(w * 0.06f + h * 0.75f, h * 0.3f, w * 0.94f, h * 0.7f), h, ink);
    }

    private static void Panel(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        var rect = new SKRect(0, 0, w, h);
        // The gradient runs from corner to corner, so its angle follows the panel's proportions.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [p.Primary, p.Dark], null, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRoundRect(rect, h * 0.12f, h * 0.12f, fill);
        using var rim = Artwork.Stroke(p.Secondary, h * 0.025f);
        // The outline is inset by 0.02 h because half its stroke, 0.0125 h, falls outside the path
        // and would otherwise be cut off at the canvas edge.
        canvas.DrawRoundRect(new SKRect(h * 0.02f, h * 0.02f, w - h * 0.02f, h * 0.98f), h * 0.11f, h * 0.11f, rim);
    }

    /// <summary>The sponsor's mark: a swept wing in a box.</summary>
    private static void Wing(SKCanvas canvas, SKRect box, SKColor color)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(box.Left, box.Bottom);
        pathBuilder.LineTo(box.Right, box.Top);
        pathBuilder.LineTo(box.Left + box.Width * 0.55f, box.Bottom);
        // This corner cuts a notch up from the bottom edge. In a 100 by 100 box it lies at (40,
        // 65), just under the long edge, which passes (40, 60), so the left part becomes a thin
        // tail and the right part the broad wing.
        pathBuilder.LineTo(box.Left + box.Width * 0.4f, box.MidY + box.Height * 0.15f);
        pathBuilder.Close();
        using var path = pathBuilder.Detach();
        using var paint = Artwork.Fill(color);
        canvas.DrawPath(path, paint);
    }
}
