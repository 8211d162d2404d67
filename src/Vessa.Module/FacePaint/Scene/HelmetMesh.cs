using System.Numerics;
using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>
/// The football helmet and its cans, in the face layer's head frame (metres, face toward +z, y up), so the same
/// head pose places both. Texture layout of the helmet: the shell takes v 0.25–1 (the rim at 0.25, the crown at
/// 1) with u running once round the head (the back at 0 and 1, the left side at 0.25, the front at 0.5, the right
/// side at 0.75); the face guard takes the band v 0–0.2. A can's label wraps once round it in v 0.1–0.85, the
/// lid takes v 0.85–1 and the base v 0–0.1.
/// </summary>
public static class HelmetMesh
{
    // Sized for the head with its hair: the crown clears the top of the hair, the sides cover the ears and temples.
    public static readonly Vector3 ShellCentre = new(0, 0.025f, -0.045f);
    public const float ShellRadius = 0.14f;
    public const float CanRadius = 0.028f;
    public const float CanHeight = 0.1f;

    /// <summary>Where the cans stand on the shell, and how far they lean outward (degrees about z).</summary>
    public static readonly (Vector3 Base, float Lean)[] CanMounts =
    [
        (new Vector3(-0.075f, 0.13f, -0.05f), 24f),
        (new Vector3(0.075f, 0.13f, -0.05f), -24f),
    ];

    /// <summary>The face opening, on the shell's grid: its half width (degrees of yaw) and its top edge just above the eyebrows (degrees of latitude).</summary>
    public const float OpeningHalfWidth = 40f;
    public const float BrowLatitude = 15f;

    /// <summary>Heights of the face guard's bars: under the nose, across the mouth, at the chin.</summary>
    public static readonly float[] GuardBars = [-0.02f, -0.05f, -0.08f];

    private const int Rings = 18;
    private const int Segments = 36;
    private const float RimLatitude = -45f;

    /// <summary>The shell with its face opening, a brow ridge and a three-bar face guard.</summary>
    public static Mesh Helmet()
    {
        var b = new Builder();
        Shell(b);
        // A padded lip in the rim's colour round the opening, so the shell's edge reads as solid, not as a cut.
        b.Tube(OpeningEdge(), 0.0075f, new Vector2(0.26f, 0.29f));
        // Bars of the guard run round the front of the face below the nose, with one upright bar in the middle.
        foreach (var y in GuardBars)
            b.Tube(Arc(y, ShellRadius * 0.98f, -OpeningHalfWidth - 6, OpeningHalfWidth + 6, 12), 0.006f, new Vector2(0.05f, 0.15f));
        var front = ShellCentre.Z + ShellRadius * 0.98f;
        b.Tube([new Vector3(0, -0.012f, front + 0.006f), new Vector3(0, -0.085f, front - 0.004f)], 0.006f, new Vector2(0.05f, 0.15f));
        return b.Build("FootballHelmet");
    }

    /// <summary>A closed can standing on its base at the origin, up along +y.</summary>
    public static Mesh Can()
    {
        var b = new Builder();
        const int segments = 24;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            var u = i / (float)segments;
            b.Vertex(dir * CanRadius, dir, new Vector2(u, 0.1f));
            b.Vertex(dir * CanRadius + new Vector3(0, CanHeight, 0), dir, new Vector2(u, 0.85f));
        }
        for (var i = 0; i < segments; i++)
        {
            var k = i * 2;
            b.Triangle(k, k + 2, k + 1, Vector3.Zero, outwardFromCentreLine: true);
            b.Triangle(k + 1, k + 2, k + 3, Vector3.Zero, outwardFromCentreLine: true);
        }
        b.Disc(new Vector3(0, CanHeight, 0), Vector3.UnitY, CanRadius * 0.96f, segments, 0.92f);
        b.Disc(Vector3.Zero, -Vector3.UnitY, CanRadius, segments, 0.05f);
        return b.Build("Can");
    }

    private static void Shell(Builder b)
    {
        // One outward-facing layer: through the face opening the camera picture (the wearer's face) shows, not the
        // shell's inside, since back faces are not drawn.
        ShellLayer(b, ShellRadius, inside: false);
    }

    private static void ShellLayer(Builder b, float radius, bool inside)
    {
        var start = b.Count;
        for (var ring = 0; ring <= Rings; ring++)
        {
            // From the rim (below the ears, at the jaw) up to the crown.
            var latitude = RimLatitude + ring / (float)Rings * (90f - RimLatitude);
            for (var seg = 0; seg <= Segments; seg++)
            {
                var u = seg / (float)Segments;
                var dir = Direction(latitude, u);
                var uv = inside ? new Vector2(u, 0.225f) : new Vector2(u, 0.25f + 0.75f * ring / Rings);
                b.Vertex(ShellCentre + dir * radius, inside ? -dir : dir, uv);
            }
        }
        for (var ring = 0; ring < Rings; ring++)
            for (var seg = 0; seg < Segments; seg++)
            {
                var a = start + ring * (Segments + 1) + seg;
                var c = a + Segments + 1;
                if (InFaceOpening(b.Position(a), b.Position(a + 1), b.Position(c), b.Position(c + 1))) continue;
                b.Triangle(a, a + 1, c, ShellCentre, facingInside: inside);
                b.Triangle(a + 1, c + 1, c, ShellCentre, facingInside: inside);
            }
    }

    /// <summary>u 0 is the back of the head, 0.5 the front (+z); latitude in degrees above the shell's equator.</summary>
    private static Vector3 Direction(float latitudeDegrees, float u)
    {
        var lat = latitudeDegrees * MathF.PI / 180f;
        var lon = (u - 0.5f) * MathF.Tau;
        return new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
    }

    // The face looks out through an opening from the brow down, about as wide as the face, so the shell covers the temples.
    private static bool InFaceOpening(params Vector3[] corners)
    {
        var centre = corners.Aggregate(Vector3.Zero, (s, p) => s + p) / corners.Length - ShellCentre;
        var dir = Vector3.Normalize(centre);
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        return MathF.Abs(yaw) < OpeningHalfWidth && dir.Y < MathF.Sin(BrowLatitude * MathF.PI / 180f);
    }

    private static Vector3[] OpeningEdge()
    {
        var points = new List<Vector3>();
        void At(float latitude, float yaw) => points.Add(ShellCentre + Direction(latitude, 0.5f + yaw / 360f) * ShellRadius);
        const int steps = 8;
        for (var i = 0; i <= steps; i++) At(RimLatitude + (BrowLatitude - RimLatitude) * i / steps, -OpeningHalfWidth);
        for (var i = 1; i < steps; i++) At(BrowLatitude, -OpeningHalfWidth + 2 * OpeningHalfWidth * i / steps);
        for (var i = 0; i <= steps; i++) At(BrowLatitude + (RimLatitude - BrowLatitude) * i / steps, OpeningHalfWidth);
        return [.. points];
    }

    private static Vector3[] Arc(float y, float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var yaw = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector3(ShellCentre.X + MathF.Sin(yaw) * radius, y, ShellCentre.Z + MathF.Cos(yaw) * radius);
        }
        return points;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        public int Count => _vertices.Count;

        public Vector3 Position(int index) => _vertices[index];

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _vertices.Count - 1;
        }

        /// <summary>A triangle turned to face away from <paramref name="inside"/> (or from the y axis for a can's side), or toward it.</summary>
        public void Triangle(int a, int b, int c, Vector3 inside, bool outwardFromCentreLine = false, bool facingInside = false)
        {
            var centroid = (_vertices[a] + _vertices[b] + _vertices[c]) / 3;
            var outward = outwardFromCentreLine ? centroid with { Y = 0 } : centroid - inside;
            if (facingInside) outward = -outward;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            _triangles.AddRange([a, b, c]);
        }

        public void Disc(Vector3 centre, Vector3 normal, float radius, int segments, float v)
        {
            var middle = Vertex(centre, normal, new Vector2(0.5f, v));
            var first = Count;
            for (var i = 0; i <= segments; i++)
            {
                var angle = i / (float)segments * MathF.Tau;
                Vertex(centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius, normal, new Vector2(i / (float)segments, v));
            }
            for (var i = 0; i < segments; i++) Triangle(middle, first + i, first + i + 1, centre - normal);
        }

        /// <summary>A round tube along a polyline, with its texture coordinates squeezed into one band.</summary>
        public void Tube(Vector3[] path, float radius, Vector2 vBand)
        {
            const int sides = 8;
            var start = Count;
            for (var i = 0; i < path.Length; i++)
            {
                var along = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
                var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
                var up = Vector3.Cross(side, along);
                for (var s = 0; s <= sides; s++)
                {
                    var angle = s / (float)sides * MathF.Tau;
                    var normal = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                    Vertex(path[i] + normal * radius, normal, new Vector2(i / (float)(path.Length - 1), vBand.X + (vBand.Y - vBand.X) * s / sides));
                }
            }
            for (var i = 0; i < path.Length - 1; i++)
                for (var s = 0; s < sides; s++)
                {
                    var a = start + i * (sides + 1) + s;
                    var c = a + sides + 1;
                    TubeTriangle(a, a + 1, c, path[i], path[i + 1]);
                    TubeTriangle(a + 1, c + 1, c, path[i], path[i + 1]);
                }
        }

        private void TubeTriangle(int a, int b, int c, Vector3 p0, Vector3 p1)
        {
            var centroid = (_vertices[a] + _vertices[b] + _vertices[c]) / 3;
            var axis = Vector3.Normalize(p1 - p0);
            var onAxis = p0 + axis * Vector3.Dot(centroid - p0, axis);
            Triangle(a, b, c, onAxis);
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
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
