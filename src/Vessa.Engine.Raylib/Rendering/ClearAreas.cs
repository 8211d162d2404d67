namespace Vessa.Engine.Raylib;

/// <summary>
/// The largest fully transparent rectangle of a picture (a photo frame's window, a see-through placeholder), found
/// by the texture cache once per uploaded version. Drawn with alpha blending, such texels leave the screen exactly
/// as it was, so the canvas pass need not draw them (see <see cref="Painter2D.DrawQuadAround"/>).
/// </summary>
internal static class ClearAreas
{
    /// <summary>A picture whose pixels changed more often than this is taken as a live one and not searched again.</summary>
    public const int MaxSearches = 4;

    /// <summary>
    /// The clear rectangle of RGBA pixels (rows bottom first), or null. Only pictures with a transparent centre
    /// are searched: the rectangles worth leaving out are middles, and an opaque picture costs one look.
    /// </summary>
    public static TexelRect? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4 || rgba[((height / 2) * width + width / 2) * 4 + 3] != 0) return null;
        return LargestClearRectangle(rgba, width, height);
    }

    /// <summary>True when every texel's alpha is 255: the picture covers whatever it is drawn over.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// The largest rectangle of texels whose alpha is 0 in RGBA pixels (rows bottom first), by the tallest-bar
    /// search over each row's column heights; null when no texel is transparent.
    /// </summary>
    public static TexelRect? LargestClearRectangle(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        long best = 0;
        TexelRect? found = null;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++) heights[x] = rgba[row + x * 4 + 3] == 0 ? heights[x] + 1 : 0;
            // heights[width] stays 0: it closes every bar still open at the row's end.
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                while (top > 0 && heights[stack[top - 1]] >= heights[x])
                {
                    var bar = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)bar * (x - left);
                    if (bar > 0 && area > best)
                    {
                        best = area;
                        found = new TexelRect(left, y - bar + 1, x, y + 1);
                    }
                }
                stack[top++] = x;
            }
        }
        return found;
    }
}
