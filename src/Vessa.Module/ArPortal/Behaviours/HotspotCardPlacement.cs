using System.Numerics;
using Vessa.Engine;

namespace Portal;

/// <summary>
/// Where an opened hotspot card stands: on the line from the camera towards the point touched, moved across the
/// view (and made smaller when it cannot fit) so that the whole card lies inside an allowed part of the view, given
/// in viewport fractions (origin lower left).
/// </summary>
public static class HotspotCardPlacement
{
    /// <summary>
    /// The card's new position and the factor for its scale. <paramref name="cardMetres"/> is the card's size and
    /// <paramref name="lift"/> how far it stands in front of its position, towards the camera, both at scale 1.
    /// </summary>
    public static (Vector3 Position, float Scale) Place(Camera camera, Vector3 touched, Vector2 cardMetres, float lift,
        Vector2 allowedMin, Vector2 allowedMax)
    {
        var viewport = camera.WorldToViewportPoint(touched);
        var depth = viewport.Z - lift;
        if (depth <= 0.01f) return (touched, 1f);
        var viewHeight = 2 * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        // A tenth more than its face-on size: off the middle of the view the card, turned to the camera, looks larger.
        var half = new Vector2(cardMetres.X / (viewHeight * camera.Aspect), cardMetres.Y / viewHeight) / 2 * 1.1f;
        var room = allowedMax - allowedMin;
        var scale = MathF.Min(1f, MathF.Min(room.X / (2 * half.X), room.Y / (2 * half.Y)));
        half *= scale;
        var x = Math.Clamp(viewport.X, allowedMin.X + half.X, MathF.Max(allowedMin.X + half.X, allowedMax.X - half.X));
        var y = Math.Clamp(viewport.Y, allowedMin.Y + half.Y, MathF.Max(allowedMin.Y + half.Y, allowedMax.Y - half.Y));
        var ray = camera.ViewportPointToRay(new Vector3(x, y, 0));
        var along = viewport.Z / MathF.Max(1e-3f, Vector3.Dot(ray.Direction, camera.Transform.Forward));
        return (camera.Transform.Position + ray.Direction * along, scale);
    }

    /// <summary>
    /// The viewport rectangle of the largest centred rectangle inside a doorway's opening (its outline in the
    /// doorway object's local x and z), as seen by <paramref name="camera"/>; null when the doorway is not in front.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? ThroughOpening(Camera camera, Transform doorway, Vector2[] opening)
    {
        if (opening.Length < 3) return null;
        var (lo, hi) = (opening.Aggregate(Vector2.Min), opening.Aggregate(Vector2.Max));
        var centre = (lo + hi) / 2;
        var extent = (hi - lo) / 2;
        for (var share = 0.95f; share > 0.1f; share -= 0.05f)
        {
            Vector2[] corners = [centre + extent * new Vector2(-share, -share), centre + extent * new Vector2(share, -share),
                centre + extent * new Vector2(share, share), centre + extent * new Vector2(-share, share)];
            if (!corners.All(c => DoorwayOutline.Contains(opening, c))) continue;
            var seen = corners.Select(c => camera.WorldToViewportPoint(doorway.TransformPoint(new Vector3(c.X, 0, c.Y)))).ToArray();
            if (seen.Any(p => p.Z <= 0.01f)) return null;
            var min = new Vector2(seen.Min(p => p.X), seen.Min(p => p.Y));
            var max = new Vector2(seen.Max(p => p.X), seen.Max(p => p.Y));
            // The corners' box is larger than the rectangle when seen at a slant: keep its middle part.
            var shrink = (max - min) * 0.1f;
            return (min + shrink, max - shrink);
        }
        return null;
    }
}
