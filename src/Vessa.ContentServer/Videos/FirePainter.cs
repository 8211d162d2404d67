/*
 * Draws a looping fire clip one frame at a time. The constructor fixes the place, speed and phase
 * of the tongues and embers from a constant seed, and Paint turns a frame number into a position
 * in the clip and draws from those arrays without changing them. Frames can therefore be painted
 * in any order. DrawTongue shares one paint between tongues and sets its gradient anew for each.
 */
using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// Flames filling the portal's doorway: tongues of fire licking up from the bottom on a black ground, with
/// embers rising. Every motion repeats a whole number of times over the clip, so it loops without a jump.
/// </summary>
internal sealed class FirePainter : IVideoPainter
{
    /// <summary>
    /// Beat and Sway are whole swings per clip, so the sines end where they began; a fraction would
    /// make the loop jump. Both phases are in radians.
    /// </summary>
    private readonly record struct Tongue(float X, float Width, float Height, int Beat, float Phase, int Sway, float SwayPhase);

    /// <summary>
    /// Rise is whole climbs per clip; Phase is a fraction of one climb, not radians.
    /// </summary>
    private readonly record struct Ember(float X, float Size, int Rise, float Phase);

    private readonly VideoSpec _spec;
    private readonly Tongue[] _tongues;
    private readonly Ember[] _embers;

    public FirePainter(ClubPalette palette, VideoSpec spec)
    {
        _ = palette;
        _spec = spec;
        var random = new Random(7);
        // ToArray draws the random numbers once; a lazy sequence would give new flames on every
        // frame. At 320 pixels wide, tongue 0 stands at 10, give or take 6.4.
        _tongues = Enumerable.Range(0, 16).Select(i => new Tongue(
            X: spec.Width * (i + 0.5f) / 16f + (float)(random.NextDouble() - 0.5) * spec.Width * 0.04f,
            Width: spec.Width * (0.14f + (float)random.NextDouble() * 0.1f),
            Height: spec.Height * (0.4f + (float)random.NextDouble() * 0.3f),
            Beat: 3 + random.Next(5), Phase: (float)(random.NextDouble() * Math.Tau),
            Sway: 2 + random.Next(4), SwayPhase: (float)(random.NextDouble() * Math.Tau))).ToArray();
        _embers = Enumerable.Range(0, 36).Select(_ => new Ember(
            X: (float)random.NextDouble() * spec.Width, Size: 1.5f + (float)random.NextDouble() * 2.5f,
            Rise: 1 + random.Next(3), Phase: (float)random.NextDouble())).ToArray();
    }

    public void Paint(SKCanvas canvas, int frame)
    {
        var (w, h) = ((float)_spec.Width, (float)_spec.Height);
        var cycle = frame / (float)_spec.Frames;     // 0..1 over the clip
        canvas.Clear(SKColors.Black);
        Artwork.RadialGlow(canvas, new SKPoint(w / 2, h * 1.05f), h * 0.75f, new SKColor(0xB3, 0x2A, 0x05, 0xC0));
        using var flame = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        foreach (var pass in new[] { 1f, 0.62f })
            foreach (var t in _tongues)
                DrawTongue(canvas, flame, t, cycle, h, pass);
        using var ember = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        foreach (var e in _embers)
        {
            // The remainder drops from 1 to 0 at the top, where the alpha has also faded to 0, so
            // the return to the bottom is not seen. Halfway up a height of 480, y is 252 and alpha
            // 115.
            var rise = (cycle * e.Rise + e.Phase) % 1f;
            var y = h * (1f - rise * 0.95f);
            var x = e.X + MathF.Sin((rise * 3 + e.Phase) * MathF.Tau) * w * 0.03f;
            ember.Color = new SKColor(0xFF, (byte)(0x90 + 0x50 * (1 - rise)), 0x30, (byte)(230 * (1 - rise)));
            canvas.DrawCircle(x, y, e.Size, ember);
        }
    }

    // One tongue: a teardrop from a wide base to a swaying tip, white-yellow at the root to red and clear at the tip.
    private static void DrawTongue(SKCanvas canvas, SKPaint paint, Tongue t, float cycle, float h, float scale)
    {
        var height = t.Height * scale * (0.8f + 0.25f * MathF.Sin(cycle * t.Beat * MathF.Tau + t.Phase));
        // The sway leaves out scale, so the large and small passes of a tongue lean to the same
        // tip x.
        var sway = t.Width * 0.45f * MathF.Sin(cycle * t.Sway * MathF.Tau + t.SwayPhase);
        var half = t.Width * scale * 0.5f;
        // The base lies below the picture's edge, which hides the flat bottom of the teardrop.
        var baseY = h + half * 0.3f;
        var tip = new SKPoint(t.X + sway, baseY - height);
        using var builder = new SKPathBuilder();
        builder.MoveTo(t.X - half, baseY);
        builder.CubicTo(t.X - half, baseY - height * 0.45f, tip.X - half * 0.35f, tip.Y + height * 0.35f, tip.X, tip.Y);
        builder.CubicTo(tip.X + half * 0.35f, tip.Y + height * 0.35f, t.X + half, baseY - height * 0.45f, t.X + half, baseY);
        builder.Close();
        using var path = builder.Detach();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY), new SKPoint(0, tip.Y),
            [new SKColor(0xFF, 0xF2, 0xB0, 0xD0), new SKColor(0xFF, 0xA0, 0x1A, 0xB0), new SKColor(0xE0, 0x30, 0x08, 0x60), new SKColor(0x90, 0x10, 0x00, 0x00)],
            [0f, 0.35f, 0.75f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
        paint.Shader = null;
    }

    public void Dispose() { }
}
