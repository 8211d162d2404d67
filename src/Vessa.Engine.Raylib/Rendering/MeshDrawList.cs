using System.Numerics;

namespace Vessa.Engine.Raylib;

/// <summary>
/// What one camera draws of the mesh renderers, in order: the ones on its layers whose world box it can see, by
/// render queue first (a stencil writer before its testers, whatever their blending); within a queue the opaque
/// ones by sorting order and, within those, grouped by material and mesh so that state changes are few; then the
/// blended ones by sorting order and from far to near, so what is behind shows through what is in front.
/// Neighbours with the same material and mesh become one run, drawn as instances of one draw call; among blended
/// draws only those already next to each other merge, so the back-to-front order holds. Surfaces with nothing to
/// show (drawn alpha 0 and no stencil write) are left out.
/// </summary>
internal sealed class MeshDrawList
{
    private readonly List<Draw> _draws = [];
    private readonly List<MeshRun> _runs = [];
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Draw(MeshRenderer Renderer, Material Material, GpuMesh Mesh, Matrix4x4 World, float Distance,
        int MaterialKey, int Queue, bool Blended);

    private static readonly Comparison<Draw> Order = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
        : a.Blended != b.Blended ? a.Blended.CompareTo(b.Blended)
        : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
        : a.Blended ? b.Distance.CompareTo(a.Distance)
        : a.MaterialKey != b.MaterialKey ? a.MaterialKey.CompareTo(b.MaterialKey)
        : a.Mesh.Key.CompareTo(b.Mesh.Key);

    /// <summary>The runs to draw, in order; each covers consecutive instances of the camera's buffer.</summary>
    public IReadOnlyList<MeshRun> Runs => _runs;

    /// <summary>Renderers the camera would have drawn but could not see, in the last collection.</summary>
    public int Culled { get; private set; }

    public void Collect(EngineHost host, Camera camera, MeshCache meshes, Matrix4x4 view, Matrix4x4 projection, InstanceBuffer instances)
    {
        _draws.Clear();
        _runs.Clear();
        _materialKeys.Clear();
        instances.Clear();
        Culled = 0;
        var frustum = new Frustum(view * projection);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in host.Graphics.MeshRenderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.IsDestroyed) continue;
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (renderer.Mesh is not { } mesh || renderer.SharedMaterial is not { } material) continue;
            if (meshes.Resolve(mesh) is not { } gpu) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(gpu.LocalBounds.Transform(world)))
            {
                Culled++;
                continue;
            }
            var alpha = material.DrawnAlpha;
            if (alpha <= 0f && material.GetInt(Material.StencilWriteName) == 0) continue;
            if (material.IsTransparent || alpha < 1f)
            {
                // Sorted by the centre of the renderer's own bounds, as the engine reports them.
                var distance = Vector3.Dot(Vector3.Transform(mesh.Bounds.Center, world) - eye, forward);
                _draws.Add(new Draw(renderer, material, gpu, world, distance, 0, material.RenderQueue, true));
            }
            else
            {
                _draws.Add(new Draw(renderer, material, gpu, world, 0, MaterialKey(material), material.RenderQueue, false));
            }
        }
        _draws.Sort(Order);
        AddRuns(_draws, view, projection, instances);
    }

    private int MaterialKey(Material material)
    {
        if (!_materialKeys.TryGetValue(material, out var key)) _materialKeys[material] = key = _materialKeys.Count;
        return key;
    }

    private void AddRuns(List<Draw> draws, Matrix4x4 view, Matrix4x4 projection, InstanceBuffer instances)
    {
        var start = _runs.Count;
        foreach (var draw in draws)
        {
            var first = instances.Count;
            instances.Add(draw.World, view, projection);
            if (_runs.Count > start && _runs[^1] is var last && ReferenceEquals(last.Material, draw.Material)
                && ReferenceEquals(last.Mesh, draw.Mesh) && last.Material.RenderQueue == draw.Material.RenderQueue)
                _runs[^1] = last with { Count = last.Count + 1 };
            else
                _runs.Add(new MeshRun(draw.Material, draw.Mesh, first, 1));
        }
    }
}

/// <summary>Consecutive instances drawn with one material and one mesh.</summary>
internal readonly record struct MeshRun(Material Material, GpuMesh Mesh, int First, int Count);
