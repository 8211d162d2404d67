using Vessa.Engine;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>The goal's nets.</summary>
internal static class NetMaterial
{
    /// <summary>
    /// Net mesh: thin white threads, four meshes a side per unit of the mesh's texture coordinates, each thread a
    /// sixteenth of a mesh wide, so from the kicking spot the net reads as string rather than a grid; the far catch
    /// net uses fainter threads than the pocket under the bar. Drawn as lines worked out per pixel, no picture.
    /// </summary>
    public static Material Of(byte threadAlpha)
    {
        var material = new Material(Material.GridShaderName)
        {
            Color = new Color32(240, 240, 240, threadAlpha).ToColor(),
            Blend = BlendMode.Alpha,
            Name = "Net",
        };
        material.SetFloat(Material.GridCellsName, 4);
        material.SetFloat(Material.LineWidthName, 1f / 16);
        return material;
    }
}
