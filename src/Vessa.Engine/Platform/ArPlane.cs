using System.Numerics;

namespace Vessa.Engine.Platform;

/// <summary>
/// A plane the AR service found, on the object of its visual: the object's transform is the plane's pose (its
/// +y is the normal), <see cref="Boundary"/> the convex outline in the plane's local x and z. A mesh filter on
/// the object is given the outline's mesh whenever the boundary changes.
/// </summary>
public sealed class ArPlane : Behaviour
{
    private Vector2[] _boundary = [];

    /// <summary>Unique within the session.</summary>
    public int TrackableId { get; internal set; }

    /// <summary>The outline, counter-clockwise seen from above, in metres of the plane's local x and z.</summary>
    public IReadOnlyList<Vector2> Boundary => _boundary;

    /// <summary>Half the size of the outline's bounding rectangle along the plane's local x and z.</summary>
    public Vector2 Extents { get; private set; }

    /// <summary>The middle of the outline's bounding rectangle, in the plane's local x and z.</summary>
    public Vector2 BoundsCenter { get; private set; }

    public Vector3 Center => Transform.Position;

    public Vector3 Normal => Transform.Up;

    /// <summary>Raised after the outline has changed (the plane grew).</summary>
    public event Action<ArPlane>? BoundaryChanged;

    /// <summary>The outline's area in square metres.</summary>
    public float Area
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _boundary.Length; i++)
            {
                var (a, b) = (_boundary[i], _boundary[(i + 1) % _boundary.Length]);
                sum += a.X * b.Y - b.X * a.Y;
            }
            return MathF.Abs(sum) / 2;
        }
    }

    /// <summary>Whether a point of the plane's local x and z lies inside the outline.</summary>
    public bool ContainsLocal(Vector2 point)
    {
        if (_boundary.Length < 3) return false;
        for (var i = 0; i < _boundary.Length; i++)
        {
            var (a, b) = (_boundary[i], _boundary[(i + 1) % _boundary.Length]);
            var cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            if (cross < 0) return false;
        }
        return true;
    }

    /// <summary>Whether a point of the plane's local x and z lies inside the outline's bounding rectangle.</summary>
    public bool InBoundsLocal(Vector2 point) =>
        MathF.Abs(point.X - BoundsCenter.X) <= Extents.X && MathF.Abs(point.Y - BoundsCenter.Y) <= Extents.Y;

    /// <summary>Sets a new outline (convex, counter-clockwise seen from above) and raises <see cref="BoundaryChanged"/>; for AR services.</summary>
    public void SetBoundary(Vector2[] outline)
    {
        _boundary = outline;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Extents = outline.Length == 0 ? Vector2.Zero : (max - min) / 2;
        BoundsCenter = outline.Length == 0 ? Vector2.Zero : (max + min) / 2;
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = OutlineMesh(outline, filter.Mesh);
        BoundaryChanged?.Invoke(this);
    }

    /// <summary>A fan over the convex outline facing +y, texture coordinates one per metre so a pattern keeps its size.</summary>
    private static Mesh OutlineMesh(Vector2[] outline, Mesh? reuse)
    {
        var mesh = reuse ?? new Mesh { Name = "ARPlane" };
        var count = outline.Length;
        var vertices = new Vector3[count + 1];
        var normals = new Vector3[count + 1];
        var uv = new Vector2[count + 1];
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        if (count > 0) centre /= count;
        vertices[0] = new Vector3(centre.X, 0, centre.Y);
        uv[0] = centre;
        for (var i = 0; i < count; i++)
        {
            vertices[i + 1] = new Vector3(outline[i].X, 0, outline[i].Y);
            uv[i + 1] = outline[i];
        }
        Array.Fill(normals, Vector3.UnitY);
        var triangles = new int[count >= 3 ? count * 3 : 0];
        for (var i = 0; i < count && count >= 3; i++)
        {
            // Counter-clockwise seen from above in (x, z) is clockwise in the engine's front-face sense.
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = 1 + (i + 1) % count;
            triangles[3 * i + 2] = 1 + i;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.UV = uv;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }
}
