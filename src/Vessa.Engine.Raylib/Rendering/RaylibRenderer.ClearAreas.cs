using System.Numerics;

namespace Vessa.Engine.Raylib;

// A canvas picture's transparent middle (a photo frame's window) is left out of its draw: alpha blending would leave
// those pixels exactly as they were, and a software GL pays for every pixel it blends, changed or not.
public sealed partial class RaylibRenderer
{
    /// <summary>How much of a quad its clear part must cover to be drawn around.</summary>
    internal const float MinClearShare = 0.25f;

    /// <summary>Off: every canvas picture is drawn whole (tests compare the two).</summary>
    internal bool LeavesOutClearAreas { get; set; } = true;

    /// <summary>Canvas pictures of the last frame drawn around their transparent middle, or left out as wholly transparent.</summary>
    public int LastCanvasAreasLeftOut { get; private set; }

    /// <summary>Draws the item around its picture's transparent rectangle; false when it has to be drawn whole.</summary>
    private bool TryDrawAroundClearArea(Painter2D painter, in UIDrawItem item, Raylib_cs.Texture2D texture)
    {
        if (!LeavesOutClearAreas || item.Texture is not Texture2D picture || Textures.ClearAreaOf(picture) is not { } clear) return false;
        if (clear.Covers(picture.Width, picture.Height))
        {
            // Every texel, and so every mipmap's, is transparent: nothing to draw.
            LastCanvasAreasLeftOut++;
            return true;
        }
        if (picture.FilterMode == FilterMode.Trilinear || ClearHole(item.Quad, item.Uv, clear, picture.Width, picture.Height) is not { } hole) return false;
        LastCanvasAreasLeftOut++;
        var q = item.Quad;
        painter.DrawQuadAround(q.BottomLeft, q.TopLeft, q.TopRight, q.BottomRight, texture, item.Uv, item.Color, hole);
        return true;
    }

    /// <summary>
    /// Where an upright, unmirrored quad shows only the clear texels, in drawing coordinates; null for other quads. A
    /// bilinear sample at texel coordinate s = u × width − ½ reads texels ⌊s⌋ and ⌊s⌋ + 1, so it stays on clear
    /// texels while s lies in [X0 + ½, X1 − 1½]: u in [(X0 + 1) / width, (X1 − 1) / width], half a texel to spare.
    /// </summary>
    internal static Rect? ClearHole(UIQuad q, Rect uv, TexelRect clear, int width, int height)
    {
        var (bl, tr) = (q.BottomLeft, q.TopRight);
        if (q.TopLeft.X != bl.X || q.BottomRight.X != tr.X || q.BottomRight.Y != bl.Y || q.TopLeft.Y != tr.Y) return null;
        if (tr.X <= bl.X || tr.Y <= bl.Y || uv.Width <= 0 || uv.Height <= 0) return null;
        var (u0, u1) = ((clear.X0 + 1f) / width, (clear.X1 - 1f) / width);
        var (v0, v1) = ((clear.Y0 + 1f) / height, (clear.Y1 - 1f) / height);
        // Only what the quad shows of the picture.
        (u0, u1) = (MathF.Max(u0, uv.X), MathF.Min(u1, uv.XMax));
        (v0, v1) = (MathF.Max(v0, uv.Y), MathF.Min(v1, uv.YMax));
        if (u1 <= u0 || v1 <= v0) return null;
        var size = tr - bl;
        var min = bl + new Vector2((u0 - uv.X) / uv.Width, (v0 - uv.Y) / uv.Height) * size;
        var max = bl + new Vector2((u1 - uv.X) / uv.Width, (v1 - uv.Y) / uv.Height) * size;
        // A small clear corner (a round icon's) is not worth four draws.
        var hole = max - min;
        return hole.X * hole.Y < MinClearShare * size.X * size.Y ? null : Rect.FromMinMax(min, max);
    }
}
