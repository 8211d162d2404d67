using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>Small helpers the stadium's builders share: a mesh on an object, and the kinds of material used.</summary>
internal static class SceneParts
{
    public static MeshRenderer Show(SceneObject obj, Mesh mesh, Material material)
    {
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return obj.AddComponent<MeshRenderer>(r => r.Material = material);
    }

    public static Material Coloured(Color color) => new() { Color = color, Name = "Coloured" };

    public static Material Textured(Texture texture) => new() { MainTexture = texture, Name = texture.Name };

    public static Material Transparent(Color color, Texture? texture = null)
    {
        var material = new Material("Unlit/Transparent") { Color = color, Blend = BlendMode.Alpha, Name = "Transparent" };
        if (texture is not null) material.MainTexture = texture;
        material.SetColor("_TintColor", color);
        return material;
    }

    /// <summary>
    /// Net mesh: thin white threads, four meshes a side per unit of the mesh's texture coordinates, each thread a
    /// sixteenth of a mesh wide, so from the kicking spot the net reads as string rather than a grid; the far catch
    /// net uses fainter threads than the pocket under the bar. Drawn as lines worked out per pixel, no picture.
    /// </summary>
    public static Material Net(byte threadAlpha)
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

    /// <summary>A box with the same size for its look and its collider.</summary>
    public static SceneObject SolidBox(EngineHost host, string name, Transform? parent, System.Numerics.Vector3 position,
        System.Numerics.Vector3 size, Material material, string tag = "Untagged")
    {
        var box = host.CreateObject(name, parent);
        box.Tag = tag;
        box.Transform.Position = position;
        Show(box, MeshBuilder.Box(size), material);
        box.AddComponent<BoxCollider>(b => b.Size = size);
        return box;
    }
}
