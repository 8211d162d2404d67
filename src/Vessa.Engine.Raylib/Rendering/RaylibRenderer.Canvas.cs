using System.Numerics;

namespace Vessa.Engine.Raylib;

// The UI pass: the UI system's draw list, in order, in screen pixels. A camera drawing into a texture draws the
// canvases made for it the same way, into its texture.
public sealed partial class RaylibRenderer
{
    partial void DrawCanvasPass(EngineHost host, Painter2D painter) => DrawItems(painter, host.UI.DrawList);

    private void DrawCameraCanvases(EngineHost host, Camera camera, RenderTexture texture)
    {
        if (!HasCanvasFor(host, camera) || Targets.Resolve(texture) is not { } target) return;
        var items = host.UI.DrawListFor(camera);
        if (items.Count == 0) return;
        Raylib_cs.Raylib.BeginTextureMode(target);
        Painter.Begin(texture.Width, texture.Height);
        DrawItems(Painter, items);
        Painter.End();
        ResetState();
    }

    private static bool HasCanvasFor(EngineHost host, Camera camera)
    {
        foreach (var canvas in host.UI.Canvases)
            if (canvas.TargetCamera == camera && !canvas.IsWorldSpace && canvas.IsActiveAndEnabled) return true;
        return false;
    }

    private void DrawItems(Painter2D painter, IReadOnlyList<UIDrawItem> items)
    {
        Rect? clip = null;
        painter.SetClip(null);
        foreach (var item in items)
        {
            if (item.Clip != clip)
            {
                clip = item.Clip;
                painter.SetClip(clip);
            }
            DrawItem(painter, item);
        }
        painter.SetClip(null);
    }

    private void DrawItem(Painter2D painter, in UIDrawItem item)
    {
        switch (item.Kind)
        {
            case UIDrawKind.Text:
                DrawTextItem(painter, item);
                break;
            case UIDrawKind.Caret:
                DrawQuadItem(painter, item, null);
                break;
            default:
                DrawQuadItem(painter, item, item.Texture is { } t ? ResolveTexture(t) : null);
                break;
        }
    }

    private void DrawQuadItem(Painter2D painter, in UIDrawItem item, Raylib_cs.Texture2D? texture)
    {
        // A texture that cannot be drawn (not loaded yet, released) leaves its element out rather than showing a block.
        if (item.Texture is not null && texture is null) return;
        var q = item.Quad;
        if (item.RadialFill < 1f && item.Graphic is Image image && image.FillMethod == ImageFillMethod.Radial360)
        {
            DrawRadial(painter, item, image, texture);
            return;
        }
        if (texture is { } gpu && TryDrawAroundClearArea(painter, item, gpu)) return;
        painter.DrawQuad(q.BottomLeft, q.TopLeft, q.TopRight, q.BottomRight, texture, item.Uv, item.Color);
    }

    /// <summary>A sector of the quad, sweeping from the origin edge's middle around the centre.</summary>
    private static void DrawRadial(Painter2D painter, in UIDrawItem item, Image image, Raylib_cs.Texture2D? texture)
    {
        var amount = Math.Clamp(item.RadialFill, 0f, 1f);
        if (amount <= 0) return;
        var q = item.Quad;
        var uv = item.Uv;
        // Angles in the quad's own frame: 0 points down from the centre (origin 0 = bottom), growing counter-clockwise.
        var start = image.FillOrigin switch { 1 => MathF.PI / 2, 2 => MathF.PI, 3 => 3 * MathF.PI / 2, _ => 0f };
        var direction = image.FillClockwise ? -1f : 1f;
        const int steps = 48;
        var count = Math.Max(2, (int)MathF.Ceiling(steps * amount) + 1);
        Span<(Vector2, Vector2)> rim = count <= 64 ? stackalloc (Vector2, Vector2)[count] : new (Vector2, Vector2)[count];
        for (var i = 0; i < count; i++)
        {
            var angle = start + direction * (amount * MathF.Tau) * i / (count - 1);
            // A point on the unit square's edge in the direction of the angle (0 = straight down).
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var scale = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            var local = new Vector2(0.5f, 0.5f) + dir * scale;
            rim[i] = (Bilinear(q, local), new Vector2(uv.X + local.X * uv.Width, uv.Y + local.Y * uv.Height));
        }
        painter.DrawFan(Bilinear(q, new Vector2(0.5f, 0.5f)), new Vector2(uv.X + uv.Width / 2, uv.Y + uv.Height / 2), rim, texture, item.Color);
    }

    private static Vector2 Bilinear(UIQuad q, Vector2 t)
    {
        var bottom = Vector2.Lerp(q.BottomLeft, q.BottomRight, t.X);
        var top = Vector2.Lerp(q.TopLeft, q.TopRight, t.X);
        return Vector2.Lerp(bottom, top, t.Y);
    }

    private void DrawTextItem(Painter2D painter, in UIDrawItem item)
    {
        if (item.Text is not { } layout || item.Color.A <= 0) return;
        var pixels = item.FontSizePixels;
        if (pixels < 1) return;
        var bold = item.Graphic is Text { Bold: true };
        var face = Fonts.Face(pixels, bold);
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0) continue;
            var box = item.LineQuad(line).Bounds;
            // The line box is as tall as a line; the glyphs' ascent-plus-descent box sits in its middle.
            var top = box.YMax - (box.Height - face.PixelSize) / 2f;
            painter.DrawTextLine(face, line.Text, box.X, top, item.Color);
        }
    }

    /// <summary>The GPU copy of a texture: an uploaded picture or a camera's render target.</summary>
    private Raylib_cs.Texture2D? ResolveTexture(Texture texture) =>
        texture is RenderTexture rt ? Targets.Resolve(rt)?.Texture : Textures.Resolve(texture);
}
