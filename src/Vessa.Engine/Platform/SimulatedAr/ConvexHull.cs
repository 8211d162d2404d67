/*
 * Sorts the distinct points by X, then Y, and builds the lower chain rightwards and the upper
 * chain back in one array.
 */
using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>The convex outline of a set of points, counter-clockwise (Andrew's monotone chain).</summary>
internal static class ConvexHull
{
    public static Vector2[] Of(IEnumerable<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3) return p;
        var hull = new Vector2[2 * p.Length];
        var k = 0;
        for (var i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0) k--;
            hull[k++] = p[i];
        }
        // The bound k + 1 keeps the lower chain from being popped.
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0) k--;
            hull[k++] = p[i];
        }
        // The upper chain ends on the starting point again, so that repeat is dropped.
        return hull[..(k - 1)];
    }

    /// <summary>
    /// Positive for a left turn; zero means collinear, which both loops pop.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
