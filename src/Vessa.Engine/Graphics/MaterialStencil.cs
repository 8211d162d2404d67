namespace Vessa.Engine.Graphics;

/// <summary>
/// The stencil and colour-mask settings a material carries ("_StencilComp", "_Stencil", "_StencilWrite",
/// "_ColorMask"), as the backend applies them to a draw.
/// </summary>
public readonly record struct MaterialStencil(StencilCompare Compare, byte Reference, bool Write, bool WritesColor)
{
    /// <summary>No stencil test, no stencil write, colour written: what a material without these properties gets.</summary>
    public static MaterialStencil None { get; } = new(StencilCompare.Disabled, 0, false, true);

    /// <summary>True when the draw needs the stencil test switched on (to test, or to write).</summary>
    public bool UsesStencil => Compare != StencilCompare.Disabled || Write;

    /// <summary>The settings of a material (null gives <see cref="None"/>); out-of-range values are clamped to the nearest valid one.</summary>
    public static MaterialStencil Of(Material? material)
    {
        if (material is null) return None;
        var compare = material.HasProperty(Material.StencilCompName)
            ? (StencilCompare)Math.Clamp(material.GetInt(Material.StencilCompName), 0, (int)StencilCompare.Always)
            : StencilCompare.Disabled;
        var reference = (byte)Math.Clamp(material.GetInt(Material.StencilName), 0, 255);
        var write = material.GetInt(Material.StencilWriteName) != 0;
        var color = !material.HasProperty(Material.ColorMaskName) || material.GetInt(Material.ColorMaskName) != 0;
        return new MaterialStencil(compare, reference, write, color);
    }

    /// <summary>Whether a pixel holding <paramref name="stored"/> passes this test (the GPU's rule: reference compared with stored).</summary>
    public bool Passes(byte stored) => Compare switch
    {
        StencilCompare.Disabled or StencilCompare.Always => true,
        StencilCompare.Never => false,
        StencilCompare.Less => Reference < stored,
        StencilCompare.Equal => Reference == stored,
        StencilCompare.LessEqual => Reference <= stored,
        StencilCompare.Greater => Reference > stored,
        StencilCompare.NotEqual => Reference != stored,
        StencilCompare.GreaterEqual => Reference >= stored,
        _ => true,
    };
}
