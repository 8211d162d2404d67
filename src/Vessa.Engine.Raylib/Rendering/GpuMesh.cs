namespace Vessa.Engine.Raylib;

/// <summary>
/// A mesh as the GPU holds it: its vertex array, how many vertices or indices one draw reads, and the box
/// around its vertices in the mesh's own space (worked out from the vertices uploaded, so culling never
/// trusts bounds a builder forgot to recalculate).
/// </summary>
public sealed class GpuMesh
{
    internal GpuMesh(Raylib_cs.Mesh mesh, bool indexed, int elementCount, Bounds localBounds, int version, int surfaceVersion)
    {
        Mesh = mesh;
        Indexed = indexed;
        ElementCount = elementCount;
        LocalBounds = localBounds;
        Version = version;
        SurfaceVersion = surfaceVersion;
    }

    /// <summary>The library's handle; its CPU-side arrays are freed once uploaded, only the GPU ids remain.</summary>
    public Raylib_cs.Mesh Mesh { get; }

    /// <summary>Drawn through 16-bit indices, or as a plain triangle list.</summary>
    public bool Indexed { get; }

    /// <summary>Indices (indexed) or vertices (unindexed) one draw reads.</summary>
    public int ElementCount { get; }

    public Bounds LocalBounds { get; }

    /// <summary>The engine mesh's version this copy was made from.</summary>
    public int Version { get; }

    /// <summary>The engine mesh's surface version (everything but positions and normals) this copy holds.</summary>
    public int SurfaceVersion { get; }

    /// <summary>Every vertex colour is fully opaque, so the mesh itself makes no pixel see-through.</summary>
    internal bool OpaqueColours { get; init; }

    /// <summary>Small number unique among live GPU meshes, for sorting draws.</summary>
    internal int Key { get; init; }

    /// <summary>Which buffer of per-object values the vertex array's instance attributes point at, whole (0: none).</summary>
    internal int InstanceBinding { get; set; }
}
