using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>An axis-aligned solid of the virtual room (a wall, the sofa, the table), for sight lines and feature points.</summary>
internal readonly record struct RoomBox(string Name, Vector3 Min, Vector3 Max)
{
    /// <summary>One of the room's four walls, which the device reports as vertical planes.</summary>
    public bool IsWall => Name.StartsWith("Wall ", StringComparison.Ordinal);

    /// <summary>The entry distance along a ray (direction of length 1) and the face normal there; null when missed or from inside.</summary>
    public (float Distance, Vector3 Normal)? Intersect(Vector3 origin, Vector3 direction)
    {
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var (lo, hi) = (Min[axis], Max[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                normal = Vector3.Zero;
                normal[axis] = d > 0 ? -1f : 1f;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        if (tMin < 0 || tMax < 0) return null;
        return (tMin, normal);
    }
}
