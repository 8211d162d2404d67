using System.Numerics;

namespace Portal;

/// <summary>Questions about a doorway's outline, a polygon in the doorway object's local x and z.</summary>
public static class DoorwayOutline
{
    /// <summary>True when <paramref name="point"/> lies inside <paramref name="polygon"/> (even-odd rule).</summary>
    public static bool Contains(Vector2[] polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
