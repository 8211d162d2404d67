namespace Vessa.Engine.Raylib;

// Rows of the screen that the canvases cover from edge to edge with opaque pictures (a head bar, a bottom bar): an
// opaque quad's pixels do not depend on what lay under it, so the camera picture behind the view is not drawn there.
// Not while a clip records, since it reads the 3D pass's picture before the canvases are drawn over it.
public sealed partial class RaylibRenderer
{
    private (int Bottom, int Top) _uiCover;

    /// <summary>Off: the camera picture is drawn over the whole view (tests compare the two).</summary>
    internal bool LeavesOutCoveredBackground { get; set; } = true;

    /// <summary>Rows of the screen's camera picture left out in the last frame, under opaque canvas bars.</summary>
    public int LastBackgroundRowsLeftOut { get; private set; }

    /// <summary>Finds the rows at the bottom and the top of the screen that opaque canvas quads cover whole.</summary>
    private void FindUiCover(EngineHost host, int width, int height)
    {
        _uiCover = (0, height);
        LastBackgroundRowsLeftOut = 0;
        if (!LeavesOutCoveredBackground || (host.HasClipRecorder && host.Clips.IsRecording)) return;
        List<(int X0, int Y0, int X1, int Y1)>? covers = null;
        foreach (var item in host.UI.DrawList)
            if (OpaqueCover(item) is { } cover) (covers ??= []).Add(cover);
        if (covers is null) return;
        var bottom = 0;
        while (bottom < height && RowCovered(covers, bottom, width)) bottom++;
        var top = height;
        while (top > bottom && RowCovered(covers, top - 1, width)) top--;
        _uiCover = (bottom, top);
    }

    /// <summary>
    /// The pixels (ends inclusive) whose centres lie strictly inside an upright quad that paints them opaque, or
    /// null: a plain colour or a still picture with no transparent texel, at full strength, unclipped.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1)? OpaqueCover(in UIDrawItem item)
    {
        if (item.Kind is UIDrawKind.Text or UIDrawKind.Caret || item.Clip is not null || item.RadialFill < 1f) return null;
        if (item.Color.ToColor32().A != 255) return null;
        if (item.Texture is { } texture && (texture is not Texture2D || !Textures.IsOpaque(texture))) return null;
        var q = item.Quad;
        var (bl, tr) = (q.BottomLeft, q.TopRight);
        if (q.TopLeft.X != bl.X || q.BottomRight.X != tr.X || q.BottomRight.Y != bl.Y || q.TopLeft.Y != tr.Y) return null;
        var (x0, x1) = ((int)MathF.Floor(MathF.Min(bl.X, tr.X) - 0.5f) + 1, (int)MathF.Ceiling(MathF.Max(bl.X, tr.X) - 0.5f) - 1);
        var (y0, y1) = ((int)MathF.Floor(MathF.Min(bl.Y, tr.Y) - 0.5f) + 1, (int)MathF.Ceiling(MathF.Max(bl.Y, tr.Y) - 0.5f) - 1);
        return x1 < x0 || y1 < y0 ? null : (x0, y0, x1, y1);
    }

    private static bool RowCovered(List<(int X0, int Y0, int X1, int Y1)> covers, int row, int width)
    {
        // Pixels 0 .. reach - 1 of the row are covered so far; covers that touch what is covered extend it.
        var reach = 0;
        for (var grew = true; grew && reach < width;)
        {
            grew = false;
            foreach (var c in covers)
                if (c.Y0 <= row && row <= c.Y1 && c.X0 <= reach && c.X1 >= reach)
                {
                    reach = c.X1 + 1;
                    grew = true;
                }
        }
        return reach >= width;
    }

    /// <summary>The rows of a screen camera's view [y, y + height) its picture must be drawn on; empty when all are covered.</summary>
    private (int Y0, int Y1) UncoveredRows(int y, int height) => (Math.Max(y, _uiCover.Bottom), Math.Min(y + height, _uiCover.Top));
}
