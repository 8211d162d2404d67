using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// Pictures for the buttons and panels the club's document has no art for, painted in code at their size on the
/// reference canvas: white shapes that an image's colour (the club's, through ClubColor) tints, and captions in the
/// same dotted capitals as the configured button pictures.
/// </summary>
internal static class ButtonArt
{
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// A rounded rectangle, white with soft edges, centred in a picture of <paramref name="width"/> ×
    /// <paramref name="height"/> (filling it unless <paramref name="shape"/> is smaller); a radius of half the
    /// height makes a pill.
    /// </summary>
    public static Sprite RoundedRect(int width, int height, float radius, string name = "RoundedRect", Vector2? shape = null)
    {
        var (w, h) = (shape?.X ?? width, shape?.Y ?? height);
        var box = new Vector4((width - w) / 2, (height - h) / 2, (width + w) / 2, (height + h) / 2);
        return Paint(width, height, name, (x, y) => Coverage(x, y, box, radius) is var a and > 0
            ? new Color32(255, 255, 255, ToByte(a)) : Clear);
    }

    /// <summary>
    /// A rounded rectangle of any size as a small sliced picture: the four corners with their soft edges and two
    /// pixels of plain white between them, which a sliced image stretches to the panel's size. A full-size
    /// picture of a big panel costs megabytes of memory twice over (the picture and its GPU copy with mipmaps).
    /// </summary>
    public static Sprite RoundedSlices(float radius, string name = "RoundedRect")
    {
        var side = RoundedSlicesSide(radius);
        var painted = RoundedRect(side, side, radius, name);
        return new Sprite(painted.Texture, painted.Rect, painted.Pivot) { Name = name, Border = new Vector4(MathF.Ceiling(radius)) };
    }

    /// <summary>The side of <see cref="RoundedSlices"/>'s square picture.</summary>
    public static int RoundedSlicesSide(float radius) => 2 * (int)MathF.Ceiling(radius) + 2;

    /// <summary>The face of a pill button, lit from the top: full white fading to grey at the bottom.</summary>
    public static Sprite PillFace(int width, int height) =>
        Paint(width, height, "PillFace", (x, y) =>
        {
            var a = Coverage(x, y, new Vector4(0, 0, width, height), height / 2f);
            if (a <= 0) return Clear;
            var v = ToByte(0.74f + 0.26f * y / height);
            return new Color32(v, v, v, ToByte(a));
        });

    /// <summary>A caption in dotted capitals, white on clear, centred and fitted into the picture.</summary>
    public static Sprite DottedCaption(string caption, int width, int height)
    {
        var text = caption.ToUpperInvariant();
        var cells = Math.Max(1, text.Length * DotMatrixFont.Advance - 1);
        // A pixel of margin all round, so no dot's soft edge is cut by the picture's border.
        var cell = MathF.Min((height - 2) / (float)DotMatrixFont.Rows, (width - 2) / (float)cells);
        var left = (width - cells * cell) / 2;
        var bottom = (height - DotMatrixFont.Rows * cell) / 2;
        var dots = new List<Vector2>();
        for (var i = 0; i < text.Length; i++)
        {
            if (DotMatrixFont.Glyph(text[i]) is not { } rows) continue;
            for (var r = 0; r < DotMatrixFont.Rows; r++)
            for (var c = 0; c < DotMatrixFont.Columns; c++)
                if (rows[r][c] == '#')
                    dots.Add(new Vector2(left + (i * DotMatrixFont.Advance + c + 0.5f) * cell,
                        bottom + (DotMatrixFont.Rows - r - 0.5f) * cell));
        }
        var dotRadius = cell * 0.42f;
        var tex = new Texture2D(width, height) { Name = "Caption " + caption };
        tex.Fill(Color.Clear);
        foreach (var dot in dots) StampDot(tex, dot, dotRadius);
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A right-pointing arrow head, white on clear.</summary>
    public static Sprite ArrowHead(int size) =>
        Paint(size, size, "ArrowHead", (x, y) =>
        {
            // A triangle from the left edge's ends to the middle of the right edge, edges softened by a pixel.
            var px = x + 0.5f;
            var py = y + 0.5f - size / 2f;
            var half = size / 2f * (1 - px / size);
            var a = Math.Clamp(half - MathF.Abs(py) + 0.5f, 0, 1) * Math.Clamp(px, 0, 1);
            return a > 0 ? new Color32(255, 255, 255, ToByte(a)) : Clear;
        });

    // Painted when first asked for, and again should the renderer let the pixels go and want them back.
    private static Sprite Paint(int width, int height, string name, Func<int, int, Color32> pixel) =>
        Sprite.Create(PaintedPicture.Texture(width, height, name, pixel));

    // How much of the pixel a rounded rectangle (left, bottom, right, top) covers, from its signed distance: one
    // pixel of soft edge.
    private static float Coverage(int x, int y, Vector4 box, float radius)
    {
        var (w, h) = (box.Z - box.X, box.W - box.Y);
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var dx = MathF.Max(MathF.Abs(x + 0.5f - (box.X + w / 2)) - (w / 2 - radius), 0);
        var dy = MathF.Max(MathF.Abs(y + 0.5f - (box.Y + h / 2)) - (h / 2 - radius), 0);
        var distance = MathF.Sqrt(dx * dx + dy * dy) - radius;
        return Math.Clamp(0.5f - distance, 0, 1);
    }

    private static void StampDot(Texture2D tex, Vector2 centre, float radius)
    {
        var (x0, x1) = ((int)MathF.Floor(centre.X - radius - 1), (int)MathF.Ceiling(centre.X + radius + 1));
        var (y0, y1) = ((int)MathF.Floor(centre.Y - radius - 1), (int)MathF.Ceiling(centre.Y + radius + 1));
        for (var y = Math.Max(0, y0); y < Math.Min(tex.Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(tex.Width, x1); x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius;
            var a = Math.Clamp(0.5f - d, 0, 1);
            if (a <= 0) continue;
            var old = tex.GetPixel32(x, y).A / 255f;
            tex.SetPixel32(x, y, new Color32(255, 255, 255, ToByte(MathF.Max(old, a))));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
