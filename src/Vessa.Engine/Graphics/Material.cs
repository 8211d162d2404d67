using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>
/// A shader name and its named properties (textures, colours, floats, integers, vectors), read by the backend
/// at draw time. Well-known names: "_MainTex" (with its texture's wrap mode), "_Color" (alpha is transparency),
/// "_TintColor", "_Opacity" (absent = 1, 0 invisible), "_CullMode" (see <see cref="CullMode"/>), "_StencilComp" (see
/// <see cref="StencilCompare"/>, 0 = no test), "_Stencil" (reference value 0–255), "_StencilWrite" (1 writes the
/// reference where the material draws) and "_ColorMask" (0 writes no colour and no depth, only the stencil).
/// Materials draw in <see cref="RenderQueue"/> order, so a stencil writer takes a lower queue than its testers.
/// The shader "Unlit/Grid" (<see cref="GridShaderName"/>) draws no picture but a grid of lines in the colour: "_GridCells"
/// cells per texture unit (the mesh's texture coordinates times the main texture's scale; 1 when absent), lines
/// "_LineWidth" of a cell wide (0.05 when absent). The shader "Unlit/SkinPaint" (<see cref="SkinPaintShaderName"/>) is
/// paint on the camera's picture: the main texture × colour × vertex colour, its brightness scaled by the brightness of
/// the drawing camera's background picture under each pixel over "_ShadeReference" (0.6 when absent: the brightness at
/// which the paint shows its own colour), so light and shade on the skin show through; unlit otherwise.
/// A <see cref="BlendMode.Glow"/> material hides what is behind it by its light's brightest channel times
/// "_GlowCover" (<see cref="GlowCoverName"/>, 1 when absent).
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";
    public const string OpacityName = "_Opacity";
    public const string CullModeName = "_CullMode";
    public const string StencilCompName = "_StencilComp";
    public const string StencilName = "_Stencil";
    public const string StencilWriteName = "_StencilWrite";
    public const string ColorMaskName = "_ColorMask";
    public const string GridShaderName = "Unlit/Grid";
    public const string GridCellsName = "_GridCells";
    public const string LineWidthName = "_LineWidth";
    public const string SkinPaintShaderName = "Unlit/SkinPaint";
    public const string ShadeReferenceName = "_ShadeReference";
    public const string GlowCoverName = "_GlowCover";

    /// <summary>The order of drawing for geometry; transparent materials come later.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Texture?> _textures = [];
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> _textureTransforms = [];
    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private int? _renderQueue;
    private BlendMode _blend;

    public Material(string shaderName = "Standard")
    {
        ShaderName = shaderName;
        _colors[ColorName] = Color.White;
    }

    /// <summary>A copy with the same shader and property values (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        _blend = source._blend;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._textureTransforms) _textureTransforms[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._ints) _ints[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        DrawnAlpha = source.DrawnAlpha;
    }

    public string Name { get; set; } = "";

    public string ShaderName { get; set; }

    /// <summary>Bumped on every change so the backend can refresh what it keeps per material.</summary>
    public int Version { get; private set; }

    public BlendMode Blend
    {
        get => _blend;
        set { _blend = value; Changed(); }
    }

    public bool IsTransparent => _blend != BlendMode.Opaque;

    /// <summary>"_Opacity" within 0..1; 1 when the material has none.</summary>
    public float Opacity => HasProperty(OpacityName) ? Math.Clamp(GetFloat(OpacityName), 0f, 1f) : 1f;

    /// <summary>The alpha the surface is drawn with: the colour's alpha times <see cref="Opacity"/> (kept up to date on every change, read per draw).</summary>
    public float DrawnAlpha { get; private set; } = 1f;

    /// <summary>True when the surface is blended with what lies behind: a blend mode, or a drawn alpha below 1.</summary>
    public bool DrawsBlended => IsTransparent || DrawnAlpha < 1f;

    /// <summary>Draw order; by default geometry for opaque materials and transparent otherwise.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (IsTransparent ? TransparentQueue : GeometryQueue);
        set { _renderQueue = value; Changed(); }
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public bool HasProperty(string name) =>
        _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name)
        || _ints.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetTexture(string name, Texture? texture) { _textures[name] = texture; Changed(); }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTextureScale(string name, Vector2 scale)
    {
        _textureTransforms[name] = (scale, GetTextureOffset(name));
        Changed();
    }

    public Vector2 GetTextureScale(string name) =>
        _textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _textureTransforms[name] = (GetTextureScale(name), offset);
        Changed();
    }

    public Vector2 GetTextureOffset(string name) =>
        _textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;

    public void SetColor(string name, Color color) { _colors[name] = color; Changed(); }

    /// <summary>The colour, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float value) { _floats[name] = value; Changed(); }

    /// <summary>The number, or an integer of that name, or 0.</summary>
    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var f) ? f : _ints.TryGetValue(name, out var i) ? i : 0f;

    public void SetInt(string name, int value) { _ints[name] = value; Changed(); }

    /// <summary>The integer, or a float of that name rounded, or 0.</summary>
    public int GetInt(string name) =>
        _ints.TryGetValue(name, out var i) ? i : _floats.TryGetValue(name, out var f) ? (int)MathF.Round(f) : 0;

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Changed(); }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    private void Changed()
    {
        Version++;
        DrawnAlpha = GetColor(ColorName).A * Opacity;
    }

    public override string ToString() => $"{Name} ({ShaderName})";
}
