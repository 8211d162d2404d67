using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Meshes;

namespace Vessa.Module.GoalKicking.Scene;

/// <summary>
/// The pitch as coloured geometry rather than a picture: mown stripes five units deep across the kick direction,
/// and the white markings a hair above them: at each end the goal line under the posts, the goal square in front
/// of it and arcs 20 and 40 units out. Drawn without a picture, the half of the screen the pitch covers costs a software
/// rasteriser no texture reads.
/// </summary>
internal static class PitchBuilder
{
    private const float StripeDepth = 5f;
    private const float LineHalfWidth = 0.35f;
    private const float GoalSquareHalfWidth = 6.4f;
    private const float GoalSquareDepth = 9f;
    private const int ArcSegments = 20;

    /// <summary>Far enough above the grass that the depth test never lets it through, too little to see.</summary>
    private const float MarkingHeight = 0.02f;

    private static readonly Color GrassLight = new Color32(74, 150, 62).ToColor();
    private static readonly Color GrassDark = new Color32(62, 132, 52).ToColor();
    private static readonly Color Line = new Color32(240, 240, 235).ToColor();

    /// <summary>
    /// The mesh of a pitch <paramref name="width"/> wide and <paramref name="length"/> long whose middle lies at
    /// <paramref name="centreZ"/> along the kick direction; its vertices are relative to that middle, the markings
    /// placed around the world's origin, where the posts stand.
    /// </summary>
    public static Mesh Build(float width, float length, float centreZ)
    {
        var b = new MeshBuilder();
        var w = width / 2;
        var (near, far) = (centreZ - length / 2, centreZ + length / 2);
        // Stripe edges fall on whole multiples of the stripe depth in world units.
        for (var z = near; z < far;)
        {
            var band = MathF.Floor(z / StripeDepth + 1e-4f);
            var next = MathF.Min(far, (band + 1) * StripeDepth);
            var colour = ((int)band & 1) == 0 ? GrassLight : GrassDark;
            Rect(b, -w, w, z - centreZ, next - centreZ, 0, colour);
            z = next;
        }

        // The markings of both ends, the far one mirrored about the middle.
        Markings(b, w, centreZ, 0, 1);
        Markings(b, w, centreZ, 2 * centreZ, -1);
        return b.Build("Pitch");
    }

    /// <summary>
    /// One end's goal line across the whole pitch, the goal square's sides from it to the front line, the front line
    /// and the arcs; <paramref name="toward"/> is 1 where the pitch lies toward −z from the goal line, −1 toward +z.
    /// </summary>
    private static void Markings(MeshBuilder b, float w, float centreZ, float goalLine, float toward)
    {
        var h = MarkingHeight;
        var line = goalLine - centreZ;
        (float, float) Span(float from, float to) => toward > 0 ? (line - to, line - from) : (line + from, line + to);
        var (g0, g1) = Span(-LineHalfWidth, LineHalfWidth);
        Rect(b, -w, w, g0, g1, h, Line);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * GoalSquareHalfWidth;
            var (s0, s1) = Span(0, GoalSquareDepth);
            Rect(b, x - LineHalfWidth, x + LineHalfWidth, s0, s1, h, Line);
        }
        var front = GoalSquareHalfWidth + LineHalfWidth;
        var (f0, f1) = Span(GoalSquareDepth - LineHalfWidth, GoalSquareDepth + LineHalfWidth);
        Rect(b, -front, front, f0, f1, h, Line);
        foreach (var radius in new[] { 20f, 40f }) Arc(b, radius, MathF.Min(w, radius), line, toward, h);
    }

    private static void Rect(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color colour) =>
        b.FlatQuad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), colour);

    /// <summary>The part of a ring round the posts that lies in front of the goal square.</summary>
    private static void Arc(MeshBuilder b, float radius, float maxX, float line, float toward, float y)
    {
        // Measured from the line straight out from the posts toward the kicker; the ring stops at the square's front.
        var end = MathF.Min(MathF.Acos(GoalSquareDepth / radius), MathF.Asin(MathF.Min(1f, maxX / radius)));
        Vector3 At(float angle, float r) => new(r * MathF.Sin(angle), y, line - toward * r * MathF.Cos(angle));
        for (var i = 0; i < ArcSegments; i++)
        {
            var a0 = -end + 2 * end * i / ArcSegments;
            var a1 = -end + 2 * end * (i + 1) / ArcSegments;
            var (inner, outer) = (radius - LineHalfWidth, radius + LineHalfWidth);
            // Corners in the same turn round the edge at both ends, so both faces point up.
            if (toward > 0) b.FlatQuad(At(a0, inner), At(a1, inner), At(a1, outer), At(a0, outer), Line);
            else b.FlatQuad(At(a0, inner), At(a0, outer), At(a1, outer), At(a1, inner), Line);
        }
    }
}
