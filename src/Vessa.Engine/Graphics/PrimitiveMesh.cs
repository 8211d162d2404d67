using System.Numerics;

namespace Vessa.Engine.Graphics;

/// <summary>Ready-made meshes centred on the origin, with normals, texture coordinates and bounds.</summary>
public static class PrimitiveMesh
{
    /// <summary>A cube of the given edge length; each face has its own four vertices and the whole texture.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size / 2;
        var builder = new Builder();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Up must not be parallel to the normal, or the cross product would be zero and the
            // face would collapse to a line; so the top and bottom faces take z.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(normal, up);
            var center = normal * h;
            builder.Quad(center - right * h - up * h, center + right * h - up * h, center - right * h + up * h,
                center + right * h + up * h, normal);
        }
        return builder.Build("Cube", outward: true);
    }

    /// <summary>A quad in the xy plane facing −z (toward a camera looking along +z), uv (0, 0) at its lower left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var (w, h) = (width / 2, height / 2);
        var builder = new Builder();
        builder.Quad(new(-w, -h, 0), new(w, -h, 0), new(-w, h, 0), new(w, h, 0), -Vector3.UnitZ);
        return builder.Build("Quad", outward: false);
    }

    /// <summary>A flat grid in the xz plane facing up, with the given number of cells along each side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        // Counts below 1 become a single cell. With n = 10 the cells share 11 × 11 = 121 vertices
        // and make 200 triangles.
        var n = Math.Max(1, subdivisions);
        var builder = new Builder();
        for (var row = 0; row <= n; row++)
        for (var col = 0; col <= n; col++)
        {
            var (u, v) = (col / (float)n, row / (float)n);
            builder.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        }
        for (var row = 0; row < n; row++)
        for (var col = 0; col < n; col++)
        {
            // The next row starts n + 1 vertices later, so f is the same column one row on: with n
            // = 10, row 1 and column 2 give e = 13 and f = 24.
            var e = row * (n + 1) + col;
            var f = e + n + 1;
            builder.Triangle(f, e + 1, e);
            builder.Triangle(f, f + 1, e + 1);
        }
        return builder.Build("Plane", outward: false, facing: Vector3.UnitY);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        Rounded("Sphere", radius, 0f, segments, rings);

    /// <summary>A capsule along y of the given full height (including its rounded ends).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16) =>
        Rounded("Capsule", radius, MathF.Max(0, height / 2 - radius), segments, rings % 2 == 0 ? rings : rings + 1);

    /// <summary>A cylinder along y with closed ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var s = Math.Max(3, segments);
        var h = height / 2;
        var builder = new Builder();
        // Runs to s inclusive: the last column repeats the first one's position but has u = 1
        // instead of 0, so the texture does not run backwards across the seam.
        for (var j = 0; j <= s; j++)
        {
            var a = 2 * MathF.PI * j / s;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            builder.Vertex(dir * radius + new Vector3(0, -h, 0), dir, new Vector2(j / (float)s, 0));
            builder.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(j / (float)s, 1));
        }
        for (var j = 0; j < s; j++)
        {
            // Each column added its bottom vertex, then its top one, so b and b + 1 are this
            // column and b + 2 and b + 3 the next.
            var b = 2 * j;
            builder.Triangle(b, b + 2, b + 1);
            builder.Triangle(b + 1, b + 2, b + 3);
        }
        // The caps need vertices of their own: their normals point along y, while those of the
        // side point outward, and sharing them would shade the edge as if rounded.
        foreach (var sign in new[] { 1f, -1f })
        {
            var center = builder.Vertex(new Vector3(0, sign * h, 0), sign * Vector3.UnitY, new Vector2(0.5f, 0.5f));
            // Read after the centre is added, so this is the first rim vertex: with 24 segments
            // the side takes 0 to 49, the top centre is 50 and its rim starts at 51.
            var first = builder.Count;
            for (var j = 0; j <= s; j++)
            {
                var a = 2 * MathF.PI * j / s;
                var (c, si) = (MathF.Cos(a), MathF.Sin(a));
                builder.Vertex(new Vector3(c * radius, sign * h, si * radius), sign * Vector3.UnitY,
                    new Vector2(0.5f + c / 2, 0.5f + si / 2));
            }
            for (var j = 0; j < s; j++) builder.Triangle(center, first + j, first + j + 1);
        }
        return builder.Build("Cylinder", outward: true);
    }

    /// <summary>A latitude-longitude sphere, stretched by <paramref name="halfStretch"/> above and below the equator.</summary>
    private static Mesh Rounded(string name, float radius, float halfStretch, int segments, int rings)
    {
        var s = Math.Max(3, segments);
        var r = Math.Max(2, rings);
        var stretched = halfStretch > 0;
        // Stretching needs one more row because the equator ring appears twice, at each end of the
        // straight part. With r = 16 there are 18 rows, and rows 8 and 9 both use ring 8, raised
        // and lowered by halfStretch.
        var rows = stretched ? r + 2 : r + 1;
        var builder = new Builder();
        for (var row = 0; row < rows; row++)
        {
            // Relies on r being even, which Capsule ensures by rounding odd counts up: ring r / 2
            // is then exactly the equator, so the straight part has the full radius.
            var ring = stretched && row > r / 2 ? row - 1 : row;
            var offset = stretched ? (row <= r / 2 ? halfStretch : -halfStretch) : 0f;
            var theta = MathF.PI * ring / r;
            for (var j = 0; j <= s; j++)
            {
                var phi = 2 * MathF.PI * j / s;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                builder.Vertex(dir * radius + new Vector3(0, offset, 0), dir, new Vector2(j / (float)s, 1 - row / (float)(rows - 1)));
            }
        }
        for (var row = 0; row < rows - 1; row++)
        for (var j = 0; j < s; j++)
        {
            var a = row * (s + 1) + j;
            var b = a + s + 1;
            builder.Triangle(a, b, a + 1);
            builder.Triangle(a + 1, b, b + 1);
        }
        return builder.Build(name, outward: true);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        public int Count => _vertices.Count;

        /// <summary>
        /// The three lists grow together, so one index addresses a vertex in all of them; the
        /// returned index is what Triangle takes.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c) => _triangles.AddRange([a, b, c]);

        /// <summary>Corners as seen from the front: lower left, lower right, upper left, upper right.</summary>
        public void Quad(Vector3 ll, Vector3 lr, Vector3 ul, Vector3 ur, Vector3 normal)
        {
            var e = Vertex(ll, normal, new Vector2(0, 0));
            Vertex(lr, normal, new Vector2(1, 0));
            Vertex(ul, normal, new Vector2(0, 1));
            Vertex(ur, normal, new Vector2(1, 1));
            Triangle(e + 2, e + 1, e);
            Triangle(e + 2, e + 3, e + 1);
        }

        /// <summary>
        /// Turns every triangle to face outward (for closed shapes) or along <paramref name="facing"/>, so the
        /// winding rule holds whatever order the generator produced.
        /// </summary>
        public Mesh Build(string name, bool outward, Vector3? facing = null)
        {
            for (var i = 0; i < _triangles.Count; i += 3)
            {
                var (a, b, c) = (_vertices[_triangles[i]], _vertices[_triangles[i + 1]], _vertices[_triangles[i + 2]]);
                var normal = Vector3.Cross(b - a, c - a);
                // A triangle without area, such as those where a sphere's first row meets at the
                // pole, has no direction to compare and keeps its order.
                if (normal.LengthSquared() < 1e-20f) continue;
                var want = outward
                    ? _normals[_triangles[i]] + _normals[_triangles[i + 1]] + _normals[_triangles[i + 2]]
                    : facing ?? _normals[_triangles[i]];
                // Swapping two corners reverses the cross product. Corners (0, 0, 0), (1, 0, 0),
                // (0, 0, 1) give (0, −1, 0); if +y is wanted, the dot product is −1 and the swap
                // turns the face up.
                if (Vector3.Dot(normal, want) < 0) (_triangles[i + 1], _triangles[i + 2]) = (_triangles[i + 2], _triangles[i + 1]);
            }
            var mesh = new Mesh
            {
                Name = name,
                Vertices = [.. _vertices],
                Normals = [.. _normals],
                UV = [.. _uv],
                Triangles = [.. _triangles],
            };
            // Assigning vertices leaves the mesh's bounds untouched, and MeshRenderer derives its
            // own from them, so they are computed before the mesh is handed out.
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
