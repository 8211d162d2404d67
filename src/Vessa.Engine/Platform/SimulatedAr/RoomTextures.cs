/*
 * Paints the room's pictures pixel by pixel into new textures, loading no image files. The methods
 * share one path: create a texture, choose a base colour from the pixel's position, set it, call
 * Apply once after the last pixel and return the result. Floor, wall, rug, fabric and dark wood
 * also scale that colour by a brightness factor built from GridNoise or a sine, while the window
 * view and the print do not. No state is shared and nothing is cached, so a caller that wants to
 * reuse a texture has to keep it.
 */
namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>The virtual room's pictures, painted in code: wooden floor boards, wall paint, the rug, fabrics and the view out of the window.</summary>
internal static class RoomTextures
{
    public static Texture2D FloorBoards()
    {
        const int size = 256;
        const int board = 32;
        var tex = new Texture2D(size, size) { Name = "Floor boards" };
        for (var y = 0; y < size; y++)
        {
            var row = y / board;
            // Shifts each row of boards so that end joints do not line up: row 1 shifts by 97,
            // putting its joints at x = 31 and x = 159, while row 0 has them at 0 and 128.
            var shift = row * 97 % size;
            for (var x = 0; x < size; x++)
            {
                var length = (x + shift) % 128;
                // Numbers the plank so that its pixels share one tone; adding row * 3 gives
                // neighbouring rows different numbers.
                var plank = (x + shift) / 128 + row * 3;
                var tone = 0.88f + 0.12f * GridNoise.At(plank, row, 1);
                // x / 9 is integer division, so nine pixels in a row share one noise value, which
                // bends the sine's phase into uneven streaks.
                var grain = 0.93f + 0.07f * MathF.Sin((x + shift) * 0.09f + GridNoise.At(x / 9, y, 2) * 2.5f + y * 0.7f);
                // Darkens the first pixel line of a board and the first pixel of a plank, which
                // draws the gaps.
                var seam = y % board == 0 || length == 0 ? 0.55f : 1f;
                var k = tone * grain * seam;
                tex.SetPixel32(x, y, Color32.Opaque(176 * k, 124 * k, 78 * k));
            }
        }
        tex.Apply();
        return tex;
    }

    public static Texture2D WallPaint()
    {
        var tex = new Texture2D(64, 64) { Name = "Wall paint" };
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            // One factor scales all three channels, so only the brightness varies and the hue
            // holds.
            var k = 0.97f + 0.03f * GridNoise.At(x, y, 3);
            tex.SetPixel32(x, y, Color32.Opaque(214 * k, 206 * k, 190 * k));
        }
        tex.Apply();
        return tex;
    }

    public static Texture2D Rug()
    {
        const int w = 256, h = 192;
        var tex = new Texture2D(w, h) { Name = "Rug" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Distance in pixels to the nearest border, 0 on the outermost pixel; it drives the
            // frame bands below.
            var edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            var (dx, dy) = ((x - w / 2f) / (w / 2f), (y - h / 2f) / (h / 2f));
            // dx and dy run from -1 to about 1, so a constant sum of their sizes traces a diamond
            // stretched to the rug's proportions; 0.32 reaches about 41 pixels sideways and 31 up.
            var diamond = MathF.Abs(dx) + MathF.Abs(dy);
            var fibre = 0.92f + 0.08f * GridNoise.At(x, y, 4);
            // The first match wins, so the bands must stay in order of growing edge, with the
            // diamond tests after them. At x = 10, y = 50 the edge is 10 and 1 + 6 is odd, which
            // gives a cream square.
            Color32 c = edge < 6 ? new(222, 198, 150, 255)
                : edge < 20 ? ((x / 8 + y / 8) % 2 == 0 ? new(40, 52, 96, 255) : new(222, 198, 150, 255))
                : edge < 24 ? new(40, 52, 96, 255)
                : diamond < 0.32f ? new(222, 198, 150, 255)
                : diamond < 0.4f ? new(40, 52, 96, 255)
                : new(150, 32, 40, 255);
            tex.SetPixel32(x, y, Color32.Opaque(c.R * fibre, c.G * fibre, c.B * fibre));
        }
        tex.Apply();
        return tex;
    }

    public static Texture2D Fabric(byte r, byte g, byte b, string name)
    {
        var tex = new Texture2D(32, 32) { Name = name };
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            // Diagonal stripes two pixels wide; the period of 4 divides 32, so they carry on
            // unbroken where the texture repeats.
            var weave = ((x + y) % 4 < 2 ? 1f : 0.9f) * (0.95f + 0.05f * GridNoise.At(x, y, 5));
            tex.SetPixel32(x, y, Color32.Opaque(r * weave, g * weave, b * weave));
        }
        tex.Apply();
        return tex;
    }

    public static Texture2D DarkWood()
    {
        var tex = new Texture2D(64, 64) { Name = "Dark wood" };
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            // Depends mainly on x, so the streaks run along y; the noise shifts them in blocks of
            // 6 by 6 pixels, and the factor stays between 0.8 and 1.
            var grain = 0.9f + 0.1f * MathF.Sin(x * 0.35f + GridNoise.At(x / 6, y / 6, 6) * 3f);
            tex.SetPixel32(x, y, Color32.Opaque(98 * grain, 62 * grain, 40 * grain));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A garden under a summer sky, with the window's white bars painted over it.</summary>
    public static Texture2D WindowView()
    {
        const int w = 192, h = 144;
        var tex = new Texture2D(w, h) { Name = "Window view" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var v = y / (float)h;
            // The two sines keep the hill line between 0.26 and 0.42 of the height, with low y as
            // the ground.
            var hills = 0.34f + 0.05f * MathF.Sin(x * 0.05f) + 0.03f * MathF.Sin(x * 0.13f + 1);
            // Noise is read per strip of 10 pixels, so a strip has a tree or none, and a second
            // read sets its height. Hills are tested first below, so only the part above the hill
            // line shows.
            var tree = GridNoise.At(x / 10, 0, 7) > 0.55f && v < hills + 0.12f * GridNoise.At(x / 10, 1, 8) + 0.04f;
            Color32 c = v < hills ? Color32.Opaque(86 - 30 * v, 140 - 40 * v, 64) : tree ? Color32.Opaque(52, 96, 48)
                : Color32.Opaque(120 + 90 * v, 170 + 60 * v, 235);
            var bar = x < 6 || x >= w - 6 || y < 6 || y >= h - 6 || Math.Abs(x - w / 2) < 3 || Math.Abs(y - h / 2) < 3;
            tex.SetPixel32(x, y, bar ? new Color32(245, 245, 240, 255) : c);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A framed print: a few bold shapes on cream.</summary>
    public static Texture2D Print()
    {
        const int w = 96, h = 128;
        var tex = new Texture2D(w, h) { Name = "Print" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var frame = x < 5 || x >= w - 5 || y < 5 || y >= h - 5;
            // A disc of radius about 17 around (60, 88); it covers y from 71 to 105 and so stays
            // clear of the band, which ends at 49.
            var sun = (x - 60) * (x - 60) + (y - 88) * (y - 88) < 300;
            var band = y > 20 && y < 50 && x > 12 && x < 84;
            Color32 c = frame ? new(30, 30, 34, 255) : sun ? new(232, 150, 40, 255) : band ? new(40, 90, 140, 255) : new(236, 228, 210, 255);
            tex.SetPixel32(x, y, c);
        }
        tex.Apply();
        return tex;
    }
}
