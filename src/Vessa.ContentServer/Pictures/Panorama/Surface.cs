using System.Numerics;
using Vessa.Engine.Core;
using Vessa.Engine.Graphics;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>
/// What one material of the stadium looks like to the tracer, read the way the window's renderer reads it: colour
/// (with tint and opacity) times picture times vertex colour, lit or not, opaque or blended; a net's grid of
/// threads, too fine to see one by one from the middle of the pitch, is the faint veil its threads make.
/// </summary>
internal sealed class Surface
{
    private readonly Vector4 _colour;
    private readonly Texture2D? _picture;
    private readonly Vector2 _scale;
    private readonly Vector2 _offset;
    private readonly bool _clamp;

    public Surface(Material material)
    {
        var colour = material.Color;
        if (material.Colors.TryGetValue("_TintColor", out var tint)) colour *= tint;
        colour = colour with { A = colour.A * material.Opacity };
        Lit = IsLit(material.ShaderName);
        Blended = material.DrawsBlended;
        if (material.ShaderName == Material.GridShaderName)
        {
            // Threads a share w of a cell wide cover 2w − w² of it.
            var width = material.Floats.TryGetValue(Material.LineWidthName, out var w) ? w : 0.05f;
            colour = colour with { A = colour.A * (2 * width - width * width) };
            Blended = true;
        }
        else if (material.MainTexture is Texture2D picture)
        {
            _picture = picture;
            _scale = material.MainTextureScale;
            _offset = material.MainTextureOffset;
            _clamp = picture.WrapMode == WrapMode.Clamp;
        }
        _colour = new Vector4(colour.R, colour.G, colour.B, colour.A);
    }

    public bool Lit { get; }

    /// <summary>Drawn over what lies behind it; it casts no shadow and is no thing a hotspot can point at.</summary>
    public bool Blended { get; }

    /// <summary>The colour and alpha at texture coordinate <paramref name="uv"/>, with the vertex colour.</summary>
    public Vector4 At(Vector2 uv, Vector4 vertexColour)
    {
        var c = _colour * vertexColour;
        return _picture is null ? c : c * Sample(uv * _scale + _offset);
    }

    private Vector4 Sample(Vector2 uv)
    {
        var picture = _picture!;
        var (w, h) = (picture.Width, picture.Height);
        var x = uv.X * w - 0.5f;
        var y = uv.Y * h - 0.5f;
        var (x0, y0) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (x - x0, y - y0);
        var a = Texel(picture, x0, y0);
        var b = Texel(picture, x0 + 1, y0);
        var c = Texel(picture, x0, y0 + 1);
        var d = Texel(picture, x0 + 1, y0 + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    private Vector4 Texel(Texture2D picture, int x, int y)
    {
        var (w, h) = (picture.Width, picture.Height);
        (x, y) = _clamp ? (Math.Clamp(x, 0, w - 1), Math.Clamp(y, 0, h - 1)) : (Wrap(x, w), Wrap(y, h));
        var c = picture.GetPixel32(x, y);
        return new Vector4(c.R, c.G, c.B, c.A) / 255f;
    }

    private static int Wrap(int v, int size) => ((v % size) + size) % size;

    /// <summary>Unlit shaders and sprites ignore the light, as in the window's renderer.</summary>
    private static bool IsLit(string shader) =>
        !shader.Contains("Unlit", StringComparison.OrdinalIgnoreCase)
        && !shader.Contains("Sprite", StringComparison.OrdinalIgnoreCase)
        && !shader.Contains("UI", StringComparison.Ordinal)
        && !shader.Contains("Skybox", StringComparison.OrdinalIgnoreCase);
}
