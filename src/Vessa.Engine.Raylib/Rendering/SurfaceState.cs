using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The blending, depth and colour writing, face culling, stencil and texture of the draws in progress, changed on
/// the GPU only when the next material needs something else. Starts unknown, so the first material sets everything.
/// Its stencil use says how materials' stencil settings stand beside the renderer's mark of covered pixels.
/// Culling swaps front and back for the GPU's winding: engine front faces wind clockwise on screen.
/// </summary>
internal struct SurfaceState
{
    private Vessa.Engine.Graphics.BlendMode? _blend;
    private bool? _depthWrite;
    private bool? _colorWrite;
    private CullMode? _cull;
    private MaterialStencil? _stencil;
    private uint? _texture;
    private readonly StencilUse _use;
    private readonly MaterialStencil? _test;

    /// <summary>A state whose stencil settings stand beside the renderer's marks as <paramref name="use"/> says; with
    /// <paramref name="test"/>, every material takes that stencil test in place of its own.</summary>
    public SurfaceState(StencilUse use, MaterialStencil? test = null)
    {
        _use = use;
        _test = test;
    }

    /// <summary>Sets what the material needs; true when the blend mode changed, which makes the library flush
    /// its batch and unbind the current program.</summary>
    public bool Apply(Material material, uint texture)
    {
        var stencil = _test ?? MaterialStencil.Of(material);
        var blended = material.DrawsBlended;
        // An opaque material faded by its colour's alpha or its opacity blends like a transparent one.
        var blendChanged = ApplyBlend(material.Blend == Vessa.Engine.Graphics.BlendMode.Opaque && blended ? Vessa.Engine.Graphics.BlendMode.Alpha : material.Blend);
        // A stencil-only surface (no colour) is a mask: it hides nothing behind it from the depth test either.
        ApplyDepthWrite(!blended && stencil.WritesColor);
        ApplyColorWrite(stencil.WritesColor);
        ApplyCull(material.HasProperty(Material.CullModeName) ? (CullMode)material.GetInt(Material.CullModeName) : CullMode.Back);
        ApplyStencil(stencil);
        if (_texture != texture)
        {
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        return blendChanged;
    }

    /// <summary>The stencil part alone, for draws that bring their own blending and culling (world-space UI).</summary>
    public void ApplyStencil(MaterialStencil stencil)
    {
        if (_stencil == stencil) return;
        _stencil = stencil;
        // A mask drawing no colour covers nothing: it keeps the mark as it is.
        StencilSetter.Apply(stencil, _use == StencilUse.Marking && !stencil.WritesColor ? StencilUse.BesideMark : _use);
    }

    public void ApplyColorWrite(bool write)
    {
        if (_colorWrite == write) return;
        _colorWrite = write;
        Rlgl.ColorMask(write, write, write, write);
    }

    private bool ApplyBlend(Vessa.Engine.Graphics.BlendMode blend)
    {
        if (_blend == blend) return false;
        _blend = blend;
        switch (blend)
        {
            case Vessa.Engine.Graphics.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
            case Vessa.Engine.Graphics.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            case Vessa.Engine.Graphics.BlendMode.Glow:
                // The glow program gives its light already multiplied by alpha, and its cover as alpha.
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                break;
            default:
                Rlgl.DisableColorBlend();
                break;
        }
        return true;
    }

    private void ApplyDepthWrite(bool write)
    {
        if (_depthWrite == write) return;
        _depthWrite = write;
        if (write) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    private void ApplyCull(CullMode mode)
    {
        if (mode is not (CullMode.Off or CullMode.Front)) mode = CullMode.Back;
        if (_cull == mode) return;
        _cull = mode;
        switch (mode)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1); // the GPU's back faces are the engine's front faces
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0); // the GPU's front faces are the engine's back faces
                break;
        }
    }
}
