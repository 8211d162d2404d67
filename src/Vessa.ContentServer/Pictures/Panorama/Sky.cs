/*
 * Gives the sky's colour for a unit direction and keeps no changing state, so parallel rows of the
 * tracer can call it at once. Colour blends a gradient by height with clouds from Fbm, which sums
 * octaves of ValueNoise over the lattice values of Hash.
 */
using System.Numerics;

namespace Vessa.ContentServer.Pictures.Panorama;

/// <summary>A summer sky over the ground: pale at the horizon, deep blue overhead, a flat layer of clouds 1 km up.</summary>
internal static class Sky
{
    public static readonly Vector3 Horizon = new(0.72f, 0.84f, 0.95f);

    public static Vector3 Colour(Vector3 d)
    {
        var up = Math.Clamp(d.Y, 0, 1);
        var sky = Vector3.Lerp(Horizon, new Vector3(0.16f, 0.38f, 0.78f), MathF.Pow(up, 0.6f));
        // Returning here keeps the divisions by d.Y below away from zero and from directions under
        // the horizon.
        if (d.Y <= 0.02f) return sky;
        // Seen in perspective, the layer's pattern shrinks toward the horizon.
        var cx = d.X / d.Y * 1000f;
        var cz = d.Z / d.Y * 1000f;
        var cloud = Fbm(cx / 900f, cz / 900f);
        // Noise up to 0.52 is clear sky and about 0.83 is full cover; the second factor fades
        // clouds out below d.Y = 1/6.
        var cover = Math.Clamp((cloud - 0.52f) * 3.2f, 0, 1) * Math.Clamp(d.Y * 6, 0, 1);
        return Vector3.Lerp(sky, new Vector3(0.97f, 0.97f, 0.98f), cover * 0.9f);
    }

    private static float Fbm(float x, float y)
    {
        var sum = 0f;
        var amplitude = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            sum += amplitude * ValueNoise(x, y);
            x = x * 2.03f + 17.1f;
            y = y * 2.03f - 5.3f;
            amplitude *= 0.5f;
        }
        return sum;
    }

    private static float ValueNoise(float x, float y)
    {
        var (ix, iy) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (x - ix, y - iy);
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var e = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + e) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        // The products may overflow and wrap; equal lattice points still hash alike, so
        // neighbouring cells meet without seams.
        var n = unchecked((uint)(x * 374761393 + y * 668265263));
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }
}
