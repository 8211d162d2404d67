using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// The face layer's mesh: the landmark model's canonical face in metres, front toward its +z, with the model's
/// texture coordinates, so a mask painted for that layout covers the face.
/// </summary>
public static class FaceLayerMesh
{
    public const float MetresPerUnit = 0.01f;

    /// <summary>A point well behind the face; triangles are turned to face away from it.</summary>
    private static readonly Vector3 InsideHead = new(0, 0, -0.05f);

    public static Mesh Build(CanonicalFaceMesh face)
    {
        var vertices = face.Vertices.Select(v => v * MetresPerUnit).ToArray();
        var triangles = (int[])face.Triangles.Clone();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(normal, (a + b + c) / 3 - InsideHead) < 0) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        var mesh = new Mesh
        {
            Name = "CanonicalFace",
            Vertices = vertices,
            UV = (Vector2[])face.UV.Clone(),
            Triangles = triangles,
            Normals = VertexNormals(vertices, triangles),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3[] VertexNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitZ;
        return normals;
    }
}
