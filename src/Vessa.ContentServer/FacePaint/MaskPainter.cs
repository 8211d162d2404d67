/*
 * Paints each mask as a square transparent bitmap, and the icon that shows it worn. Texture runs
 * one painter from Masks on a cleared bitmap; Icon then draws a plain face and lays that finished
 * bitmap over it. Positions and sizes are fractions of the side s, so the same FaceUvLayout
 * outlines fit the 512 texture and the 256 icon. FullFace and Hoops fill the face oval and then
 * cut out the eyes and mouth, while the other painters add small patches and need no cutting.
 */
using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// Paints the face masks for the canonical face mesh's texture layout (see <see cref="FaceUvLayout"/>), transparent
/// wherever the skin shows, and their button icons: a face in the mask.
/// </summary>
internal static class MaskPainter
{
    public const int TextureSize = 512;
    public const int IconSize = 256;

    /// <summary>The masks of a set, in the order their icons sort in the bundle. Names carry no "_".</summary>
    public static readonly (string Name, Action<SKCanvas, float, ClubPalette> Paint)[] Masks =
    [
        ("colours", FullFace),
        ("crest", Crest),
        ("flags", Flags),
        ("hoops", Hoops),
        ("stripes", Stripes),
    ];

    /// <summary>
    /// Used for the icon's face alone; mask textures leave skin transparent.
    /// </summary>
    private static readonly SKColor Skin = new(0xE3, 0xB4, 0x8F);

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Texture(Action<SKCanvas, float, ClubPalette> paint, ClubPalette palette)
    {
        var bitmap = new SKBitmap(new SKImageInfo(TextureSize, TextureSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas, TextureSize, palette);
        return bitmap;
    }

    /// <summary>The icon: a plain face (the same layout, so the mask lands on it) wearing the mask.</summary>
    public static void Icon(SKCanvas canvas, SKBitmap mask)
    {
        // Layers go from back to front: skin, eye whites, pupils, lips and last the mask, so the
        // mask covers what it would cover when worn.
        float s = IconSize;
        using (var face = Outline(FaceUvLayout.FaceOval, s))
        using (var skin = Artwork.Fill(Skin))
            canvas.DrawPath(face, skin);
        using (var eyeWhite = Artwork.Fill(new SKColor(0xF8, 0xF4, 0xEE)))
        {
            using var right = Outline(FaceUvLayout.RightEye, s);
            using var left = Outline(FaceUvLayout.LeftEye, s);
            canvas.DrawPath(right, eyeWhite);
            canvas.DrawPath(left, eyeWhite);
        }
        using (var pupil = Artwork.Fill(new SKColor(0x3A, 0x2A, 0x20)))
        {
            canvas.DrawCircle(Centre(FaceUvLayout.RightEye, s), s * 0.022f, pupil);
            canvas.DrawCircle(Centre(FaceUvLayout.LeftEye, s), s * 0.022f, pupil);
        }
        using (var lips = Outline(FaceUvLayout.Lips, s))
        using (var rose = Artwork.Fill(new SKColor(0xB8, 0x5C, 0x5C)))
            canvas.DrawPath(lips, rose);
        // Where the mask has its eye and mouth holes, the features drawn above show through.
        using var image = SKImage.FromBitmap(mask);
        // Shrinks the 512 mask to the 256 square. Face and mask share the same fractions, so they
        // line up without any offset.
        canvas.DrawImage(image, new SKRect(0, 0, s, s), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Crest(SKCanvas canvas, float s, ClubPalette palette)
    {
        var (u, v) = FaceUvLayout.Forehead;
        // On a 512 texture this centres the crest at about (256, 97.6) with a size of 87.
        Artwork.Crest(canvas, palette, new SKPoint(u * s, v * s), s * 0.17f);
    }

    private static void Flags(SKCanvas canvas, float s, ClubPalette palette)
    {
        // Opposite tilts keep the flags symmetrical: positive degrees turn clockwise, so the outer
        // end drops on both cheeks.
        foreach (var ((u, v), tilt) in new[] { (FaceUvLayout.RightCheek, -8f), (FaceUvLayout.LeftCheek, 8f) })
        {
            canvas.Save();
            // Moves the origin to the flag's middle, so the rectangles below are measured from
            // zero and the tilt turns about that point. The right cheek gives about (141.8, 292.9)
            // at 512.
            canvas.Translate(u * s, (v + 0.04f) * s);
            canvas.RotateDegrees(tilt);
            var rect = new SKRect(-s * 0.085f, -s * 0.055f, s * 0.085f, s * 0.055f);
            using var clip = new SKRoundRect(rect, s * 0.01f);
            // A second save holds only the clip, so it can be dropped while the cheek's position
            // and tilt stay in force.
            canvas.Save();
            canvas.ClipRoundRect(clip, antialias: true);
            using (var basePaint = Artwork.Fill(palette.Primary)) canvas.DrawRect(rect, basePaint);
            using (var band = Artwork.Fill(palette.Secondary))
                canvas.DrawRect(new SKRect(rect.Left, -s * 0.018f, rect.Right, s * 0.018f), band);
            using (var trim = Artwork.Fill(palette.Chalk))
                canvas.DrawRect(new SKRect(-s * 0.012f, rect.Top, s * 0.012f, rect.Bottom), trim);
            canvas.Restore();
            // Drawn once the clip is gone; inside it, the outer half of the stroke would be cut
            // off.
            using var border = Artwork.Stroke(palette.Dark, s * 0.006f);
            canvas.DrawRoundRect(clip, border);
            canvas.Restore();
        }
    }

    private static void FullFace(SKCanvas canvas, float s, ClubPalette palette)
    {
        using var face = Outline(FaceUvLayout.FaceOval, s);
        canvas.Save();
        // The colours below are plain rectangles over the whole square; this clip alone gives them
        // the shape of the face.
        canvas.ClipPath(face, antialias: true);
        using (var left = Artwork.Fill(palette.Primary)) canvas.DrawRect(0, 0, s / 2, s, left);
        using (var right = Artwork.Fill(palette.Secondary)) canvas.DrawRect(s / 2, 0, s / 2, s, right);
        // Covers the join of the two halves, about 12 pixels wide at 512.
        using (var seam = Artwork.Fill(palette.Chalk)) canvas.DrawRect(s / 2 - s * 0.012f, 0, s * 0.024f, s, seam);
        canvas.Restore();
        CutEyesAndMouth(canvas, s);
    }

    private static void Hoops(SKCanvas canvas, float s, ClubPalette palette)
    {
        using var face = Outline(FaceUvLayout.FaceOval, s);
        canvas.Save();
        canvas.ClipPath(face, antialias: true);
        using var primary = Artwork.Fill(palette.Primary);
        using var secondary = Artwork.Fill(palette.Secondary);
        var band = s * 0.075f;
        // At 512 a band is 38.4 pixels, so i runs from 0 to 13. The last band starts at 499.2 and
        // runs past the edge, leaving no gap at the bottom.
        for (var i = 0; i * band < s; i++)
            canvas.DrawRect(0, i * band, s, band, i % 2 == 0 ? primary : secondary);
        canvas.Restore();
        CutEyesAndMouth(canvas, s);
    }

    private static void Stripes(SKCanvas canvas, float s, ClubPalette palette)
    {
        foreach (var ((u, _), tilt) in new[] { (FaceUvLayout.RightCheek, 10f), (FaceUvLayout.LeftCheek, -10f) })
        {
            canvas.Save();
            // Takes only u from the cheek point; the fixed height puts the bars higher than the
            // cheek's own v of 0.5321.
            canvas.Translate(u * s, 0.455f * s);
            canvas.RotateDegrees(tilt);
            using var primary = Artwork.Fill(palette.Primary);
            using var secondary = Artwork.Fill(palette.Secondary);
            canvas.DrawRoundRect(new SKRect(-s * 0.09f, -s * 0.026f, s * 0.09f, s * 0.004f), s * 0.012f, s * 0.012f, primary);
            canvas.DrawRoundRect(new SKRect(-s * 0.08f, s * 0.014f, s * 0.08f, s * 0.04f), s * 0.012f, s * 0.012f, secondary);
            canvas.Restore();
        }
    }

    private static void CutEyesAndMouth(SKCanvas canvas, float s)
    {
        // Clear makes the covered pixels transparent whatever the paint's colour, so this must run
        // after the mask is painted. The stroke widens each hole by half its width, about 5 pixels
        // at 512, leaving a margin round the eyes and lips.
        using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = s * 0.02f, StrokeJoin = SKStrokeJoin.Round };
        foreach (var outline in new[] { FaceUvLayout.RightEye, FaceUvLayout.LeftEye, FaceUvLayout.Lips })
        {
            using var path = Outline(outline, s);
            canvas.DrawPath(path, clear);
        }
    }

    /// <summary>
    /// Needs at least one point, and the caller disposes the path.
    /// </summary>
    private static SKPath Outline((int Landmark, float U, float V)[] points, float s)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].U * s, points[0].V * s);
        foreach (var p in points.Skip(1)) builder.LineTo(p.U * s, p.V * s);
        builder.Close();
        return builder.Detach();
    }

    /// <summary>
    /// The mean of the ring's points, not the middle of its bounds. RightEye averages about (0.346,
    /// 0.378), or (88.6, 96.8) on the icon.
    /// </summary>
    private static SKPoint Centre((int Landmark, float U, float V)[] points, float s) =>
        new(points.Average(p => p.U) * s, points.Average(p => p.V) * s);
}
