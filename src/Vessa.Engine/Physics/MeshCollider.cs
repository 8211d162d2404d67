using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vessa.Engine.Physics;

/// <summary>
/// A collider made of a mesh's triangles. It is always static: it follows its transform but never moves with a
/// rigidbody. Ray casts against it report the triangle and the texture coordinate at the point hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    internal override int ShapeStamp => HashCode.Combine(base.ShapeStamp, _mesh?.Version ?? -1);

    internal override bool StaticOnly => true;

    /// <summary>The mesh's vertices scaled by the object's scale, as the last build used them.</summary>
    internal Vector3[] BakedVertices { get; private set; } = [];

    /// <summary>The mesh's triangle number for each triangle shape (degenerate triangles are left out).</summary>
    internal int[] TriangleOfShape { get; private set; } = [];

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        BakedVertices = [];
        TriangleOfShape = [];
        var mesh = _mesh;
        if (mesh is null || mesh.TriangleCount == 0) return [];
        var vertices = mesh.Vertices;
        var baked = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) baked[i] = vertices[i] * scale;
        var triangles = mesh.Triangles;
        var kept = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]);
            if ((uint)a >= baked.Length || (uint)b >= baked.Length || (uint)c >= baked.Length) continue;
            if (Vector3.Cross(baked[b] - baked[a], baked[c] - baked[a]).LengthSquared() < 1e-16f) continue;
            kept.Add(t);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        BakedVertices = baked;
        TriangleOfShape = kept.ToArray();
        if (kept.Count == 0) return [];
        var jv = new JVector[baked.Length];
        for (var i = 0; i < baked.Length; i++) jv[i] = baked[i].ToJitter();
        var triangleMesh = new TriangleMesh(jv, indices.ToArray(), true);
        TriangleOfShape = MatchKept(triangleMesh, kept, indices, jv);
        var shapes = new List<RigidBodyShape>(TriangleOfShape.Length);
        for (var i = 0; i < TriangleOfShape.Length; i++) shapes.Add(new TriangleShape(triangleMesh, i));
        return shapes;
    }

    /// <summary>
    /// The mesh's triangle number for each triangle the physics library kept: it leaves out very thin triangles
    /// by a measure of its own (a sphere's pole caps, say), keeping the order of the rest.
    /// </summary>
    private static int[] MatchKept(TriangleMesh triangleMesh, List<int> kept, List<int> indices, JVector[] vertices)
    {
        var library = triangleMesh.Indices;
        if (library.Length == kept.Count) return kept.ToArray();
        var points = triangleMesh.Vertices;
        var map = new List<int>(library.Length);
        var k = 0;
        foreach (var triangle in library)
        {
            var (a, b, c) = (points[triangle.IndexA], points[triangle.IndexB], points[triangle.IndexC]);
            while (k < kept.Count && !(vertices[indices[3 * k]].Equals(a) && vertices[indices[3 * k + 1]].Equals(b) && vertices[indices[3 * k + 2]].Equals(c))) k++;
            if (k == kept.Count) break;
            map.Add(kept[k++]);
        }
        return map.ToArray();
    }
}
