using System.Runtime.CompilerServices;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The largest fully transparent rectangle of each UI picture (a photo frame's window, a see-through placeholder),
/// found once per version of its pixels. Drawn with alpha blending, such texels leave the screen exactly as it
/// was, so the canvas pass need not draw them at all (see <see cref="Painter2D.DrawQuadAround"/>). Pictures whose
/// pixels keep changing are not searched.
/// </summary>
internal sealed class ClearAreas
{
    /// <summary>A picture whose pixels changed more often than this is taken as a live one and not searched again.</summary>
    public const int MaxSearches = 4;

    private readonly ConditionalWeakTable<Texture2D, Entry> _entries = [];

    private sealed class Entry
    {
        public int Version = -1;
        public int Searches;
        public TexelRect? Area;
    }

    /// <summary>The picture's largest transparent rectangle in texels, or null when it has none worth leaving out.</summary>
    public TexelRect? Of(Texture2D picture)
    {
        if (picture.Format != TextureFormat.RGBA32 || picture.IsReleased) return null;
        var entry = _entries.GetOrCreateValue(picture);
        if (entry.Version == picture.Version) return entry.Area;
        entry.Version = picture.Version;
        entry.Searches++;
        entry.Area = entry.Searches > MaxSearches ? null : LargestClearRectangle(picture.RawData, picture.Width, picture.Height);
        return entry.Area;
    }

    /// <summary>
    /// The largest rectangle of texels whose alpha is 0 in RGBA pixels (rows bottom first), by the tallest-bar
    /// search over each row's column heights; null when no texel is transparent.
    /// </summary>
    public static TexelRect? LargestClearRectangle(byte[] rgba, int width, int height)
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
