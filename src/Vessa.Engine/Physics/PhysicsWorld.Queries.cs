/*
 * Answers ray casts against the colliders in the physics world. Both Raycast and RaycastAll take
 * their hits from Cast, which syncs the world, asks the library's tree for candidates, filters
 * them and runs an exact test on each: CastTriangle for mesh triangles, CastConvex for other
 * shapes. Raycast then keeps the nearest hit, and RaycastAll the nearest per collider, sorted.
 * Cast reuses one candidate list, so casts must not overlap on different threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vessa.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Colliders that contain the origin are not hit; triggers only when asked.
    /// On a mesh collider the hit also carries the triangle and the interpolated texture coordinate.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool includeTriggers = false)
    {
        hit = default;
        var found = false;
        foreach (var candidate in Cast(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            if (found && !IsBefore(candidate, hit)) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <summary>
    /// Mask -1 has all 32 bits set, so it accepts every layer.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, -1, out hit);

    /// <summary>Every collider the ray meets (its nearest point each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = false)
    {
        // A mesh collider can return one hit per triangle crossed, so hits are reduced to the
        // nearest for each collider before sorting.
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var candidate in Cast(origin, direction, maxDistance, layerMask, includeTriggers))
            if (!nearest.TryGetValue(candidate.Collider, out var known) || IsBefore(candidate, known))
                nearest[candidate.Collider] = candidate;
        var hits = nearest.Values.ToArray();
        Array.Sort(hits, (x, y) => IsBefore(x, y) ? -1 : IsBefore(y, x) ? 1 : 0);
        return hits;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1,
        bool includeTriggers = false) => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Equal distances are broken by registration order so results never depend on hashing.</summary>
    private static bool IsBefore(RaycastHit a, RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Id < b.Collider.Id);

    private List<RaycastHit> Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        bool includeTriggers)
    {
        var hits = new List<RaycastHit>();
        // The negated comparison also turns away NaN, which a plain test for a negative distance
        // would let through.
        if (direction.LengthSquared() < 1e-20f || _colliders.Count == 0 || !(maxDistance >= 0)) return hits;
        // With a unit direction the ray parameter is a distance in world units: for direction (0,
        // 0, 5) and a surface 3 units away, the hit reports 3.
        var dir = Vector3.Normalize(direction);
        Sync();
        _candidates.Clear();
        var jOrigin = origin.ToJitter();
        var jDir = dir.ToJitter();
        // The tree only compares bounding boxes, so a candidate may still be missed by the ray;
        // the exact tests below decide.
        World.DynamicTree.Query(_candidates, jOrigin, jDir);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out var info)) continue;
            var collider = info.Collider;
            if (collider.IsDestroyed || !collider.IsActiveAndEnabled) continue;
            if (collider.IsTrigger && !includeTriggers) continue;
            // Layer 3 becomes bit value 8, so mask 8 accepts it and mask 4 does not.
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0) continue;
            // A triangle number of zero or more marks a mesh collider's shape, which is what makes
            // the type cast hold.
            var hit = info.Triangle >= 0
                ? CastTriangle((MeshCollider)collider, info.Triangle, origin, dir)
                : CastConvex(shape, collider, jOrigin, jDir);
            if (hit is { } h && h.Distance <= maxDistance) hits.Add(h);
        }
        _candidates.Clear();
        return hits;
    }

    private static RaycastHit? CastConvex(RigidBodyShape shape, Collider collider, JVector origin, JVector direction)
    {
        if (!shape.RayCast(origin, direction, out var normal, out var lambda)) return null;
        // Zero distance together with a zero normal means the origin lies inside the shape, which
        // does not count as a hit.
        if (lambda <= 0 && normal.LengthSquared() == 0) return null;
        var point = origin.ToNumerics() + direction.ToNumerics() * lambda;
        return new RaycastHit(collider, point, normal.ToNumerics(), lambda, Vector2.Zero, -1);
    }

    /// <summary>Exact ray-triangle test in world space, with the hit's barycentric texture coordinate.</summary>
    private RaycastHit? CastTriangle(MeshCollider collider, int triangle, Vector3 origin, Vector3 dir)
    {
        var mesh = collider.Mesh;
        var body = collider.Binding?.Body;
        if (mesh is null || body is null) return null;
        var indices = mesh.Triangles;
        // Triangle numbers and baked vertices date from the last shape build while the indices are
        // read from the mesh now, so both are range-checked. The unsigned casts below reject
        // negative indices too.
        if (3 * triangle + 2 >= indices.Length) return null;
        var (i0, i1, i2) = (indices[3 * triangle], indices[3 * triangle + 1], indices[3 * triangle + 2]);
        var baked = collider.BakedVertices;
        if ((uint)i0 >= baked.Length || (uint)i1 >= baked.Length || (uint)i2 >= baked.Length) return null;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        // Baked vertices already include the scale, so only the body's rotation and position
        // remain to be applied.
        var a = position + Vector3.Transform(baked[i0], rotation);
        var b = position + Vector3.Transform(baked[i1], rotation);
        var c = position + Vector3.Transform(baked[i2], rotation);
        var e1 = b - a;
        var e2 = c - a;
        var faceNormal = Vector3.Cross(e1, e2);
        var facing = Vector3.Dot(faceNormal, dir);
        // A value of zero or more means the ray runs with the face normal or along the plane, so
        // it meets the back or the edge.
        if (!QueriesHitBackfaces && facing >= 0) return null;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero the ray is almost parallel to the triangle, and dividing would blow up the
        // results.
        if (MathF.Abs(det) < 1e-12f) return null;
        var inv = 1f / det;
        var s = origin - a;
        // Here u and v are the weights of the second and third corners. For corners (0,0,0),
        // (1,0,0), (0,1,0) and a ray from (0.25, 0.25, 1) along (0, 0, -1), u and v are 0.25 and t
        // is 1.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0 || u + v > 1) return null;
        var t = Vector3.Dot(e2, q) * inv;
        if (t < 0) return null;
        // Flipped for a back-face hit, so the reported normal points against the ray.
        var normal = Vector3.Normalize(facing < 0 ? faceNormal : -faceNormal);
        var uv = Vector2.Zero;
        var uvs = mesh.UV;
        // Coordinates are blended only when there is one per vertex; otherwise the hit keeps (0,
        // 0). Weights of 0.5, 0.25 and 0.25 sum to 1.
        if (uvs.Length == baked.Length)
            uv = uvs[i0] * (1 - u - v) + uvs[i1] * u + uvs[i2] * v;
        return new RaycastHit(collider, origin + dir * t, normal, t, uv, triangle);
    }
}
