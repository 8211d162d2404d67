using System.Numerics;
using Vessa.Engine;
using Vessa.Module.GoalKicking.Scene;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// The portal's shapes: the six-sided doorway standing on its flat bottom edge, the stone frame around it, and
/// the inward-facing sky dome whose texture coordinates lay an equirectangular 2:1 picture around its centre.
/// </summary>
internal static class PortalMeshes
{
    /// <summary>
    /// The corners of a doorway <paramref name="width"/> wide and <paramref name="height"/> tall in the xy plane,
    /// its bottom edge on y = 0, going round counter-clockwise seen from −z: the bottom edge, the right point, the top edge, the left point.
    /// </summary>
    public static Vector2[] Hexagon(float width, float height)
    {
        var (w, q, h) = (width / 2, width / 4, height);
        return [new(-q, 0), new(q, 0), new(w, h / 2), new(q, h), new(-q, h), new(-w, h / 2)];
    }

    /// <summary>The hexagon grown by <paramref name="by"/> metres outward along each corner's bisector, keeping its bottom on y = 0.</summary>
    public static Vector2[] Grown(Vector2[] hexagon, float by)
    {
        var centre = hexagon.Aggregate(Vector2.Zero, (s, p) => s + p) / hexagon.Length;
        var grown = hexagon.Select(p => p + Vector2.Normalize(p - centre) * by).ToArray();
        var bottom = grown.Min(p => p.Y);
        return grown.Select(p => p with { Y = p.Y - bottom }).ToArray();
    }

    /// <summary>
    /// A flat hexagon in the portal's xy plane, its front toward −z, with texture coordinates spanning its bounds
    /// (so a video fills it). <paramref name="z"/> places it along the portal's depth.
    /// </summary>
    public static Mesh Disc(Vector2[] outline, float z, string name)
    {
        var b = new MeshBuilder();
        var (min, max) = (outline.Aggregate(Vector2.Min), outline.Aggregate(Vector2.Max));
        Vector2 Uv(Vector2 p) => (p - min) / (max - min);
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Length;
        var c = b.Add(new Vector3(centre, z), -Vector3.UnitZ, Uv(centre));
        var first = -1;
        foreach (var p in outline)
        {
            var i = b.Add(new Vector3(p, z), -Vector3.UnitZ, Uv(p));
            if (first < 0) first = i;
        }
        for (var i = 0; i < outline.Length; i++)
            b.Triangle(c, first + i, first + (i + 1) % outline.Length, -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>
    /// A flat card <paramref name="width"/> by <paramref name="height"/> metres in the portal's xy plane, standing on
    /// y = 0 and centred on x = 0, its front toward −z, its texture coordinates spanning it (so a video fills it).
    /// Vertex colours fade from white to black over the last <paramref name="fade"/> metres to its sides and top
    /// and over the last tenth of that to the floor: drawn additively, whatever it shows has no edge.
    /// </summary>
    public static Mesh LightCard(float width, float height, float z, float fade, string name)
    {
        var b = new MeshBuilder();
        float[] xs = [-width / 2, -width / 2 + fade, width / 2 - fade, width / 2];
        float[] ys = [0, fade * 0.1f, height - fade, height];
        var index = new int[4, 4];
        for (var j = 0; j < 4; j++)
        for (var i = 0; i < 4; i++)
        {
            var lit = i is 1 or 2 && j is 1 or 2;
            index[i, j] = b.Add(new Vector3(xs[i], ys[j], z), -Vector3.UnitZ, new Vector2(xs[i] / width + 0.5f, ys[j] / height), lit ? Color.White : Color.Black);
        }
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            b.Triangle(index[i, j], index[i + 1, j], index[i + 1, j + 1], -Vector3.UnitZ);
            b.Triangle(index[i, j], index[i + 1, j + 1], index[i, j + 1], -Vector3.UnitZ);
        }
        return b.Build(name);
    }

    /// <summary>
    /// The fire's light on the floor in front of the doorway: a patch just above y = 0 whose vertex colours hold the
    /// light's warm tint and its fall-off away from the doorway's foot, and whose texture coordinates all read the
    /// row of the fire card <paramref name="sampleHeight"/> metres up, near the flames' base (across the middle
    /// <paramref name="sampleWidth"/> metres of its width): the floor flickers with the flames and dies with them.
    /// </summary>
    public static Mesh FloorLight(Vector2 reach, float behind, Color tint, float cardWidth, float cardHeight, float sampleWidth,
        float sampleHeight, string name)
    {
        const int columns = 14, rows = 10;
        var b = new MeshBuilder();
        var index = new int[columns + 1, rows + 1];
        for (var j = 0; j <= rows; j++)
        for (var i = 0; i <= columns; i++)
        {
            var x = (i / (float)columns * 2 - 1) * reach.X;
            var z = -reach.Y + j / (float)rows * (reach.Y + behind);
            var (fx, fz) = (x / reach.X, z < 0 ? z / reach.Y : z / behind);
            var k = MathF.Pow(MathF.Max(0, 1 - fx * fx - fz * fz), 1.6f);
            var u = 0.5f + Math.Clamp(x, -sampleWidth / 2, sampleWidth / 2) / cardWidth;
            index[i, j] = b.Add(new Vector3(x, 0.004f, z), Vector3.UnitY, new Vector2(u, sampleHeight / cardHeight),
                new Color(tint.R * k, tint.G * k, tint.B * k, 1));
        }
        for (var j = 0; j < rows; j++)
        for (var i = 0; i < columns; i++)
        {
            b.Triangle(index[i, j], index[i + 1, j + 1], index[i + 1, j], Vector3.UnitY);
            b.Triangle(index[i, j], index[i, j + 1], index[i + 1, j + 1], Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>
    /// The doorway surface: the hexagon in the portal's xz plane with its front toward +y, for an object turned
    /// so that its +y points out of the doorway toward the side the user starts on.
    /// </summary>
    public static Mesh DoorwayPlane(Vector2[] outline)
    {
        var b = new MeshBuilder();
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Length;
        var c = b.Add(new Vector3(centre.X, 0, centre.Y), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var first = -1;
        foreach (var p in outline)
        {
            var i = b.Add(new Vector3(p.X, 0, p.Y), Vector3.UnitY, Vector2.Zero);
            if (first < 0) first = i;
        }
        for (var i = 0; i < outline.Length; i++)
            b.Triangle(c, first + i, first + (i + 1) % outline.Length, Vector3.UnitY);
        return b.Build("Doorway");
    }

    /// <summary>
    /// A stencil tunnel for the doorway surface of <see cref="DoorwayPlane"/>: the opening carried <paramref name="depth"/>
    /// metres along the surface's y (negative: beyond the side its front faces), walls facing the tunnel's middle and a
    /// cap at the far end facing back toward the plane, so only what is seen through the opening is covered.
    /// </summary>
    public static Mesh DoorwayTunnel(Vector2[] outline, float depth, string name)
    {
        var b = new MeshBuilder();
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / outline.Length;
        var axis = new Vector3(centre.X, depth / 2, centre.Y);
        for (var i = 0; i < outline.Length; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % outline.Length]);
            var (p0, p1) = (new Vector3(p.X, 0, p.Y), new Vector3(q.X, 0, q.Y));
            var (p2, p3) = (p1 + new Vector3(0, depth, 0), p0 + new Vector3(0, depth, 0));
            var mid = (p0 + p1 + p2 + p3) / 4;
            var inward = Vector3.Normalize(new Vector3(axis.X - mid.X, 0, axis.Z - mid.Z));
            b.Quad(p0, p1, p2, p3, inward);
        }
        var towardPlane = new Vector3(0, -MathF.Sign(depth), 0);
        var c = b.Add(new Vector3(centre.X, depth, centre.Y), towardPlane, new Vector2(0.5f, 0.5f));
        var first = -1;
        foreach (var p in outline)
        {
            var i = b.Add(new Vector3(p.X, depth, p.Y), towardPlane, Vector2.Zero);
            if (first < 0) first = i;
        }
        for (var i = 0; i < outline.Length; i++)
            b.Triangle(c, first + i, first + (i + 1) % outline.Length, towardPlane);
        return b.Build(name);
    }

    /// <summary>
    /// The stone frame: the ring between the doorway's outline and a larger one, <paramref name="depth"/> deep
    /// (centred on z = 0), with its faces front, back, inside and outside. Texture coordinates run in metres.
    /// </summary>
    public static Mesh Frame(Vector2[] inner, Vector2[] outer, float depth)
    {
        var b = new MeshBuilder();
        var (zf, zb) = (-depth / 2, depth / 2);
        var n = inner.Length;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var (a, c, o1, o2) = (inner[i], inner[j], outer[i], outer[j]);
            var length = Vector2.Distance(o1, o2);
            // Front and back faces of the ring segment.
            foreach (var (z, normal) in new[] { (zf, -Vector3.UnitZ), (zb, Vector3.UnitZ) })
            {
                var p0 = b.Add(new Vector3(a, z), normal, a);
                var p1 = b.Add(new Vector3(c, z), normal, c);
                var p2 = b.Add(new Vector3(o2, z), normal, o2);
                var p3 = b.Add(new Vector3(o1, z), normal, o1);
                b.Triangle(p0, p1, p2, normal);
                b.Triangle(p0, p2, p3, normal);
            }
            // The outer side faces away from the middle, the inner side toward it.
            var edgeOuter = Vector2.Normalize(o2 - o1);
            var outward = new Vector3(edgeOuter.Y, -edgeOuter.X, 0);
            if (Vector2.Dot(new Vector2(outward.X, outward.Y), o1 - a) < 0) outward = -outward;
            b.Quad(new Vector3(o1, zf), new Vector3(o2, zf), new Vector3(o2, zb), new Vector3(o1, zb), outward, length, depth);
            var innerLength = Vector2.Distance(a, c);
            b.Quad(new Vector3(a, zf), new Vector3(c, zf), new Vector3(c, zb), new Vector3(a, zb), -outward, innerLength, depth);
        }
        return b.Build("Stone frame");
    }

    /// <summary>
    /// A sphere of radius 1 seen from inside. Heading ψ (from +z toward +x) maps to u = 0.5 + ψ / 360°, elevation
    /// to v = 0.5 + elevation / 180°, so the picture's middle is straight ahead along +z and it is not mirrored.
    /// </summary>
    public static Mesh SkyDome(int segments = 96, int rings = 48)
    {
        var b = new MeshBuilder();
        for (var row = 0; row <= rings; row++)
        {
            var v = row / (float)rings;
            var elevation = (v - 0.5f) * MathF.PI;
            for (var col = 0; col <= segments; col++)
            {
                var u = col / (float)segments;
                var heading = (u - 0.5f) * 2 * MathF.PI;
                // The poles are exact points, so the triangles meeting there are cleanly degenerate and left out.
                var dir = row == 0 ? -Vector3.UnitY : row == rings ? Vector3.UnitY
                    : new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading));
                b.Add(dir, -dir, new Vector2(u, v));
            }
        }
        var stride = segments + 1;
        for (var row = 0; row < rings; row++)
        for (var col = 0; col < segments; col++)
        {
            var a = row * stride + col;
            var (c, d, e) = (a + 1, a + stride, a + stride + 1);
            var inward = -Vector3.Normalize(DomeDirection(row + 0.5f, col + 0.5f, rings, segments));
            b.Triangle(a, c, e, inward);
            b.Triangle(a, e, d, inward);
        }
        return b.Build("Sky dome");
    }

    private static Vector3 DomeDirection(float row, float col, int rings, int segments)
    {
        var elevation = (row / rings - 0.5f) * MathF.PI;
        var heading = (col / segments - 0.5f) * 2 * MathF.PI;
        return new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading));
    }
}
