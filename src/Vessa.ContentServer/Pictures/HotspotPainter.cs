/*
 * Draws three cards, for trophies, history and squad, each in the same order: Card lays down the
 * background, frame and title, and the subject is then painted over it. Positions are fractions of
 * the canvas size, so the catalogue can change a card's pixel size without touching the layout.
 * Cup and Shirt work around a centre point, with all offsets as multiples of one size.
 * PictureStore reuses files already on disk, so an edit here shows only after its ArtVersion is
 * raised.
 */
using SkiaSharp;

namespace Vessa.ContentServer.Pictures;

/// <summary>The pictures that the portal's hotspots open: framed cards about the club.</summary>
internal static class HotspotPainter
{
    public static void Trophies(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Card(canvas, w, h, p, "TROPHY ROOM");
        // The centres fall at 0.25, 0.5 and 0.75 of the width, and the middle cup is the largest.
        // On a card 600 high the sizes are 132, 180 and 132.
        for (var i = 0; i < 3; i++)
            Cup(canvas, new SKPoint(w * (0.25f + i * 0.25f), h * 0.55f), h * (i == 1 ? 0.3f : 0.22f), p);
        Artwork.FittedCaption(canvas, "7 LEAGUE TITLES", w / 2f, h * 0.84f, w * 0.7f, h * 0.015f, p.Chalk);
    }

    public static void History(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Card(canvas, w, h, p, "OUR STORY");
        // The crest takes the left side at 0.28 of the width, and the three captions share the x
        // position 0.65.
        Artwork.Crest(canvas, p, new SKPoint(w * 0.28f, h * 0.56f), h * 0.3f);
        Artwork.FittedCaption(canvas, "SINCE", w * 0.65f, h * 0.36f, w * 0.4f, h * 0.02f, p.Chalk);
        Artwork.FittedCaption(canvas, p.Founded, w * 0.65f, h * 0.48f, w * 0.4f, h * 0.04f, p.Secondary);
        Artwork.FittedCaption(canvas, "HARBOUR ROAD", w * 0.65f, h * 0.72f, w * 0.4f, h * 0.014f, p.Chalk);
    }

    public static void Squad(SKCanvas canvas, int w, int h, ClubPalette p)
    {
        Card(canvas, w, h, p, "THE SQUAD");
        // The shirt numbers come from i * 4 + 7, which gives 7, 11 and 15.
        for (var i = 0; i < 3; i++)
            Shirt(canvas, new SKPoint(w * (0.25f + i * 0.25f), h * 0.56f), h * 0.26f, p, (i * 4 + 7).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Artwork.FittedCaption(canvas, "MEET THE PLAYERS", w / 2f, h * 0.85f, w * 0.7f, h * 0.015f, p.Chalk);
    }

    /// <summary>
    /// Must run before anything else on the card, because its gradient is given the whole canvas
    /// and would cover earlier drawing.
    /// </summary>
    private static void Card(SKCanvas canvas, int w, int h, ClubPalette p, string title)
    {
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h), p.Primary, p.Dark);
        Artwork.DiagonalStripes(canvas, new SKRect(0, 0, w, h), p.Bright.WithAlpha(30), w * 0.04f, w * 0.12f);
        using var frame = Artwork.Stroke(p.Secondary, h * 0.02f);
        // The inset is taken from the height on all four sides, so the margin stays equal although
        // the card is wider than it is high.
        canvas.DrawRoundRect(new SKRect(h * 0.03f, h * 0.03f, w - h * 0.03f, h * 0.97f), h * 0.05f, h * 0.05f, frame);
        Artwork.FittedCaption(canvas, title, w / 2f, h * 0.1f, w * 0.8f, h * 0.025f, p.Secondary);
    }

    private static void Cup(SKCanvas canvas, SKPoint c, float size, ClubPalette p)
    {
        using var gold = Artwork.Fill(p.Secondary);
        using var bowlBuilder = new SKPathBuilder();
        bowlBuilder.MoveTo(c.X - size * 0.5f, c.Y - size * 0.6f);
        bowlBuilder.LineTo(c.X + size * 0.5f, c.Y - size * 0.6f);
        // Two mirrored curves run from the rim to the foot of the bowl and back, ending at the
        // starting point, so the outline closes itself.
        bowlBuilder.QuadTo(c.X + size * 0.5f, c.Y + size * 0.1f, c.X, c.Y + size * 0.15f);
        bowlBuilder.QuadTo(c.X - size * 0.5f, c.Y + size * 0.1f, c.X - size * 0.5f, c.Y - size * 0.6f);
        using var bowl = bowlBuilder.Detach();
        canvas.DrawPath(bowl, gold);
        using var handle = Artwork.Stroke(p.Secondary, size * 0.07f);
        // The handles reach from 0.4 to 0.7 of the size away from the centre and so overlap the
        // rim, which ends at 0.5.
        canvas.DrawOval(c.X - size * 0.55f, c.Y - size * 0.35f, size * 0.15f, size * 0.2f, handle);
        canvas.DrawOval(c.X + size * 0.55f, c.Y - size * 0.35f, size * 0.15f, size * 0.2f, handle);
        // The stem starts at 0.1, above the bowl's lowest point at 0.15, so that no gap shows
        // between them.
        canvas.DrawRect(c.X - size * 0.06f, c.Y + size * 0.1f, size * 0.12f, size * 0.3f, gold);
        canvas.DrawRect(c.X - size * 0.3f, c.Y + size * 0.4f, size * 0.6f, size * 0.12f, gold);
        using var shine = Artwork.Fill(SKColors.White.WithAlpha(90));
        canvas.DrawOval(c.X - size * 0.22f, c.Y - size * 0.3f, size * 0.07f, size * 0.2f, shine);
    }

    private static void Shirt(SKCanvas canvas, SKPoint c, float size, ClubPalette p, string number)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(c.X - size * 0.2f, c.Y - size * 0.6f);
        pathBuilder.LineTo(c.X - size * 0.6f, c.Y - size * 0.4f);
        pathBuilder.LineTo(c.X - size * 0.45f, c.Y - size * 0.1f);
        pathBuilder.LineTo(c.X - size * 0.32f, c.Y - size * 0.18f);
        pathBuilder.LineTo(c.X - size * 0.32f, c.Y + size * 0.6f);
        pathBuilder.LineTo(c.X + size * 0.32f, c.Y + size * 0.6f);
        pathBuilder.LineTo(c.X + size * 0.32f, c.Y - size * 0.18f);
        pathBuilder.LineTo(c.X + size * 0.45f, c.Y - size * 0.1f);
        pathBuilder.LineTo(c.X + size * 0.6f, c.Y - size * 0.4f);
        pathBuilder.LineTo(c.X + size * 0.2f, c.Y - size * 0.6f);
        pathBuilder.QuadTo(c.X, c.Y - size * 0.45f, c.X - size * 0.2f, c.Y - size * 0.6f);
        using var path = pathBuilder.Detach();
        using var cloth = Artwork.Fill(p.Chalk);
        canvas.DrawPath(path, cloth);
        // The clip keeps the stripes inside the shirt's outline, and Restore must follow before
        // anything that should not be cut.
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var stripe = Artwork.Fill(p.Primary);
        // With i at -3, -1, 1 and 3, the stripes are centred at -0.3, -0.1, 0.1 and 0.3 of the
        // size. Each is 0.1 wide, so the cloth shows through in gaps of the same width.
        for (var i = -3; i <= 3; i += 2)
            canvas.DrawRect(c.X + i * size * 0.1f - size * 0.05f, c.Y - size, size * 0.1f, size * 2, stripe);
        canvas.Restore();
        using var ink = Artwork.Fill(p.Secondary);
        // The number comes last to lie over the stripes. Its box is 0.5 by 0.4 of the size, so one
        // digit is limited by height (0.4 / 7) and two digits by width (0.5 / 11).
        BlockFont.DrawFitted(canvas, number, new SKRect(c.X - size * 0.25f, c.Y - size * 0.1f, c.X + size * 0.25f, c.Y + size * 0.3f), size, ink);
    }
}
