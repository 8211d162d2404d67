using Vessa.Engine;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>The portal's own pictures, painted in code: weathered stone blocks, the detected-plane dots and the fire's glow.</summary>
internal static class PortalTextures
{
    /// <summary>Courses of grey stone blocks with mortar lines and speckle, one texture repeat per metre.</summary>
    public static Texture2D Stone()
    {
        const int size = 128;
        // No transparency: three bytes a pixel, and the renderer knows the stone hides what is behind it.
        var tex = new Texture2D(size, size, TextureFormat.RGB24) { Name = "Portal stone" };
        for (var y = 0; y < size; y++)
        {
            var course = y / 32;
            var shift = course % 2 == 0 ? 0 : 24;
            for (var x = 0; x < size; x++)
            {
                var block = (x + shift) / 48 + course * 7;
                var mortar = y % 32 < 2 || (x + shift) % 48 < 2;
                var tone = 0.78f + 0.16f * GridNoise.At(block, course, 1) + 0.08f * GridNoise.At(x, y, 2);
                var moss = GridNoise.At(x / 5, y / 5, 3) > 0.86f;
                Color32 c = mortar ? Color32.Opaque(92, 90, 84) : moss ? Color32.Opaque(96 * tone, 112 * tone, 80 * tone) : Color32.Opaque(150 * tone, 146 * tone, 138 * tone);
                tex.SetPixel32(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>White dots on clear, a repeat per 20 cm of plane: the faint mark of a found surface.</summary>
    public static Texture2D PlaneDots()
    {
        const int size = 32;
        var tex = new Texture2D(size, size) { Name = "Plane dots" };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var (dx, dy) = (x - size / 2 + 0.5f, y - size / 2 + 0.5f);
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp(3.5f - d, 0, 1);
            tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 230)));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A warm glow, brightest in the middle: what the fire surface shows before its video's first frame.</summary>
    public static Texture2D FireGlow()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "Fire glow" };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var (dx, dy) = ((x - size / 2f) / (size / 2f), (y - size / 2f) / (size / 2f));
            var k = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
            tex.SetPixel32(x, y, Color32.Opaque(255 * k, 140 * k * k, 30 * k * k * k));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A navy plaque with a gold rim and star: what the door banner shows until the club's door picture arrives.</summary>
    public static Texture2D DoorPlaque()
    {
        const int w = 64, h = 128;
        var tex = new Texture2D(w, h) { Name = "Door plaque" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var rim = x < 4 || x >= w - 4 || y < 4 || y >= h - 4;
            var (dx, dy) = (MathF.Abs(x - w / 2f + 0.5f), MathF.Abs(y - h * 0.55f));
            var star = dx + dy * 0.6f < 14 && (dx < 4 || dy < 3 || MathF.Abs(dx - dy) < 3);
            tex.SetPixel32(x, y, rim || star ? new Color32(230, 180, 40, 255) : new Color32(16, 40, 96, 255));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A soft gold ring with a faint glow inside and out, on clear: the mark of a hotspot on the dome.</summary>
    public static Texture2D HotspotRing()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { Name = "Hotspot ring" };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var (dx, dy) = ((x - size / 2f + 0.5f) / (size / 2f), (y - size / 2f + 0.5f) / (size / 2f));
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var ring = MathF.Exp(-MathF.Pow((r - 0.62f) / 0.07f, 2));
            var glow = 0.35f * MathF.Exp(-MathF.Pow((r - 0.6f) / 0.25f, 2)) + 0.25f * MathF.Exp(-MathF.Pow(r / 0.16f, 2));
            var a = Math.Clamp(ring + glow, 0, 1) * Math.Clamp((1 - r) * 8, 0, 1);
            // White-hot at the ring's crest, the club's gold round it.
            var white = Math.Clamp(ring - 0.6f, 0, 1) * 2;
            tex.SetPixel32(x, y, new Color32((byte)242, (byte)(183 + 72 * white), (byte)(5 + 250 * white), (byte)(a * 255)));
        }
        tex.Apply();
        return tex;
    }
}
