using System.Numerics;
using Vessa.Engine;
using Vessa.Module.Core.Ui;

namespace Vessa.Module.ArPortal.Scene;

/// <summary>
/// Pictures of the portal's own screens that the document has no art for, painted in code: the plane-search hint
/// (a phone sweeping over a floor that lights up where it has been seen) and the icons of the small controls.
/// </summary>
internal static class PortalArt
{
    /// <summary>Frames of one sweep of the hint: at ten a second, twenty frames make a two-second cycle.</summary>
    public const int HintFrameCount = 20;
    public const int HintSize = 360;

    private static readonly Vector4 Chalk = new(0.96f, 0.96f, 0.94f, 1);
    private static readonly Vector4 Gold = new(0.95f, 0.72f, 0.02f, 1);
    private static readonly Vector4 Navy = new(0.04f, 0.18f, 0.44f, 1);
    private static readonly Vector4 Deep = new(0.02f, 0.1f, 0.25f, 1);

    /// <summary>The hint's frames, painted one after another on a worker from now on: the hint shows only once the
    /// instructions are done, and a frame drawn sooner is painted first where it is drawn.</summary>
    public static Sprite[] HintFrames(int count = HintFrameCount, int size = HintSize)
    {
        var frames = new Sprite[count];
        for (var i = 0; i < count; i++) frames[i] = HintFrame(i / (float)count, size);
        _ = Task.Run(() =>
        {
            foreach (var frame in frames) _ = frame.Texture.PixelsToUpload;
        });
        return frames;
    }

    /// <summary>One moment of the sweep, <paramref name="phase"/> from 0 to 1 over the cycle.</summary>
    public static Sprite HintFrame(float phase, int size)
    {
        var s = (float)size;
        // The phone swings from side to side above the floor; its position along the swing is a sine.
        var swing = MathF.Sin(phase * 2 * MathF.PI);
        var phone = new Vector2(s * (0.5f + 0.27f * swing), s * 0.66f);
        var tilt = -0.25f * MathF.Cos(phase * 2 * MathF.PI);
        var beamFoot = new Vector2(s * (0.5f + 0.3f * swing), s * 0.26f);
        return Paint(size, size, $"Hint {phase:0.00}", (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var colour = Vector4.Zero;
            colour = Over(colour, Floor(p, s));
            colour = Over(colour, SeenDots(p, s, swing));
            colour = Over(colour, Beam(p, phone, beamFoot, s));
            colour = Over(colour, Phone(p, phone, tilt, s));
            return colour;
        });
    }

    /// <summary>A white cross on a clear ground, for close controls.</summary>
    public static Sprite Cross(int size) =>
        Paint(size, size, "Cross", (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size - new Vector2(0.5f);
            var d = MathF.Min(SegmentDistance(p, new Vector2(-0.28f, -0.28f), new Vector2(0.28f, 0.28f)),
                SegmentDistance(p, new Vector2(-0.28f, 0.28f), new Vector2(0.28f, -0.28f)));
            return Chalk with { W = Cover(d * size, 0.07f * size) };
        });

    /// <summary>A white left-pointing chevron, for the back control.</summary>
    public static Sprite Chevron(int size) =>
        Paint(size, size, "Chevron", (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size - new Vector2(0.5f);
            var d = MathF.Min(SegmentDistance(p, new Vector2(0.1f, 0.3f), new Vector2(-0.18f, 0)),
                SegmentDistance(p, new Vector2(-0.18f, 0), new Vector2(0.1f, -0.3f)));
            return Chalk with { W = Cover(d * size, 0.07f * size) };
        });

    // The floor in perspective: a trapezoid wider at the bottom, with tiles that shrink towards the back.
    private static Vector4 Floor(Vector2 p, float s)
    {
        var (bottom, top) = (s * 0.06f, s * 0.42f);
        if (p.Y < bottom || p.Y > top) return Vector4.Zero;
        var depth = (p.Y - bottom) / (top - bottom);
        var halfWidth = s * (0.46f - 0.2f * depth);
        var across = (p.X - s / 2) / halfWidth;
        if (MathF.Abs(across) > 1) return Vector4.Zero;
        // Tiles: lines at even steps across, and rows that get closer towards the back.
        var row = MathF.Sqrt(depth) * 5;
        var rowLine = MathF.Abs(row - MathF.Round(row)) * (top - bottom) / 5 / (0.5f / MathF.Sqrt(depth + 0.02f));
        var column = (across + 1) * 4;
        var columnLine = MathF.Abs(column - MathF.Round(column)) * halfWidth / 4;
        var line = MathF.Max(Cover(rowLine, 1.1f), Cover(columnLine, 1.1f));
        // The far edge fades out, as a floor does into the distance.
        var fade = 1 - 0.6f * depth;
        return Vector4.Lerp(Chalk with { W = 0.3f * fade }, Chalk with { W = 0.85f * fade }, line);
    }

    // The points the phone has already seen light up in gold, in the part of the floor the sweep has covered.
    private static Vector4 SeenDots(Vector2 p, float s, float swing)
    {
        var (bottom, top) = (s * 0.1f, s * 0.38f);
        if (p.Y < bottom || p.Y > top) return Vector4.Zero;
        var cell = s * 0.06f;
        var centre = new Vector2(MathF.Floor(p.X / cell) * cell + cell / 2, MathF.Floor(p.Y / cell) * cell + cell / 2);
        var reach = s * (0.5f + 0.3f * swing);
        var seen = MathF.Abs(centre.X - s / 2) < MathF.Abs(reach - s / 2) + s * 0.05f
            && MathF.Sign(centre.X - s / 2 + 0.001f) == MathF.Sign(reach - s / 2 + 0.001f) || MathF.Abs(centre.X - s / 2) < s * 0.08f;
        if (!seen) return Vector4.Zero;
        var d = Vector2.Distance(p, centre);
        return Gold with { W = Cover(d, s * 0.009f) * 0.9f };
    }

    // A faint cone from the phone down to the floor: what the camera is looking at.
    private static Vector4 Beam(Vector2 p, Vector2 phone, Vector2 foot, float s)
    {
        var top = phone - new Vector2(0, s * 0.14f);
        var halfFoot = s * 0.12f;
        if (p.Y > top.Y || p.Y < foot.Y) return Vector4.Zero;
        var t = (top.Y - p.Y) / (top.Y - foot.Y);
        var centreX = top.X + (foot.X - top.X) * t;
        var half = s * 0.03f + (halfFoot - s * 0.03f) * t;
        var inside = Cover(MathF.Abs(p.X - centreX) - half, 1.5f);
        return Gold with { W = 0.28f * inside * (1 - 0.4f * t) };
    }

    // The phone, seen from behind as the user holds it: a navy body with a chalk rim and a lens, turned a little.
    private static Vector4 Phone(Vector2 p, Vector2 centre, float tilt, float s)
    {
        var local = Rotate(p - centre, -tilt);
        var half = new Vector2(s * 0.11f, s * 0.19f);
        var d = RoundedBox(local, half, s * 0.035f);
        var body = Cover(d, 0);
        if (body <= 0) return Vector4.Zero;
        var rim = Cover(-d - s * 0.012f, 0);
        var colour = Vector4.Lerp(Chalk, Navy, rim);
        var screen = RoundedBox(local, half - new Vector2(s * 0.022f), s * 0.02f);
        if (screen < 0) colour = Vector4.Lerp(Deep, Navy, 0.5f + 0.5f * local.Y / half.Y);
        var lens = Vector2.Distance(local, new Vector2(0, half.Y * 0.7f)) - s * 0.022f;
        colour = Vector4.Lerp(colour, Gold, Cover(lens, 0));
        return colour with { W = body };
    }

    // Painted when first asked for (the hint's twenty frames took a third of a second on one core while the scene was
    // built).
    private static Sprite Paint(int width, int height, string name, Func<int, int, Vector4> pixel)
    {
        var tex = PaintedPicture.Texture(width, height, name, (x, y) =>
        {
            var c = pixel(x, y);
            return new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
        });
        tex.WrapMode = WrapMode.Clamp;
        return Sprite.Create(tex);
    }

    // Paints the upper colour over the lower one (straight alpha).
    private static Vector4 Over(Vector4 below, Vector4 above)
    {
        var a = above.W + below.W * (1 - above.W);
        if (a <= 0) return Vector4.Zero;
        var rgb = (new Vector3(above.X, above.Y, above.Z) * above.W + new Vector3(below.X, below.Y, below.Z) * below.W * (1 - above.W)) / a;
        return new Vector4(rgb, a);
    }

    // How much of a pixel a shape covers, from its signed distance minus a half-width: one pixel of soft edge.
    private static float Cover(float distance, float halfWidth) => Math.Clamp(halfWidth + 0.5f - distance, 0, 1);

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
