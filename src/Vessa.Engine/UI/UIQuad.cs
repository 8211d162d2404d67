using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// A UI element's four corners on screen, in pixels with the origin at the lower left. Corners are named in the
/// element's own orientation; a rotated or mirrored element keeps them attached to the same corner of its art.
/// </summary>
public readonly record struct UIQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>The axis-aligned bounds.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return Rect.FromMinMax(min, max);
        }
    }

    public Vector2 Center => (BottomLeft + TopLeft + TopRight + BottomRight) / 4f;

    /// <summary>True when the quad is exactly its bounds (no rotation), so a plain rectangle draw will do.</summary>
    public bool IsAxisAligned =>
        BottomLeft.X == TopLeft.X && TopRight.X == BottomRight.X && BottomLeft.Y == BottomRight.Y
        && TopLeft.Y == TopRight.Y && BottomLeft.X <= BottomRight.X && BottomLeft.Y <= TopLeft.Y;

    /// <summary>True when the point lies inside (or on the edge of) the quad, whatever its winding.</summary>
    public bool Contains(Vector2 p)
    {
        var a = Cross(BottomLeft, TopLeft, p);
        var b = Cross(TopLeft, TopRight, p);
        var c = Cross(TopRight, BottomRight, p);
        var d = Cross(BottomRight, BottomLeft, p);
        var hasNegative = a < 0 || b < 0 || c < 0 || d < 0;
        var hasPositive = a > 0 || b > 0 || c > 0 || d > 0;
        return !(hasNegative && hasPositive);
    }

    /// <summary>The corners of a local rectangle carried through a matrix (z is dropped).</summary>
    public static UIQuad FromRect(Rect rect, Matrix4x4 matrix) => new(
        Project(new Vector2(rect.X, rect.Y), matrix),
        Project(new Vector2(rect.X, rect.YMax), matrix),
        Project(new Vector2(rect.XMax, rect.YMax), matrix),
        Project(new Vector2(rect.XMax, rect.Y), matrix));

    private static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
