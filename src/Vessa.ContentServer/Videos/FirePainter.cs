using System.Runtime.InteropServices;
using SkiaSharp;
using Vessa.ContentServer.Pictures;
using Vessa.Engine.Graphics;
using Vessa.Module.ArPortal.Scene;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// The portal's opening fire, painted for the light card the portal scene stands in its doorway: flames that rise
/// from the foot of the six-sided opening, lick up its sides and flicker (turbulence carried upward), sparks
/// drifting up, and a warm glow spilling over the stone round the opening. The colours are a light ramp (black,
/// deep red, orange, yellow, near-white cores) for drawing additively, so black is "no light" and every edge fades
/// into it. The fire rises over the first second, burns, and dies away before the clip ends, as the portal's stone
/// and sky fade in, so nothing pops when the player hides the card at the end.
/// </summary>
internal sealed class FirePainter : IVideoPainter
{
    // Seconds into the clip: flames rise, burn, die down.
    private const float RiseFrom = 0.35f, RiseTo = 1.5f, DieFrom = 3.7f, DieTo = 5.1f;

    private readonly record struct Spark(float X, float Born, float Every, float Speed, float Life, float Size, float Sway);

    // The flames are worked out on a grid of half the video's size and drawn smoothly enlarged: they are soft anyway,
    // and it keeps the first making of the video short.
    private const int FieldScale = 2;

    private readonly VideoSpec _spec;
    private readonly int _fieldWidth, _fieldHeight;
    private readonly float[] _inside;      // metres into the opening per field point (negative outside)
    private readonly int[] _pixels;
    private readonly SKBitmap _field;
    private readonly Spark[] _sparks;

    public FirePainter(ClubPalette palette, VideoSpec spec)
    {
        _ = palette;
        _spec = spec;
        (_fieldWidth, _fieldHeight) = (spec.Width / FieldScale, spec.Height / FieldScale);
        _pixels = new int[_fieldWidth * _fieldHeight];
        _field = new SKBitmap(_fieldWidth, _fieldHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        _inside = new float[_pixels.Length];
        var opening = Opening();
        for (var j = 0; j < _fieldHeight; j++)
        for (var i = 0; i < _fieldWidth; i++)
        {
            var (x, y) = Metres(i, j);
            _inside[j * _fieldWidth + i] = Inside(opening, x, y);
        }
        var random = new Random(7);
        var half = PortalScene.DoorwayWidth * 0.3f;
        _sparks = Enumerable.Range(0, 44).Select(_ => new Spark(
            X: (float)(random.NextDouble() * 2 - 1) * half,
            Born: (float)random.NextDouble() * 1.6f,
            Every: 1.1f + (float)random.NextDouble() * 0.9f,
            Speed: 0.7f + (float)random.NextDouble() * 0.8f,
            Life: 0.8f + (float)random.NextDouble() * 0.7f,
            Size: 1.2f + (float)random.NextDouble() * 1.6f,
            Sway: (float)random.NextDouble() * MathF.Tau)).ToArray();
    }

    /// <summary>How strongly the fire burns at a time of the clip, 0 to 1.</summary>
    public static float Strength(float seconds) => Smooth(RiseFrom, RiseTo, seconds) * (1 - Smooth(DieFrom, DieTo, seconds));

    public void Paint(SKCanvas canvas, int frame)
    {
        var t = (float)(frame / _spec.FramesPerSecond);
        var life = Strength(t);
        // The flames' reach climbs with the rise and sinks as they die; the glow breathes with a slow flicker.
        var reach = PortalScene.DoorwayHeight * (0.25f + 0.6f * Smooth(RiseFrom, RiseTo + 0.4f, t) - 0.3f * Smooth(DieFrom, DieTo, t));
        var flicker = 0.8f + 0.4f * Fbm(t * 2.3f, 0.5f, 9.1f);
        var w = _fieldWidth;
        for (var j = 0; j < _fieldHeight; j++)
        for (var i = 0; i < w; i++)
        {
            var (x, y) = Metres(i, j);
            var d = _inside[j * w + i];
            _pixels[j * w + i] = life <= 0 ? Opaque(0, 0, 0) : Light(x, y, d, t, life, reach, flicker);
        }
        Marshal.Copy(_pixels, 0, _field.GetPixels(), _pixels.Length);
        _field.NotifyPixelsChanged();
        canvas.Clear(SKColors.Black);
        using (var image = SKImage.FromBitmap(_field)) canvas.DrawImage(image, SKRect.Create(_spec.Width, _spec.Height), new SKSamplingOptions(SKFilterMode.Linear));
        DrawSparks(canvas, t, life);
    }

    // The light at one point of the card: the flames' colour ramp plus the glow round the opening.
    private static int Light(float x, float y, float d, float t, float life, float reach, float flicker)
    {
        // Turbulence carried upward, with a sideways lick that grows with height.
        var wobble = 0.09f * MathF.Sin(y * 4.1f - t * 5.3f) * Smooth(0, 1.2f, y);
        var n = Math.Clamp((Fbm((x + wobble) * 3.1f, (y - t * 2.1f) * 2.3f, t * 0.9f) - 0.5f) * 2.2f + 0.5f, 0, 1);
        var fuel = 1 - MathF.Pow(Math.Clamp(y / reach, 0, 1), 1.5f);
        // A ring of fire licking up the inside of the stone, as high as the flames reach.
        var rim = 0.75f * MathF.Exp(-MathF.Max(d, 0) / 0.13f) * (1 - Smooth(reach * 0.9f, reach * 1.35f, y));
        var heat = MathF.Max(fuel, rim) * life;
        var flame = Math.Clamp(heat * 1.6f - (1 - n) * 0.9f, 0, 1);
        // Soft at the opening's outline, and no straight foot: the flames thin out unevenly just above the floor.
        flame *= Smooth(-0.04f, 0.2f, d) * Smooth(0.0f, 0.1f + 0.14f * n, y);
        var (r, g, b) = Ramp(flame);
        // The glow: on the stone round the opening, strongest low down, falling off beyond it; fainter inside, where
        // the flames give the light.
        var glow = life * flicker * 0.16f * MathF.Exp(-MathF.Max(-d, 0) / 0.25f) * (1 - 0.7f * Smooth(0, 0.3f, d))
            * (0.55f + 0.45f * MathF.Exp(-(y - 0.6f) * (y - 0.6f) / 1.4f));
        var edge = Smooth(0, 0.2f, MathF.Min(MathF.Min(x + PortalScene.FireCardWidth / 2, PortalScene.FireCardWidth / 2 - x), PortalScene.FireCardHeight - y))
            * Smooth(0, 0.12f, y);
        return Opaque((r + glow) * edge, (g + glow * 0.42f) * edge, (b + glow * 0.1f) * edge);
    }

    // Deep red, orange, yellow, near-white: the colour of light as the flame gets hotter.
    private static (float R, float G, float B) Ramp(float v)
    {
        ReadOnlySpan<float> at = [0f, 0.22f, 0.45f, 0.68f, 0.86f, 1f];
        ReadOnlySpan<float> rs = [0f, 0.42f, 0.86f, 1f, 1f, 1f];
        ReadOnlySpan<float> gs = [0f, 0.03f, 0.2f, 0.52f, 0.82f, 0.97f];
        ReadOnlySpan<float> bs = [0f, 0f, 0.02f, 0.07f, 0.3f, 0.84f];
        for (var k = 1; k < at.Length; k++)
        {
            if (v > at[k]) continue;
            var f = (v - at[k - 1]) / (at[k] - at[k - 1]);
            return (Lerp(rs[k - 1], rs[k], f), Lerp(gs[k - 1], gs[k], f), Lerp(bs[k - 1], bs[k], f));
        }
        return (1f, 0.97f, 0.84f);
    }

    private void DrawSparks(SKCanvas canvas, float t, float life)
    {
        if (life <= 0) return;
        // Each spark a soft glowing point, not a hard dot.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus, MaskFilter = blur };
        foreach (var s in _sparks)
        {
            if (t < s.Born) continue;
            var age = (t - s.Born) % s.Every;
            if (age > s.Life) continue;
            var fade = 1 - age / s.Life;
            var y = 0.2f + age * s.Speed;
            var x = s.X + 0.08f * MathF.Sin(age * 5 + s.Sway) * age;
            var (px, py) = Pixels(x, y);
            paint.Color = new SKColor(0xFF, (byte)(0x90 + 0x60 * fade), 0x40, (byte)(235 * fade * life));
            canvas.DrawCircle(px, py, s.Size, paint);
        }
    }

    // The card's metres at a field point: x from its middle, y up from the floor; rows run down from the card's top.
    private (float X, float Y) Metres(int i, int j) =>
        (((i + 0.5f) / _fieldWidth - 0.5f) * PortalScene.FireCardWidth, (1 - (j + 0.5f) / _fieldHeight) * PortalScene.FireCardHeight);

    private (float X, float Y) Pixels(float x, float y) =>
        ((x / PortalScene.FireCardWidth + 0.5f) * _spec.Width, (1 - y / PortalScene.FireCardHeight) * _spec.Height);

    // The doorway's opening: a hexagon standing on its flat bottom edge, corners going round counter-clockwise.
    private static (float X, float Y)[] Opening()
    {
        var (w, q, h) = (PortalScene.DoorwayWidth / 2, PortalScene.DoorwayWidth / 4, PortalScene.DoorwayHeight);
        return [(-q, 0), (q, 0), (w, h / 2), (q, h), (-q, h), (-w, h / 2)];
    }

    // How far a point lies inside a convex outline (negative outside), by its nearest edge line.
    private static float Inside((float X, float Y)[] outline, float x, float y)
    {
        var inside = float.MaxValue;
        for (var k = 0; k < outline.Length; k++)
        {
            var (a, b) = (outline[k], outline[(k + 1) % outline.Length]);
            var (ex, ey) = (b.X - a.X, b.Y - a.Y);
            var length = MathF.Sqrt(ex * ex + ey * ey);
            // Counter-clockwise: the inside is to the left of each edge.
            inside = MathF.Min(inside, ((x - a.X) * -ey + (y - a.Y) * ex) / length);
        }
        return inside;
    }

    // Smooth value noise in three dimensions, three octaves, 0..1.
    private static float Fbm(float x, float y, float z)
    {
        var (sum, amplitude, total) = (0f, 1f, 0f);
        for (var octave = 0; octave < 3; octave++)
        {
            sum += amplitude * ValueNoise(x, y, z, octave);
            total += amplitude;
            (x, y, z, amplitude) = (x * 2.03f, y * 2.03f, z * 1.7f, amplitude * 0.5f);
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, float z, int seed)
    {
        var (xi, yi, zi) = ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Floor(z));
        var (fx, fy, fz) = (Fade(x - xi), Fade(y - yi), Fade(z - zi));
        float At(int dx, int dy, int dz) => GridNoise.At(xi + dx, yi + dy, (zi + dz) * 131 + seed);
        var near = Lerp(Lerp(At(0, 0, 0), At(1, 0, 0), fx), Lerp(At(0, 1, 0), At(1, 1, 0), fx), fy);
        var far = Lerp(Lerp(At(0, 0, 1), At(1, 0, 1), fx), Lerp(At(0, 1, 1), At(1, 1, 1), fx), fy);
        return Lerp(near, far, fz);
    }

    private static float Fade(float f) => f * f * (3 - 2 * f);

    private static float Lerp(float a, float b, float f) => a + (b - a) * f;

    private static float Smooth(float from, float to, float v) => Fade(Math.Clamp((v - from) / (to - from), 0, 1));

    // One Rgba8888 pixel, as the bitmap keeps it in memory (red in the lowest byte).
    private static int Opaque(float r, float g, float b) => unchecked((int)(
        0xFF000000u | (uint)(Math.Clamp(b, 0, 1) * 255) << 16 | (uint)(Math.Clamp(g, 0, 1) * 255) << 8 | (uint)(Math.Clamp(r, 0, 1) * 255)));

    public void Dispose() => _field.Dispose();
}
