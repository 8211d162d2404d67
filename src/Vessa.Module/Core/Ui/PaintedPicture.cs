using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// A picture painted in code, pixel by pixel, when it is first asked for (the renderer's upload), and again should the
/// renderer let the pixels go and want them back: a run that never shows it never paints it, and each pixel is its own
/// function of its position (bottom row first), so the bytes are always the same.
/// </summary>
internal static class PaintedPicture
{
    public static Texture2D Texture(int width, int height, string name, Func<int, int, Color32> pixel)
    {
        var tex = Texture2D.OnDemand(width, height, TextureFormat.RGBA32, () =>
        {
            var rgba = new byte[width * height * 4];
            var i = 0;
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++, i += 4)
            {
                var c = pixel(x, y);
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
            return rgba;
        });
        tex.Name = name;
        tex.Apply();
        return tex;
    }
}
