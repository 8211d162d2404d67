/*
 * Paints the two still layers of the fan poster: an opaque stadium picture that goes behind the
 * cut-out person, and a mostly clear branding layer that goes in front. Backdrop and Front each
 * hand a drawing callback to Paint, which opens the typeface, runs the callback on a Skia canvas
 * and copies the result, turned upside down, into an engine texture. Later strokes cover earlier
 * ones, so the order of the drawing calls is the depth order. The drawing helpers measure pixels
 * downwards from the top, whereas FanArea counts upwards from the bottom. Nothing is kept between
 * calls except the fixed colours.
 */
using SkiaSharp;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>
/// The "MATCHDAY FAN" poster, painted in code in the club's colours: behind the fan the stadium under its
/// floodlights with the squad lined up on the pitch, and over the fan the club's branding (the title band, the crest
/// and the club's line at the foot, a chalk frame). Both are the poster's size, 3:4.
/// </summary>
internal static class PosterArt
{
    /// <summary>
    /// The face overlays take their size from these two constants, and laying the helmet over the
    /// front walks both pixel arrays with one index, so the sizes must stay equal. Bands, lamps and
    /// captions use fixed pixel offsets and would not scale with a new size.
    /// </summary>
    public const int Width = 720;
    public const int Height = 960;

    /// <summary>Where the fan stands, as fractions of the poster (lower left origin): in the middle, in front of the squad.</summary>
    public static readonly Rect FanArea = new(0.1f, 0, 0.8f, 0.88f);

    /// <summary>The club's line at the foot of the poster and the text a share carries.</summary>
    public const string ClubLine = "VESSA CITY  ·  #MatchdayFan";

    private static readonly SKColor Navy = Sk(ClubUi.Navy);
    private static readonly SKColor DeepNavy = Sk(ClubUi.DeepNavy);
    private static readonly SKColor Gold = Sk(ClubUi.Gold);
    private static readonly SKColor Chalk = Sk(ClubUi.Chalk);
    private static readonly SKColor Grass = new(0x2F, 0x8A, 0x3E);
    private static readonly SKColor DarkGrass = new(0x27, 0x77, 0x35);
    /// <summary>
    /// Shared by the squad, which picks by index modulo the length (player 5 gets tone 0 again),
    /// and by the crowd, which picks at random.
    /// </summary>
    private static readonly SKColor[] Skins = [new(0xE0, 0xAC, 0x8A), new(0x8D, 0x5A, 0x3B), new(0xC6, 0x8E, 0x68), new(0x5E, 0x3B, 0x26), new(0xF1, 0xC2, 0x9E)];

    /// <summary>The stadium and the squad, opaque.</summary>
    public static Texture2D Backdrop(string? fontPath) => Paint("PosterBackdrop", fontPath, (c, font) =>
    {
        // Far to near: the sky reaches y 403, the stands cover 288 to 533, the boards follow to
        // 571 and the pitch fills the rest. The stands must come after the floodlights because
        // they hide the feet of the poles.
        Sky(c);
        Floodlight(c, 70, 40);
        Floodlight(c, Width - 70, 40);
        Stands(c);
        Boards(c, font);
        Pitch(c);
        // The squad stands either side of the middle, where the fan steps in front: a back row, then a front row.
        var numbers = new[] { 7, 10, 4, 9, 1, 11, 5, 8 };
        // Centre x and feet line as shares of the poster, matched by index with the shirt numbers.
        // A feet value above 1 puts the feet below the picture: 1.08 × 960 = 1037, so the canvas
        // cuts off the socks of the outermost two.
        var places = new[] { (0.30f, 0.88f), (0.70f, 0.88f), (0.16f, 1f), (0.84f, 1f), (0.43f, 0.84f), (0.57f, 0.84f), (0.04f, 1.08f), (0.96f, 1.08f) };
        // Indices sorted by feet line, 0.84, 0.88, 1 and 1.08, so that nearer players overlap
        // those behind. A changed or added place needs its index put in the matching spot here.
        var order = new[] { 4, 5, 0, 1, 2, 3, 6, 7 };
        foreach (var i in order) Player(c, font, places[i].Item1 * Width, places[i].Item2, numbers[i], Skins[i % Skins.Length]);
    });

    /// <summary>The branding over the fan: transparent where the picture shows.</summary>
    public static Texture2D Front(string? fontPath) => Paint("PosterFront", fontPath, (c, font) =>
    {
        using var band = Fill(Gold);
        c.DrawRect(new SKRect(0, 28, Width, 118), band);
        using var edge = Fill(DeepNavy);
        c.DrawRect(new SKRect(0, 0, Width, 28), edge);
        c.DrawRect(new SKRect(0, 118, Width, 126), edge);
        Caption(c, font, "MATCHDAY FAN", Width / 2f, 96, 72, DeepNavy);

        // At alpha 235 of 255 about 8% of the picture still shows through the foot band.
        using var foot = Fill(DeepNavy.WithAlpha(235));
        c.DrawRect(new SKRect(0, Height - 96, Width, Height), foot);
        using var footLine = Fill(Gold);
        // Straddles the top edge of the foot band: the line runs from 860 to 866 and the band
        // starts at 864.
        c.DrawRect(new SKRect(0, Height - 100, Width, Height - 94), footLine);
        Crest(c, font, new SKPoint(70, Height - 50), 64);
        // Centred 40 pixels right of the middle to leave room for the crest, which spans x 38 to
        // 102.
        Caption(c, font, ClubLine, Width / 2f + 40, Height - 38, 34, Chalk);

        using var frame = new SKPaint { Color = Chalk, Style = SKPaintStyle.Stroke, StrokeWidth = 10, IsAntialias = true };
        // A stroke is centred on its path, so insetting by half of its 10 pixels keeps the full
        // width on the canvas. Drawn last, it also covers the ends of the bands.
        c.DrawRect(new SKRect(5, 5, Width - 5, Height - 5), frame);
    });

    private static void Sky(SKCanvas c)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height * 0.42f), [new SKColor(0x03, 0x0B, 0x22), Navy], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, Width, Height * 0.42f), sky);
    }

    private static void Floodlight(SKCanvas c, float x, float top)
    {
        // Both stops share one colour and only the alpha falls, reaching 0 at the radius of the
        // circle drawn below, so the glow has no visible rim.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, top + 40), 260, [new SKColor(0xFF, 0xF6, 0xD8, 150), new SKColor(0xFF, 0xF6, 0xD8, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, top + 40, 260, glow);
        using var pole = Fill(new SKColor(0x9A, 0xA4, 0xB8));
        c.DrawRect(new SKRect(x - 5, top + 70, x + 5, Height * 0.36f), pole);
        using var bank = Fill(new SKColor(0xFF, 0xFB, 0xEA));
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                c.DrawRoundRect(new SKRect(x - 44 + col * 22, top + row * 22, x - 26 + col * 22, top + 16 + row * 22), 3, 3, bank);
    }

    private static void Stands(SKCanvas c)
    {
        // The fixed seed gives the same crowd on every paint. Adding, removing or reordering a
        // draw from it changes all the figures that follow.
        var random = new Random(1898);
        var colours = new[] { Gold, Chalk, new SKColor(0x3A, 0x5F, 0xB0), new SKColor(0xC9, 0x3B, 0x3B), Navy };
        for (var tier = 0; tier < 3; tier++)
        {
            // Three tiers of 0.085 from 0.30 end at 0.555 of the height, which is where Boards and
            // Pitch take their start; change these together.
            var top = Height * (0.30f + tier * 0.085f);
            var bottom = top + Height * 0.085f;
            using var concrete = Fill(tier % 2 == 0 ? new SKColor(0x14, 0x24, 0x4A) : new SKColor(0x1A, 0x2D, 0x58));
            c.DrawRect(new SKRect(0, top, Width, bottom), concrete);
            // The crowd: rows of heads and shirts, brighter toward the front.
            for (var row = 0; row < 4; row++)
                for (var x = 6f; x < Width; x += 13 + random.Next(6))
                {
                    var y = top + 12 + row * 19 + random.Next(4);
                    // Alpha climbs 150, 185, 220 by tier, and the heads stay 10 lower. A fifth
                    // tier would reach 290 and no longer fit the byte.
                    using var shirt = Fill(colours[random.Next(colours.Length)].WithAlpha((byte)(150 + tier * 35)));
                    c.DrawRoundRect(new SKRect(x - 5, y, x + 5, y + 10), 3, 3, shirt);
                    using var head = Fill(Skins[random.Next(Skins.Length)].WithAlpha((byte)(140 + tier * 35)));
                    c.DrawCircle(x, y - 3, 4, head);
                }
            // Painted after the crowd so that it trims the shirts of the last row, which can reach
            // the tier's lower edge.
            using var step = Fill(new SKColor(0x0A, 0x16, 0x33));
            c.DrawRect(new SKRect(0, bottom - 4, Width, bottom), step);
        }
        using var roof = Fill(new SKColor(0x0D, 0x1B, 0x3D));
        c.DrawRect(new SKRect(0, Height * 0.285f, Width, Height * 0.305f), roof);
    }

    private static void Boards(SKCanvas c, SKTypeface? font)
    {
        var top = Height * 0.555f;
        using var board = Fill(Navy);
        c.DrawRect(new SKRect(0, top, Width, top + 38), board);
        using var trim = Fill(Gold);
        c.DrawRect(new SKRect(0, top, Width, top + 4), trim);
        c.DrawRect(new SKRect(0, top + 34, Width, top + 38), trim);
        Caption(c, font, "VESSA CITY  ·  VESSA CITY  ·  VESSA CITY", Width / 2f, top + 28, 24, Gold);
    }

    private static void Pitch(SKCanvas c)
    {
        // Repeats the top of Boards plus its 38 pixel height, so the grass begins right under the
        // boards.
        var top = Height * 0.555f + 38;
        for (var i = 0; i < 8; i++)
        {
            // The exponent 1.4 makes the stripes widen towards the viewer, from about 21 pixels
            // for the first to 66 for the last. One stripe's end is the next one's start, which
            // leaves no gap.
            var y0 = top + (Height - top) * (MathF.Pow(i / 8f, 1.4f));
            var y1 = top + (Height - top) * (MathF.Pow((i + 1) / 8f, 1.4f));
            using var stripe = Fill(i % 2 == 0 ? Grass : DarkGrass);
            c.DrawRect(new SKRect(0, y0, Width, y1), stripe);
        }
        using var line = new SKPaint { Color = Chalk.WithAlpha(220), Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true };
        c.DrawLine(0, top + 40, Width, top + 40, line);
        c.DrawOval(new SKRect(Width * 0.2f, top + 70, Width * 0.8f, top + 170), line);
    }

    /// <summary>A player in the home kit, standing; <paramref name="feet"/> is where the feet are, as a share of the height.</summary>
    private static void Player(SKCanvas c, SKTypeface? font, float x, float feet, int number, SKColor skin)
    {
        // Nearly all body measures are shares of this, about 403 pixels; only corner radii and the
        // outline's width are partly fixed.
        var s = Height * 0.42f;                 // the player's height in pixels
        var bottom = feet * Height;
        var shoulders = bottom - s * 0.80f;
        using var skinPaint = Fill(skin);
        using var shirt = Fill(Navy);
        using var shorts = Fill(Chalk);
        using var socks = Fill(Gold);
        using var outline = new SKPaint { Color = DeepNavy, Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        // Legs and socks, shorts, then the shirt with its sleeves and gold trim, arms folded in front.
        c.DrawRect(new SKRect(x - s * 0.09f, bottom - s * 0.36f, x - s * 0.02f, bottom), skinPaint);
        c.DrawRect(new SKRect(x + s * 0.02f, bottom - s * 0.36f, x + s * 0.09f, bottom), skinPaint);
        // Slightly wider than the legs, so no skin shows beside the socks.
        c.DrawRect(new SKRect(x - s * 0.095f, bottom - s * 0.16f, x - s * 0.015f, bottom), socks);
        c.DrawRect(new SKRect(x + s * 0.015f, bottom - s * 0.16f, x + s * 0.095f, bottom), socks);
        // Overlaps the top of the legs, and the torso drawn next overlaps the waist, which closes
        // both joins.
        c.DrawRoundRect(new SKRect(x - s * 0.14f, bottom - s * 0.48f, x + s * 0.14f, bottom - s * 0.33f), 8, 8, shorts);
        var torso = new SKRect(x - s * 0.16f, shoulders, x + s * 0.16f, bottom - s * 0.45f);
        c.DrawRoundRect(torso, s * 0.06f, s * 0.06f, shirt);
        c.DrawRoundRect(torso, s * 0.06f, s * 0.06f, outline);
        c.DrawRoundRect(new SKRect(x - s * 0.22f, shoulders + s * 0.02f, x - s * 0.12f, shoulders + s * 0.16f), 10, 10, shirt);
        c.DrawRoundRect(new SKRect(x + s * 0.12f, shoulders + s * 0.02f, x + s * 0.22f, shoulders + s * 0.16f), 10, 10, shirt);
        c.DrawRoundRect(new SKRect(x - s * 0.17f, shoulders + s * 0.16f, x + s * 0.17f, shoulders + s * 0.23f), 12, 12, skinPaint);
        using var trim = Fill(Gold);
        c.DrawRect(new SKRect(x - s * 0.16f, shoulders + s * 0.26f, x + s * 0.16f, shoulders + s * 0.28f), trim);
        // The baseline sits at 0.14, just above the folded arms that start at 0.16, so the number
        // stays clear of them.
        Caption(c, font, number.ToString(System.Globalization.CultureInfo.InvariantCulture), x, shoulders + s * 0.14f, s * 0.09f, Gold);
        // Neck and head, with short hair.
        c.DrawRect(new SKRect(x - s * 0.035f, shoulders - s * 0.05f, x + s * 0.035f, shoulders + s * 0.01f), skinPaint);
        c.DrawOval(new SKRect(x - s * 0.075f, shoulders - s * 0.21f, x + s * 0.075f, shoulders - s * 0.03f), skinPaint);
        using var hair = Fill(new SKColor(0x2A, 0x1C, 0x12));
        // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, a touch wider
        // than the head so that it covers the crown.
        c.DrawArc(new SKRect(x - s * 0.078f, shoulders - s * 0.215f, x + s * 0.078f, shoulders - s * 0.09f), 180, 180, true, hair);
    }

    private static void Crest(SKCanvas c, SKTypeface? font, SKPoint centre, float width)
    {
        var (w, h) = (width, width * 1.15f);
        using var outline = new SKPathBuilder();
        outline.MoveTo(centre.X - w / 2, centre.Y - h / 2);
        outline.LineTo(centre.X + w / 2, centre.Y - h / 2);
        outline.LineTo(centre.X + w / 2, centre.Y);
        // The two curves meet at the bottom centre and form the shield's point.
        outline.QuadTo(centre.X + w / 2, centre.Y + h * 0.35f, centre.X, centre.Y + h / 2);
        outline.QuadTo(centre.X - w / 2, centre.Y + h * 0.35f, centre.X - w / 2, centre.Y);
        outline.Close();
        using var shield = outline.Detach();
        using var face = Fill(Gold);
        c.DrawPath(shield, face);
        using var rim = new SKPaint { Color = Chalk, Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        c.DrawPath(shield, rim);
        Caption(c, font, "VC", centre.X, centre.Y + w * 0.12f, w * 0.42f, DeepNavy);
    }

    private static void Caption(SKCanvas c, SKTypeface? font, string text, float x, float baseline, float size, SKColor colour)
    {
        // Without a typeface the text is skipped and the shapes are still painted, so a missing
        // font does not stop the poster.
        if (font is null) return;
        using var skFont = new SKFont(font, size);
        using var paint = Fill(colour);
        c.DrawText(text, x, baseline, SKTextAlign.Center, skFont, paint);
    }

    /// <summary>
    /// The caller owns the paint and must dispose it.
    /// </summary>
    private static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true };

    private static SKColor Sk(Color colour) { var c = colour.ToColor32(); return new SKColor(c.R, c.G, c.B, c.A); }

    /// <summary>Paints with Skia (top row first) into an engine texture (bottom row first).</summary>
    private static Texture2D Paint(string name, string? fontPath, Action<SKCanvas, SKTypeface?> paint)
    {
        using var font = fontPath is not null && File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
        // Unpremultiplied RGBA puts straight alpha in every fourth byte, the layout that
        // FaceCutoutArt.Over reads when it blends the helmet over the front.
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Front leaves much of the canvas untouched, and this clear is what makes those pixels
            // transparent.
            canvas.Clear(SKColors.Transparent);
            paint(canvas, font);
        }
        var texture = new Texture2D(Width, Height) { Name = name, WrapMode = WrapMode.Clamp };
        var pixels = bitmap.GetPixelSpan();
        var row = Width * 4;
        // Row 0 of the bitmap lands in texture row 959, at byte 959 × 2880. Skipping the flip
        // would stand the poster on its head.
        for (var y = 0; y < Height; y++) pixels.Slice(y * row, row).CopyTo(texture.RawData.AsSpan((Height - 1 - y) * row, row));
        texture.Apply();
        return texture;
    }
}
