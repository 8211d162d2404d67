using System.Numerics;

namespace Vessa.Engine.Platform.SimulatedAr;

/// <summary>
/// Finds the room's horizontal surfaces the way a phone's tracker does: a cell of a surface that has been in
/// view (in front of the camera, near enough, not hidden by furniture) for <see cref="SecondsToDetect"/> joins
/// that surface's plane, and the plane's outline becomes the convex hull of its cells.
/// </summary>
internal sealed class PlaneDetector
{
    public const float SecondsToDetect = 1.0f;
    public const float MaxDistance = 5.5f;

    /// <summary>Cells at the very edge of the picture are not tracked yet.</summary>
    public const float ViewMargin = 0.04f;

    private readonly VirtualRoom _room;

    public PlaneDetector(VirtualRoom room) => _room = room;

    /// <summary>
    /// Advances the view times by <paramref name="seconds"/> for what the camera sees; returns the surfaces that
    /// gained detected cells.
    /// </summary>
    public List<RoomSurface> Step(Camera camera, float seconds)
    {
        var grown = new List<RoomSurface>();
        var eye = camera.Transform.Position;
        foreach (var surface in _room.Surfaces)
        {
            if (eye.Y <= surface.Height) continue;
            var gained = false;
            for (var i = 0; i < surface.ViewTime.Length; i++)
            {
                var centre = surface.CellCentre(i);
                if (!InView(camera, eye, centre)) continue;
                surface.ViewTime[i] += seconds;
                if (surface.Detected[i] || surface.ViewTime[i] < SecondsToDetect) continue;
                surface.Detected[i] = true;
                gained = true;
            }
            if (gained) grown.Add(surface);
        }
        return grown;
    }

    /// <summary>The outline of a surface's detected cells around <paramref name="origin"/>, in plane-local x and z.</summary>
    public static Vector2[] Outline(RoomSurface surface, Vector3 origin)
    {
        var half = surface.CellSizeXZ / 2;
        var corners = new List<Vector2>();
        for (var i = 0; i < surface.Detected.Length; i++)
        {
            if (!surface.Detected[i]) continue;
            var c = surface.CellCentre(i);
            var local = new Vector2(c.X - origin.X, c.Z - origin.Z);
            corners.Add(local + new Vector2(-half.X, -half.Y));
            corners.Add(local + new Vector2(half.X, -half.Y));
            corners.Add(local + new Vector2(-half.X, half.Y));
            corners.Add(local + new Vector2(half.X, half.Y));
        }
        return ConvexHull.Of(corners);
    }

    private bool InView(Camera camera, Vector3 eye, Vector3 point)
    {
        var toPoint = point - eye;
        var distance = toPoint.Length();
        if (distance > MaxDistance || distance < 0.05f) return false;
        var v = camera.WorldToViewportPoint(point);
        if (v.Z <= camera.NearClipPlane) return false;
        if (v.X < ViewMargin || v.X > 1 - ViewMargin || v.Y < ViewMargin || v.Y > 1 - ViewMargin) return false;
        var direction = toPoint / distance;
        foreach (var box in _room.Occluders)
        {
            if (box.Max.Y <= point.Y + 1e-3f && box.Min.Y < point.Y) continue;
            if (box.Intersect(eye, direction) is { } hit && hit.Distance < distance - 0.02f) return false;
        }
        return true;
    }
}
