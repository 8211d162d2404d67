using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// The face layer's mesh: the landmark model's canonical face in metres, front toward its +z, with the model's
/// texture coordinates, so a mask painted for that layout covers the face. Its vertex colours' alpha fades the
/// paint out as face paint thins out: over <see cref="OuterFade"/> in from the mesh's outline and over
/// <see cref="InnerFade"/> round the eyes and the lips, to nothing on those edges and inside them. Distances are
/// taken in the texture layout, a front view of the face, so the fade keeps its width on screen where the mesh
/// turns away from the camera at the cheeks.
/// </summary>
public static class FaceLayerMesh
{
    public const float MetresPerUnit = 0.01f;

    /// <summary>How far in from the face's outline the paint reaches full strength, in texture widths.</summary>
    public const float OuterFade = 0.09f;

    /// <summary>How far from the eyes' and the lips' edges the paint reaches full strength, in texture widths.</summary>
    public const float InnerFade = 0.06f;

    // The openings the paint leaves bare, as landmark loops: the eyes' lid lines and the lips' outer line.
    private static readonly int[][] Openings =
    [
        [33, 7, 163, 144, 145, 153, 154, 155, 133, 173, 157, 158, 159, 160, 161, 246],
        [263, 249, 390, 373, 374, 380, 381, 382, 362, 398, 384, 385, 386, 387, 388, 466],
        [61, 146, 91, 181, 84, 17, 314, 405, 321, 375, 291, 409, 270, 269, 267, 0, 37, 39, 40, 185],
    ];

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
        var uv = (Vector2[])face.UV.Clone();
        var mesh = new Mesh
        {
            Name = "CanonicalFace",
            Vertices = vertices,
            UV = uv,
            Triangles = triangles,
            Normals = VertexNormals(vertices, triangles),
            Colors = EdgeFade(uv, triangles),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The paint's strength in the alpha (see the class summary); the red says how much a vertex keeps its paint where
    /// the face turns side-on to the camera: little near the outline, where a turned cheek's edge must fade too, and
    /// all of it well inside, where the face folds back on itself (under the nose) and the paint goes on unbroken.
    /// </summary>
    public static Color[] EdgeFade(Vector2[] uv, int[] triangles)
    {
        var outline = OpenEdges(triangles);
        var openings = Openings.Where(loop => loop.All(i => i < uv.Length)).Select(loop => loop.Select(i => uv[i]).ToArray()).ToArray();
        var colors = new Color[uv.Length];
        for (var v = 0; v < uv.Length; v++)
        {
            var alpha = 1f;
            var fromOutline = float.MaxValue;
            foreach (var (a, b) in outline) fromOutline = MathF.Min(fromOutline, DistanceToSegment(uv[v], uv[a], uv[b]));
            alpha = MathF.Min(alpha, SmoothStep(fromOutline / OuterFade));
            foreach (var loop in openings)
            {
                if (Inside(uv[v], loop)) { alpha = 0; break; }
                for (var i = 0; i < loop.Length; i++)
                    alpha = MathF.Min(alpha, SmoothStep(DistanceToSegment(uv[v], loop[i], loop[(i + 1) % loop.Length]) / InnerFade));
            }
            colors[v] = new Color(SmoothStep(fromOutline / (3 * OuterFade)), 1, 1, alpha);
        }
        return colors;
    }

    /// <summary>Edges of one triangle only: the mesh's outline.</summary>
    private static List<(int A, int B)> OpenEdges(int[] triangles)
    {
        var uses = new Dictionary<(int, int), int>();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            foreach (var (a, b) in new[] { (triangles[i], triangles[i + 1]), (triangles[i + 1], triangles[i + 2]), (triangles[i + 2], triangles[i]) })
            {
                var key = a < b ? (a, b) : (b, a);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        return uses.Where(e => e.Value == 1).Select(e => e.Key).ToList();
    }

    /// <summary>Whether a point lies strictly inside a loop (even-odd rule); points on the loop count as outside.</summary>
    private static bool Inside(Vector2 p, Vector2[] loop)
    {
        var inside = false;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            if (loop[i] == p) return false;
            if ((loop[i].Y > p.Y) != (loop[j].Y > p.Y)
                && p.X < (loop[j].X - loop[i].X) * (p.Y - loop[i].Y) / (loop[j].Y - loop[i].Y) + loop[i].X)
                inside = !inside;
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SmoothStep(float x)
    {
        var t = Math.Clamp(x, 0, 1);
        return t * t * (3 - 2 * t);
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
