using Vessa.Engine;

namespace Vessa.Module.Core.Meshes;

/// <summary>Small helpers the scene builders share: a mesh on an object, a solid box, and the plain kinds of material.</summary>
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
