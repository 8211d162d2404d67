using SkiaSharp;

namespace Vessa.Engine.UI;

/// <summary>
/// Draws UI draw items into a picture in main memory, without a GPU: plain-coloured and textured quads (any
/// rotation, UV window, tint and clip rectangle) and text in the <see cref="DotMatrixFont"/>. It is how a camera's
/// canvases reach its target texture when the backend cannot read the texture back. Radial fills are drawn whole.
/// </summary>
public static class CanvasRasterizer
{
    /// <summary>Draws <paramref name="items"/> (in surface pixels, origin at the lower left) over what <paramref name="target"/> holds, then applies it.</summary>
    public static void Draw(IReadOnlyList<UIDrawItem> items, Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(target);
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("No raster surface for the canvas picture");
        var canvas = surface.Canvas;
        // Row 0 of the surface is row 0 of the texture (the bottom), so the engine's y-up pixels draw unchanged.
        using (var background = ToImage(target)) canvas.DrawImage(background, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        var images = new Dictionary<Texture2D, SKImage>();
        try
        {
            foreach (var item in items) DrawItem(canvas, item, images);
        }
        finally
        {
            foreach (var image in images.Values) image.Dispose();
        }
        canvas.Flush();
        ReadInto(surface, target);
        target.Apply();
    }

    private static void DrawItem(SKCanvas canvas, UIDrawItem item, Dictionary<Texture2D, SKImage> images)
    {
        canvas.Save();
        if (item.Clip is { } clip) canvas.ClipRect(new SKRect(clip.X, clip.Y, clip.XMax, clip.YMax));
        switch (item.Kind)
        {
            case UIDrawKind.Text when item.Text is not null: DrawText(canvas, item); break;
            case UIDrawKind.Text: break;
            case UIDrawKind.Image or UIDrawKind.RawImage when item.Texture is Texture2D texture:
                DrawTextured(canvas, item, Cached(texture, images));
                break;
            case UIDrawKind.Image or UIDrawKind.RawImage when item.Texture is ILiveTexture live:
                DrawTextured(canvas, item, Cached(live.CurrentFrame, images));
                break;
            case UIDrawKind.Image or UIDrawKind.RawImage when item.Texture is not null:
                break; // a texture the CPU cannot see (a render target) has nothing to draw here
            default: FillQuad(canvas, item.Quad, item.Color); break;
        }
        canvas.Restore();
    }

    private static SKImage Cached(Texture2D texture, Dictionary<Texture2D, SKImage> images)
    {
        if (!images.TryGetValue(texture, out var image)) images[texture] = image = ToImage(texture);
        return image;
    }

    private static void FillQuad(SKCanvas canvas, UIQuad quad, Color color)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(quad.BottomLeft.X, quad.BottomLeft.Y);
        builder.LineTo(quad.TopLeft.X, quad.TopLeft.Y);
        builder.LineTo(quad.TopRight.X, quad.TopRight.Y);
        builder.LineTo(quad.BottomRight.X, quad.BottomRight.Y);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { Color = ToSkColor(color), IsAntialias = true, Style = SKPaintStyle.Fill };
        canvas.DrawPath(path, paint);
    }

    /// <summary>Maps the UV window of the texture onto the quad with one affine transform, tinted by the item's colour.</summary>
    private static void DrawTextured(SKCanvas canvas, UIDrawItem item, SKImage image)
    {
        var uv = item.Uv;
        var source = new SKRect(uv.X * image.Width, uv.Y * image.Height, uv.XMax * image.Width, uv.YMax * image.Height);
        if (source.Width == 0 || source.Height == 0) return;
        var q = item.Quad;
        var across = (q.BottomRight - q.BottomLeft) / source.Width;
        var up = (q.TopLeft - q.BottomLeft) / source.Height;
        var map = new SKMatrix
        {
            ScaleX = across.X, SkewX = up.X, TransX = q.BottomLeft.X - across.X * source.Left - up.X * source.Top,
            SkewY = across.Y, ScaleY = up.Y, TransY = q.BottomLeft.Y - across.Y * source.Left - up.Y * source.Top,
            Persp2 = 1,
        };
        var tile = item.Texture!.WrapMode switch
        {
            WrapMode.Repeat => SKShaderTileMode.Repeat,
            WrapMode.Mirror => SKShaderTileMode.Mirror,
            _ => SKShaderTileMode.Clamp,
        };
        var sampling = item.Texture.FilterMode == FilterMode.Point
            ? new SKSamplingOptions(SKFilterMode.Nearest)
            : new SKSamplingOptions(SKFilterMode.Linear);
        using var shader = image.ToShader(tile, tile, sampling);
        using var tint = SKColorFilter.CreateBlendMode(ToSkColor(item.Color), SKBlendMode.Modulate);
        using var paint = new SKPaint { Shader = shader, ColorFilter = tint, IsAntialias = true };
        canvas.Concat(map);
        canvas.DrawRect(source, paint);
    }

    /// <summary>Each line in dot-matrix letters, as large as fits its box, centred on it, in the element's own space.</summary>
    private static void DrawText(SKCanvas canvas, UIDrawItem item)
    {
        var m = item.Matrix;
        canvas.Concat(new SKMatrix { ScaleX = m.M11, SkewX = m.M21, TransX = m.M41, SkewY = m.M12, ScaleY = m.M22, TransY = m.M42, Persp2 = 1 });
        using var paint = new SKPaint { Color = ToSkColor(item.Color), IsAntialias = false, Style = SKPaintStyle.Fill };
        var bold = item.Graphic is Text { Bold: true };
        foreach (var line in item.Text!.Lines) DrawLine(canvas, line, item.Text.FontSize, bold, paint);
    }

    private static void DrawLine(SKCanvas canvas, TextLine line, float fontSize, bool bold, SKPaint paint)
    {
        var text = line.Text;
        if (text.Length == 0) return;
        var box = line.Box;
        var cells = text.Length * DotMatrixFont.Advance - 1;
        // Letters about as tall as the font's capitals, narrowed when the measured line is tighter.
        var cell = MathF.Min(fontSize * 0.7f / DotMatrixFont.Rows, box.Width / cells);
        if (cell <= 0) return;
        var dot = cell * (bold ? 1f : 0.82f);
        var left = box.X + (box.Width - cells * cell) / 2;
        var top = box.Y + box.Height / 2 + DotMatrixFont.Rows * cell / 2;
        foreach (var c in text)
        {
            if (DotMatrixFont.Glyph(c) is { } rows)
                for (var r = 0; r < DotMatrixFont.Rows; r++)
                for (var col = 0; col < DotMatrixFont.Columns; col++)
                {
                    if (rows[r][col] != '#') continue;
                    var x = left + col * cell;
                    var y = top - (r + 1) * cell;
                    canvas.DrawRect(new SKRect(x, y + cell - dot, x + dot, y + cell), paint);
                }
            left += DotMatrixFont.Advance * cell;
        }
    }

    private static SKColor ToSkColor(Color c)
    {
        var c32 = c.ToColor32();
        return new SKColor(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>The texture's pixels as a picture, rows in the texture's order (bottom first).</summary>
    private static SKImage ToImage(Texture2D texture)
    {
        var rgba = texture.Format == TextureFormat.RGBA32 ? texture.RawData : ExpandToRgba(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, rgba, texture.Width * 4) ?? throw new InvalidOperationException("The texture could not be copied");
    }

    private static byte[] ExpandToRgba(Texture2D texture)
    {
        var source = texture.RawData;
        var rgba = new byte[texture.Width * texture.Height * 4];
        for (int i = 0, j = 0; j < rgba.Length; i += 3, j += 4)
        {
            rgba[j] = source[i];
            rgba[j + 1] = source[i + 1];
            rgba[j + 2] = source[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    private static void ReadInto(SKSurface surface, Texture2D target)
    {
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[target.Width * target.Height * 4];
        unsafe
        {
            fixed (byte* p = rgba)
                if (!surface.ReadPixels(info, (IntPtr)p, target.Width * 4, 0, 0))
                    throw new InvalidOperationException("The canvas picture could not be read");
        }
        if (target.Format == TextureFormat.RGBA32)
        {
            target.LoadRawData(rgba);
            return;
        }
        var rgb = new byte[target.Width * target.Height * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        target.LoadRawData(rgb);
    }
}
