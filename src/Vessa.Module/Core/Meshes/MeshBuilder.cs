using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.Core.Meshes;

/// <summary>
/// Collects vertices and triangles for the stadium's simple shapes. Each triangle is wound so its front faces
/// the side its outward normal names, whatever order the caller lists the corners in.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A vertex with a colour of its own; a mesh with coloured vertices gives the others white.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        while (_colors.Count < _vertices.Count) _colors.Add(Color.White);
        _colors.Add(color);
        return Add(position, normal, uv);
    }

    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat four-cornered face, corners in order around its edge.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, float uScale = 1, float vScale = 1)
    {
        var a = Add(p0, normal, new Vector2(0, 0));
        var b = Add(p1, normal, new Vector2(uScale, 0));
        var c = Add(p2, normal, new Vector2(uScale, vScale));
        var d = Add(p3, normal, new Vector2(0, vScale));
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            UV = [.. _uv],
            Triangles = [.. _triangles],
        };
        if (_colors.Count > 0)
        {
            while (_colors.Count < _vertices.Count) _colors.Add(Color.White);
            mesh.Colors = [.. _colors];
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    // Shapes ---------------------------------------------------------------------------------------------

    /// <summary>A box centred on the origin; without <paramref name="ends"/> its top and bottom are left open.</summary>
    public static Mesh Box(Vector3 size, string name = "Box", bool ends = true)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var n in axes.Concat(axes.Select(a => -a)))
        {
            if (!ends && n.Y != 0) continue;
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the x-y plane whose front faces −z (toward a camera looking along +z).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad", float uScale = 1, float vScale = 1)
    {
        var b = new MeshBuilder();
        var (w, h) = (width / 2, height / 2);
        b.Quad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), -Vector3.UnitZ, uScale, vScale);
        return b.Build(name);
    }

    /// <summary>The mesh with every vertex moved by <paramref name="offset"/> (a shape placed off its centre).</summary>
    public static Mesh Moved(Mesh mesh, Vector3 offset)
    {
        mesh.Vertices = mesh.Vertices.Select(v => v + offset).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat four-cornered face of one colour facing up, corners in order around its edge.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var a = Add(p0, Vector3.UnitY, Vector2.Zero, color);
        var b = Add(p1, Vector3.UnitY, Vector2.Zero, color);
        var c = Add(p2, Vector3.UnitY, Vector2.Zero, color);
        var d = Add(p3, Vector3.UnitY, Vector2.Zero, color);
        Triangle(a, b, c, Vector3.UnitY);
        Triangle(a, c, d, Vector3.UnitY);
    }

    /// <summary>A disc in the x-z plane facing up.</summary>
    public static Mesh Disc(float radius, int segments = 20, string name = "Disc")
    {
        var b = new MeshBuilder();
        var centre = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var first = b._vertices.Count;
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            b.Add(new Vector3(c * radius, 0, s * radius), Vector3.UnitY, new Vector2(0.5f + c / 2, 0.5f + s / 2));
        }
        for (var i = 0; i < segments; i++)
            b.Triangle(centre, first + i, first + (i + 1) % segments, Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>An upright cylinder standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 14, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var n = Vector3.Normalize(new Vector3(c0 + c1, 0, s0 + s1));
            b.Quad(new(c0 * radius, 0, s0 * radius), new(c1 * radius, 0, s1 * radius),
                new(c1 * radius, height, s1 * radius), new(c0 * radius, height, s0 * radius), n);
            var top = b.Add(new Vector3(0, height, 0), Vector3.UnitY, Vector2.Zero);
            var t0 = b.Add(new Vector3(c0 * radius, height, s0 * radius), Vector3.UnitY, Vector2.Zero);
            var t1 = b.Add(new Vector3(c1 * radius, height, s1 * radius), Vector3.UnitY, Vector2.Zero);
            b.Triangle(top, t0, t1, Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>
    /// An open tube standing on the origin whose picture wraps round it <paramref name="wraps"/> times, starting
    /// at −x and running past −z, so that with two wraps a viewer looking along +z sees one whole picture.
    /// </summary>
    public static Mesh Sleeve(float radius, float height, float wraps = 2, int segments = 24, string name = "Sleeve")
    {
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.PI + i * MathF.Tau / segments;
            var (s, c) = MathF.SinCos(angle);
            var normal = new Vector3(c, 0, s);
            var u = wraps * i / (float)segments;
            b.Add(new Vector3(c * radius, 0, s * radius), normal, new Vector2(u, 0));
            b.Add(new Vector3(c * radius, height, s * radius), normal, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            var outward = b._normals[2 * i] + b._normals[2 * i + 2];
            b.Triangle(2 * i, 2 * i + 2, 2 * i + 3, outward);
            b.Triangle(2 * i, 2 * i + 3, 2 * i + 1, outward);
        }
        return b.Build(name);
    }

    /// <summary>An ellipsoid centred on the origin with the given radii.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int rings = 10, int segments = 16, string name = "Ellipsoid")
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Pictures are stored bottom row first: the top of the picture (v = 1) wraps the top of the shape.
                b.Add(unit * radii, Vector3.Normalize(unit / radii), new Vector2(s / (float)segments, 1 - r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = r * row + s;
            var outward = b._normals[a] + b._normals[a + row + 1];
            // Each pole's row of vertices meets in one point, so the triangles with an edge there have no area.
            if (r > 0) b.Triangle(a, a + 1, a + row + 1, outward);
            if (r < rings - 1) b.Triangle(a, a + row + 1, a + row, outward);
        }
        return b.Build(name);
    }

    /// <summary>
    /// The front half of an ellipsoid, its open rim in the x-y plane and its crown on +z: what a viewer in front
    /// of it sees of the whole shape for half the triangles. The normals are the ellipsoid's, so it is lit as round.
    /// </summary>
    public static Mesh FrontDome(Vector3 radii, int rings = 2, int segments = 8, string name = "FrontDome")
    {
        var b = new MeshBuilder();
        var crown = b.Add(new Vector3(0, 0, radii.Z), Vector3.UnitZ, new Vector2(0.5f, 0.5f));
        for (var r = 1; r <= rings; r++)
        {
            var phi = MathF.PI / 2 * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi));
                b.Add(unit * radii, Vector3.Normalize(unit / radii), new Vector2(0.5f + unit.X / 2, 0.5f + unit.Y / 2));
            }
        }
        int At(int ring, int side) => ring == 0 ? crown : 1 + (ring - 1) * segments + (side % segments);
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var outward = b._normals[At(r + 1, s)] + b._normals[At(r + 1, s + 1)];
            if (r > 0) b.Triangle(At(r, s), At(r, s + 1), At(r + 1, s + 1), outward);
            b.Triangle(At(r, s), At(r + 1, s + 1), At(r + 1, s), outward);
        }
        return b.Build(name);
    }
}
