using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, rebuilt when a mesh's version changes. Missing normals are computed, missing
/// texture coordinates and colours filled in, so one shader serves every mesh. Meshes with more vertices than
/// 16-bit indices reach are uploaded unindexed.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, (Raylib_cs.Mesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public Raylib_cs.Mesh? Resolve(Mesh mesh)
    {
        _seen.Add(mesh);
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Gpu;
        if (_meshes.ContainsKey(mesh)) RL.UnloadMesh(entry.Gpu);
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            _meshes.Remove(mesh);
            return null;
        }
        var gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var tris = mesh.Triangles;
        var sourceVertices = mesh.Vertices;
        var normals = mesh.Normals.Length == sourceVertices.Length ? mesh.Normals : ComputeNormals(sourceVertices, tris);
        var count = indexed ? sourceVertices.Length : tris.Length;
        var gpu = new Raylib_cs.Mesh(count, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var c = gpu.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            v[i] = sourceVertices[src];
            n[i] = normals[src];
            uv[i] = src < mesh.UV.Length ? mesh.UV[src] : Vector2.Zero;
            c[i] = src < mesh.Colors.Length ? Painter2D.ToRaylib(mesh.Colors[src]) : Raylib_cs.Color.White;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)Math.Clamp(tris[i], 0, sourceVertices.Length - 1);
        }
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] tris)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    /// <summary>Frees meshes no renderer asked for since the last sweep.</summary>
    public void Sweep()
    {
        foreach (var mesh in _meshes.Keys.Where(m => !_seen.Contains(m)).ToArray())
        {
            RL.UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
        _seen.Clear();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _meshes.Values) RL.UnloadMesh(gpu);
        _meshes.Clear();
    }
}
