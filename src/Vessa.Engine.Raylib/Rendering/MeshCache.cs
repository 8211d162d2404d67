using System.Buffers;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, rebuilt when a mesh's version changes. Missing normals are computed, missing
/// texture coordinates and colours filled in, so one shader serves every mesh. Meshes with more vertices than
/// 16-bit indices reach are uploaded unindexed. The staging arrays are freed right after the upload: the
/// engine mesh keeps its own arrays, and a change re-uploads from them.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance);
    private int _nextKey;

    public int Count => _meshes.Count;

    public GpuMesh? Resolve(Mesh mesh)
    {
        _seen.Add(mesh);
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry;
            if (UpdateInPlace(entry, mesh) is { } updated) return _meshes[mesh] = updated;
            RL.UnloadMesh(entry.Mesh);
            _meshes.Remove(mesh);
        }
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        var gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    private GpuMesh Upload(Mesh mesh)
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
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var c = gpu.ColorsAs<Raylib_cs.Color>();
        var opaque = true;
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            v[i] = sourceVertices[src];
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
            n[i] = normals[src];
            uv[i] = src < mesh.UV.Length ? mesh.UV[src] : Vector2.Zero;
            c[i] = src < mesh.Colors.Length ? Painter2D.ToRaylib(mesh.Colors[src]) : Raylib_cs.Color.White;
            opaque &= c[i].A == 255;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)Math.Clamp(tris[i], 0, sourceVertices.Length - 1);
        }
        RL.UploadMesh(ref gpu, false);
        FreeStaging(ref gpu);
        return new GpuMesh(gpu, indexed, indexed ? tris.Length : count, Bounds.FromMinMax(min, max), mesh.Version, mesh.SurfaceVersion)
        {
            Key = _nextKey++,
            OpaqueColours = opaque,
        };
    }

    /// <summary>
    /// A mesh changed every frame (a crowd drawn as one mesh, a tracked face) usually keeps its vertex and
    /// triangle counts: its buffers are then written over where they are, without making a new vertex array.
    /// Null when the layout changed, so the mesh is uploaded afresh.
    /// </summary>
    private static unsafe GpuMesh? UpdateInPlace(GpuMesh entry, Mesh mesh)
    {
        var count = mesh.VertexCount;
        var tris = mesh.Triangles;
        if (!entry.Indexed || count > ushort.MaxValue || entry.Mesh.VertexCount != count || entry.ElementCount != tris.Length) return null;
        var source = mesh.Vertices;
        var normals = mesh.Normals.Length == count ? mesh.Normals : ComputeNormals(source, tris);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            min = Vector3.Min(min, source[i]);
            max = Vector3.Max(max, source[i]);
        }
        var ids = entry.Mesh.VboId;
        fixed (Vector3* v = source) Raylib_cs.Rlgl.UpdateVertexBuffer(ids[Raylib_cs.Mesh.VboIdIndexVertices], v, count * sizeof(Vector3), 0);
        fixed (Vector3* n = normals) Raylib_cs.Rlgl.UpdateVertexBuffer(ids[Raylib_cs.Mesh.VboIdIndexNormals], n, count * sizeof(Vector3), 0);
        // A mesh that only moved keeps its texture coordinates, colours and triangles on the GPU.
        var opaque = mesh.SurfaceVersion != entry.SurfaceVersion ? UpdateSurface(entry.Mesh, mesh) : entry.OpaqueColours;
        return new GpuMesh(entry.Mesh, true, tris.Length, Bounds.FromMinMax(min, max), mesh.Version, mesh.SurfaceVersion)
        {
            Key = entry.Key,
            InstanceBinding = entry.InstanceBinding,
            OpaqueColours = opaque,
        };
    }

    /// <summary>Writes the mesh's texture coordinates, colours and triangles over the GPU's; true when every colour is opaque.</summary>
    private static unsafe bool UpdateSurface(Raylib_cs.Mesh gpu, Mesh mesh)
    {
        var count = mesh.VertexCount;
        var tris = mesh.Triangles;
        var uv = ArrayPool<Vector2>.Shared.Rent(count);
        var colors = ArrayPool<Raylib_cs.Color>.Shared.Rent(count);
        var indices = ArrayPool<ushort>.Shared.Rent(tris.Length);
        var opaque = true;
        for (var i = 0; i < count; i++)
        {
            uv[i] = i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero;
            colors[i] = i < mesh.Colors.Length ? Painter2D.ToRaylib(mesh.Colors[i]) : Raylib_cs.Color.White;
            opaque &= colors[i].A == 255;
        }
        for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)Math.Clamp(tris[i], 0, count - 1);
        var ids = gpu.VboId;
        fixed (Vector2* t = uv) Raylib_cs.Rlgl.UpdateVertexBuffer(ids[Raylib_cs.Mesh.VboIdIndexTexCoords], t, count * sizeof(Vector2), 0);
        fixed (Raylib_cs.Color* c = colors) Raylib_cs.Rlgl.UpdateVertexBuffer(ids[Raylib_cs.Mesh.VboIdIndexColors], c, count * sizeof(Raylib_cs.Color), 0);
        fixed (ushort* x = indices) Raylib_cs.Rlgl.UpdateVertexBufferElements(ids[Raylib_cs.Mesh.VboIdIndexIndices], x, tris.Length * sizeof(ushort), 0);
        ArrayPool<Vector2>.Shared.Return(uv);
        ArrayPool<Raylib_cs.Color>.Shared.Return(colors);
        ArrayPool<ushort>.Shared.Return(indices);
        return opaque;
    }

    /// <summary>
    /// The GPU has its own copy now. The library's unload frees these arrays only when they are set, so they
    /// are cleared here; nothing draws these meshes through the library's own mesh drawing, which would read them.
    /// </summary>
    private static unsafe void FreeStaging(ref Raylib_cs.Mesh gpu)
    {
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Colors);
        RL.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = null;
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
            RL.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
        _seen.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) RL.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
    }
}
