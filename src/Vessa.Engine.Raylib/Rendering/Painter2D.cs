using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Vessa.Engine.Graphics.Color;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Flat drawing in screen pixels with the origin at the lower left and y up (the engine's screen): filled and
/// rounded rectangles, textures with texture rectangles, text at exact pixel sizes, clip rectangles. Used for
/// the UI, the toast and the launcher.
/// </summary>
public sealed class Painter2D
{
    private readonly Stack<Rect> _clips = new();
    private int _width;
    private int _height;
    private Rect _view;

    public Painter2D(FontLibrary fonts, TextureCache textures)
    {
        Fonts = fonts;
        Textures = textures;
    }

    public FontLibrary Fonts { get; }

    public TextureCache Textures { get; }

    public int Width => _width;

    public int Height => _height;

    /// <summary>Starts drawing onto the current target of this size: y-up projection, no depth, alpha blending.</summary>
    public void Begin(int width, int height) => Begin(width, height, new Rect(0, 0, width, height));

    /// <summary>
    /// Starts drawing onto the current target of this size what lies in <paramref name="view"/> of the drawing's own
    /// coordinates, scaled to fill the target: the same drawing (positions, sizes, clip rectangles) at another
    /// resolution, or a part of it.
    /// </summary>
    public void Begin(int width, int height, Rect view)
    {
        _width = width;
        _height = height;
        _view = view;
        _clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(view.X, view.XMax, view.Y, view.YMax, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count > 0) Rlgl.DisableScissorTest();
        _clips.Clear();
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(Rect r, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        RL.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(color));
    }

    public void FillRoundedRect(Rect r, float radius, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var roundness = Math.Clamp(radius / (Math.Min(r.Width, r.Height) / 2f), 0f, 1f);
        if (roundness <= 0) { FillRect(r, color); return; }
        RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 12, ToRaylib(color));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var roundness = Math.Clamp(radius / (Math.Min(r.Width, r.Height) / 2f), 0f, 1f);
        RL.DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 12, thickness, ToRaylib(color));
    }

    public void FillCircle(Vector2 centre, float radius, EngineColor color) => RL.DrawCircleV(centre, radius, ToRaylib(color));

    /// <summary>
    /// Draws part of a GPU texture into a rectangle. <paramref name="uv"/> is in texture space with v = 0 at the
    /// texture's first row, which for engine textures and render targets is the bottom of the picture.
    /// </summary>
    public void DrawTexture(Raylib_cs.Texture2D texture, Rect dest, Rect uv, EngineColor tint)
    {
        if (tint.A <= 0 || dest.Width == 0 || dest.Height == 0 || texture.Id == 0) return;
        var c = ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(dest.X, dest.YMax);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(dest.X, dest.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(dest.XMax, dest.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(dest.XMax, dest.YMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a quad with any four corners (bottom-left, top-left, top-right, bottom-right), plain or textured;
    /// <paramref name="uv"/> maps the texture's lower-left origin to the bottom-left corner.
    /// </summary>
    public void DrawQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Raylib_cs.Texture2D? texture, Rect uv, EngineColor tint)
    {
        if (tint.A <= 0) return;
        var c = ToRaylib(tint);
        var id = texture is { Id: > 0 } t ? t.Id : Rlgl.GetTextureIdDefault();
        if (texture is null) uv = new Rect(0, 0, 1, 1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a quad like <see cref="DrawQuad"/> except for the target pixels whose centres lie in
    /// <paramref name="hole"/> (drawing coordinates): the same quad, the same texture coordinates, drawn up to four
    /// times under scissor boxes around the hole. Where the hole shows only transparent texels, the pixels are those
    /// of the whole quad drawn with alpha blending, which leaves them as they were.
    /// </summary>
    public void DrawQuadAround(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Raylib_cs.Texture2D texture, Rect uv, EngineColor tint, Rect hole)
    {
        if (tint.A <= 0) return;
        var (sx, sy) = (_width / _view.Width, _height / _view.Height);
        // Pixel i's centre is at i + 0.5 in target pixels.
        var x0 = (int)MathF.Ceiling((hole.X - _view.X) * sx - 0.5f);
        var x1 = (int)MathF.Floor((hole.XMax - _view.X) * sx - 0.5f) + 1;
        var y0 = (int)MathF.Ceiling((hole.Y - _view.Y) * sy - 0.5f);
        var y1 = (int)MathF.Floor((hole.YMax - _view.Y) * sy - 0.5f) + 1;
        if (x1 - x0 < MinHole || y1 - y0 < MinHole)
        {
            DrawQuad(bl, tl, tr, br, texture, uv, tint);
            return;
        }
        var clip = _clips.Count > 0 ? ClipPixels(_clips.Peek()) : (X0: 0, Y0: 0, X1: _width, Y1: _height);
        Span<(int X0, int Y0, int X1, int Y1)> bands =
        [
            (0, 0, _width, y0), (0, y1, _width, _height), (0, y0, x0, y1), (x1, y0, _width, y1),
        ];
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        foreach (var band in bands)
        {
            var (bx0, by0) = (Math.Max(band.X0, clip.X0), Math.Max(band.Y0, clip.Y0));
            var (bx1, by1) = (Math.Min(band.X1, clip.X1), Math.Min(band.Y1, clip.Y1));
            if (bx1 <= bx0 || by1 <= by0) continue;
            Rlgl.Scissor(bx0, by0, bx1 - bx0, by1 - by0);
            DrawQuad(bl, tl, tr, br, texture, uv, tint);
            Rlgl.DrawRenderBatchActive();
        }
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Rlgl.DisableScissorTest();
    }

    /// <summary>Holes narrower than this many pixels are drawn over: four draws would cost more than they save.</summary>
    private const int MinHole = 16;

    /// <summary>Draws triangles around a centre (a radial fill): each consecutive pair of rim points makes one.</summary>
    public void DrawFan(Vector2 centre, Vector2 centreUv, ReadOnlySpan<(Vector2 Position, Vector2 Uv)> rim, Raylib_cs.Texture2D? texture, EngineColor tint)
    {
        if (tint.A <= 0 || rim.Length < 2) return;
        var c = ToRaylib(tint);
        var id = texture is { Id: > 0 } t ? t.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        for (var i = 0; i + 1 < rim.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // A quad with two equal corners is a triangle; quads keep everything in one batch with the rest.
            Rlgl.TexCoord2f(centreUv.X, centreUv.Y); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(rim[i].Uv.X, rim[i].Uv.Y); Rlgl.Vertex2f(rim[i].Position.X, rim[i].Position.Y);
            Rlgl.TexCoord2f(rim[i + 1].Uv.X, rim[i + 1].Uv.Y); Rlgl.Vertex2f(rim[i + 1].Position.X, rim[i + 1].Position.Y);
            Rlgl.TexCoord2f(rim[i + 1].Uv.X, rim[i + 1].Uv.Y); Rlgl.Vertex2f(rim[i + 1].Position.X, rim[i + 1].Position.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Replaces the clip rectangles with one (or none).</summary>
    public void SetClip(Rect? clip)
    {
        while (_clips.Count > 0) PopClip();
        if (clip is { } r) PushClip(r);
    }

    /// <summary>Draws an engine texture (uploaded on first use and after each Apply).</summary>
    public void DrawTexture(Texture texture, Rect dest, Rect uv, EngineColor tint)
    {
        if (Textures.Resolve(texture) is { } gpu) DrawTexture(gpu, dest, uv, tint);
    }

    /// <summary>Draws one line of text whose line box has its top-left corner at (x, top).</summary>
    public void DrawTextLine(FontFace face, ReadOnlySpan<char> text, float x, float top, EngineColor color)
    {
        if (color.A <= 0 || !face.HasAtlas) return;
        var c = ToRaylib(color);
        // Each glyph lands on whole pixels, the grid of its atlas: no blur. The pen itself keeps fractions.
        var penX = x;
        var lineTop = MathF.Round(top);
        var pad = face.Padding;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var g = face.Glyph(cp);
            if (cp != ' ' && cp != '\t' && g.AtlasRect.Width > 0)
            {
                var atlas = face.Page(g.Page);
                float atlasW = atlas.Width, atlasH = atlas.Height;
                var src = new Rect(g.AtlasRect.X - pad, g.AtlasRect.Y - pad, g.AtlasRect.Width + 2 * pad, g.AtlasRect.Height + 2 * pad);
                var left = MathF.Round(penX) + g.OffsetX - pad * face.Scale;
                var glyphTop = lineTop - g.OffsetY + pad * face.Scale;
                var w = src.Width * face.Scale;
                var h = src.Height * face.Scale;
                var dest = new Rect(left, glyphTop - h, w, h);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(atlas.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The atlas is an ordinary picture: its first row is its top.
                Rlgl.TexCoord2f(src.X / atlasW, src.Y / atlasH); Rlgl.Vertex2f(dest.X, dest.YMax);
                Rlgl.TexCoord2f(src.X / atlasW, src.YMax / atlasH); Rlgl.Vertex2f(dest.X, dest.Y);
                Rlgl.TexCoord2f(src.XMax / atlasW, src.YMax / atlasH); Rlgl.Vertex2f(dest.XMax, dest.Y);
                Rlgl.TexCoord2f(src.XMax / atlasW, src.Y / atlasH); Rlgl.Vertex2f(dest.XMax, dest.YMax);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            penX += face.Advance(cp);
        }
    }

    /// <summary>Draws text inside a box with alignment and optional wrapping; returns the lines' total height.</summary>
    public float DrawText(string text, Rect box, float size, EngineColor color, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = false, bool bold = false)
    {
        var face = Fonts.Face(size, bold);
        var lines = TextWrapper.Wrap(face, text, wrap ? box.Width : float.PositiveInfinity);
        var total = lines.Count * face.LineHeight;
        var top = VerticalTop(anchor, box, total);
        foreach (var line in lines)
        {
            var x = HorizontalLeft(anchor, box, line.Width);
            // The glyph box (ascent + descent) sits centred in the line's height.
            DrawTextLine(face, line.Text, x, top - (face.LineHeight - face.PixelSize) / 2f, color);
            top -= face.LineHeight;
        }
        return total;
    }

    private static float VerticalTop(TextAnchor anchor, Rect box, float total) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.YMax,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + total,
        _ => box.Y + (box.Height + total) / 2f,
    };

    private static float HorizontalLeft(TextAnchor anchor, Rect box, float width) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - width,
        _ => box.X + (box.Width - width) / 2f,
    };

    /// <summary>Limits drawing to a rectangle (intersected with the current one) until the matching PopClip.</summary>
    public void PushClip(Rect r)
    {
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0) Rlgl.DisableScissorTest();
        else ApplyClip(_clips.Peek());
    }

    private void ApplyClip(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var (x0, y0, x1, y1) = ClipPixels(r);
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The scissor box of a clip rectangle: the target's pixels with the origin at the lower left, once the view is taken off.</summary>
    private (int X0, int Y0, int X1, int Y1) ClipPixels(Rect r)
    {
        var (sx, sy) = (_width / _view.Width, _height / _view.Height);
        var x = (int)MathF.Floor((r.X - _view.X) * sx);
        var y = (int)MathF.Floor((r.Y - _view.Y) * sy);
        return (x, y, x + (int)MathF.Ceiling(Math.Max(0, r.Width * sx)), y + (int)MathF.Ceiling(Math.Max(0, r.Height * sy)));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
