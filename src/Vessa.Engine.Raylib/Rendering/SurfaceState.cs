using Raylib_cs;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The blending, depth writing, face culling and texture of the mesh draws in progress, changed on the GPU
/// only when the next material needs something else. Starts unknown, so the first material sets everything.
/// Culling swaps front and back for the GPU's winding: engine front faces wind clockwise on screen.
/// </summary>
internal struct SurfaceState
{
    private Vessa.Engine.BlendMode? _blend;
    private CullMode? _cull;
    private uint? _texture;

    public void Apply(Material material, uint texture)
    {
        ApplyBlend(material.Blend);
        ApplyCull(material.HasProperty("_CullMode") ? (CullMode)material.GetInt("_CullMode") : CullMode.Back);
        if (_texture != texture)
        {
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
    }

    private void ApplyBlend(Vessa.Engine.BlendMode blend)
    {
        if (_blend == blend) return;
        _blend = blend;
        switch (blend)
        {
            case Vessa.Engine.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case Vessa.Engine.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
            default:
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                break;
        }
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
