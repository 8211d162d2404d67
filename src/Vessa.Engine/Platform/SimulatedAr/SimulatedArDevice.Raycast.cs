/*
 * Answers ray casts against what the simulated phone has found and against the solids of its room.
 * The screen-point overload turns the point into a ray from the session's camera and hands it to
 * the world-ray overload, which asks the hit helpers for detected planes, estimated surfaces,
 * walls and feature points as the mask allows. Hits go into the caller's list, nearest first. The
 * session and plane list are only read here; other members of the class set them, and without a
 * live session and camera both overloads return false with an empty list.
 */
using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

public sealed partial class SimulatedArDevice
{
    /// <summary>
    /// Planes answer with the most exact kind the point qualifies for (inside the outline, inside its bounds, or
    /// on the plane extended to infinity); a seen floor or table top not yet covered by its plane answers as an
    /// estimated plane; any solid of the room answers as a feature point.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, List<ArRaycastHit> hits, TrackableType mask = TrackableType.All)
    {
        ArgumentNullException.ThrowIfNull(hits);
        // Cleared before the session check, so a failed cast leaves no hits from an earlier one.
        hits.Clear();
        if (_session is not { IsDestroyed: false } session || session.ArCamera.IsDestroyed) return false;
        var camera = session.ArCamera;
        var ray = camera.ScreenPointToRay(screenPoint);
        // Takes only the direction from the camera's ray and starts at the camera's position, so
        // distances count from the eye.
        return Raycast(new Ray(camera.Transform.Position, ray.Direction), hits, mask);
    }

    /// <summary>
    /// As the screen-point cast; the room's walls, which the device sees as it looks round, answer as vertical
    /// planes (their pose's up is the wall's face normal) when planes are asked for.
    /// </summary>
    public bool Raycast(Ray ray, List<ArRaycastHit> hits, TrackableType mask = TrackableType.All)
    {
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        if (_session is not { IsDestroyed: false } session || session.ArCamera.IsDestroyed) return false;
        var eye = ray.Origin;
        var direction = ray.Direction;
        if (direction == Vector3.Zero) return false;
        foreach (var plane in _planes)
            if (!plane.IsDestroyed && HitPlane(plane, eye, direction, mask) is { } hit) hits.Add(hit);
        if ((mask & TrackableType.PlaneEstimated) != 0)
            foreach (var surface in session.Surfaces)
                if (HitEstimated(surface, eye, direction) is { } hit) hits.Add(hit);
        // Walls have no ArPlane behind them, so they answer only to the PlaneWithinPolygon bit,
        // and their hits carry a null plane.
        if ((mask & TrackableType.PlaneWithinPolygon) != 0 && HitWall(session, eye, direction) is { } wall) hits.Add(wall);
        if ((mask & TrackableType.FeaturePoint) != 0 && HitFeature(session, eye, direction) is { } feature) hits.Add(feature);
        // List.Sort is not stable, so hits at equal distance come in no fixed order. A wall can
        // answer twice at one distance, as a plane and as a feature point.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.Count > 0;
    }

    /// <summary>
    /// Solves for the t at which eye + direction * t lies on the plane. With the eye 1.4 above a
    /// floor plane and direction (0, -0.6, 0.8), t is -1.4 / -0.6, about 2.33. A ray almost
    /// parallel to the plane, or a plane behind the eye, gives null; either face can be hit.
    /// </summary>
    private static ArRaycastHit? HitPlane(ArPlane plane, Vector3 eye, Vector3 direction, TrackableType mask)
    {
        var normal = plane.Normal;
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-6f) return null;
        var t = Vector3.Dot(plane.Center - eye, normal) / denominator;
        if (t <= 0) return null;
        var point = eye + direction * t;
        var local = plane.Transform.InverseTransformPoint(point);
        var flat = new Vector2(local.X, local.Z);
        // Tries the narrowest kind first and skips kinds the mask leaves out, so a point inside
        // the outline still answers as PlaneWithinInfinity when that is the only bit set.
        var kind = (mask & TrackableType.PlaneWithinPolygon) != 0 && plane.ContainsLocal(flat) ? TrackableType.PlaneWithinPolygon
            : (mask & TrackableType.PlaneWithinBounds) != 0 && plane.InBoundsLocal(flat) ? TrackableType.PlaneWithinBounds
            : (mask & TrackableType.PlaneWithinInfinity) != 0 ? TrackableType.PlaneWithinInfinity
            : TrackableType.None;
        if (kind == TrackableType.None) return null;
        return new ArRaycastHit(kind, t, new Pose(point, plane.Transform.Rotation), plane);
    }

    private ArRaycastHit? HitEstimated(RoomSurface surface, Vector3 eye, Vector3 direction)
    {
        // The ray must point down from above the surface. One cell with view time is enough for
        // the whole surface to answer, and view time grows only while detection runs.
        if (direction.Y >= -1e-6f || eye.Y <= surface.Height || !surface.WasSeen) return null;
        var t = (surface.Height - eye.Y) / direction.Y;
        var point = eye + direction * t;
        if (!surface.Contains(point)) return null;
        // A detected plane at this height that covers the point suppresses the estimate, whatever
        // the mask says. Plain subtraction gives plane-local x and z because AddPlane creates
        // planes with no rotation.
        if (_planes.Any(p => !p.IsDestroyed && MathF.Abs(p.Center.Y - surface.Height) < 1e-3f
                && p.ContainsLocal(new Vector2(point.X - p.Center.X, point.Z - p.Center.Z))))
            return null;
        return new ArRaycastHit(TrackableType.PlaneEstimated, t, new Pose(point, Quaternion.Identity), null);
    }

    /// <summary>
    /// Keeps the nearest wall and tests no other boxes, so furniture in front does not stop a wall
    /// from answering.
    /// </summary>
    private static ArRaycastHit? HitWall(SimulatedArSession session, Vector3 eye, Vector3 direction)
    {
        (float Distance, Vector3 Normal)? best = null;
        foreach (var box in session.Boxes)
            if (box.IsWall && box.Intersect(eye, direction) is { } hit && (best is null || hit.Distance < best.Value.Distance)) best = hit;
        if (best is not { } b) return null;
        return new ArRaycastHit(TrackableType.PlaneWithinPolygon, b.Distance, new Pose(eye + direction * b.Distance, FromUp(b.Normal)), null);
    }

    /// <summary>
    /// Compares all boxes, walls included, and returns just the nearest entry point. Intersect
    /// gives null from inside a box, so a solid around the eye adds nothing.
    /// </summary>
    private static ArRaycastHit? HitFeature(SimulatedArSession session, Vector3 eye, Vector3 direction)
    {
        (float Distance, Vector3 Normal)? best = null;
        foreach (var box in session.Boxes)
            if (box.Intersect(eye, direction) is { } hit && (best is null || hit.Distance < best.Value.Distance)) best = hit;
        if (best is not { } b) return null;
        return new ArRaycastHit(TrackableType.FeaturePoint, b.Distance, new Pose(eye + direction * b.Distance, FromUp(b.Normal)), null);
    }

    /// <summary>The rotation that turns +y onto <paramref name="up"/>.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        // Expects a unit vector, since the dot product is used as the cosine of the angle.
        var dot = Vector3.Dot(Vector3.UnitY, up);
        if (dot > 0.9999f) return Quaternion.Identity;
        // Straight up or down, the cross product is near zero and cannot be normalised into an
        // axis; for down, a half turn about x does the job.
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
