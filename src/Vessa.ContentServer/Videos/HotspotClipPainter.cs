/*
 * Paints a goal kick as a function of time: Paint turns the frame number into seconds, then layers
 * sky, pitch, posts, ball, caption and name band from back to front. Sky and pitch together cover
 * the whole canvas, so nothing of the previous frame remains and no state is kept between calls.
 * The caption's start time is tied to the end of the flight in Ball.
 */
using SkiaSharp;
using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// A short match clip for a video hotspot: a kick sails between the uprights, then "GOAL!" flashes over the
/// club's name.
/// </summary>
internal sealed class HotspotClipPainter(ClubPalette palette, VideoSpec spec) : IVideoPainter
{
    public void Paint(SKCanvas canvas, int frame)
    {
        var (w, h) = ((float)spec.Width, (float)spec.Height);
        var t = (float)(frame / spec.FramesPerSecond);
        Artwork.VerticalGradient(canvas, new SKRect(0, 0, w, h * 0.45f), new SKColor(0x1F, 0x4E, 0x9A), new SKColor(0x9C, 0xC8, 0xEE));
        using (var pitch = Artwork.Fill(palette.Pitch))
            canvas.DrawRect(0, h * 0.45f, w, h * 0.55f, pitch);
        using (var stripe = Artwork.Fill(palette.PitchDark))
            for (var i = 0; i < 8; i += 2)
                canvas.DrawRect(0, h * (0.45f + i * 0.07f), w, h * 0.07f, stripe);
        Uprights(canvas, w, h);
        Ball(canvas, w, h, t);
        // The ball lands in its final place at 0.4 + 2.2 = 2.6 s. From then the caption is on for
        // a quarter second and off for the next: shown to 2.85 s, hidden to 3.1 s.
        if (t > 2.6f && (int)((t - 2.6f) * 4) % 2 == 0)
            Artwork.FittedCaption(canvas, "GOAL!", w * 0.3f, h * 0.16f, w * 0.5f, h * 0.05f, palette.Secondary);
        using (var band = Artwork.Fill(palette.Dark.WithAlpha(220)))
            canvas.DrawRect(0, h * 0.86f, w, h * 0.14f, band);
        Artwork.FittedCaption(canvas, palette.Name, w / 2, h * 0.885f, w * 0.9f, h * 0.014f, palette.Chalk);
    }

    private void Uprights(SKCanvas canvas, float w, float h)
    {
        using var post = Artwork.Stroke(palette.Chalk, w * 0.012f);
        var (left, right, bar, foot) = (w * 0.62f, w * 0.78f, h * 0.46f, h * 0.7f);
        canvas.DrawLine(left, foot, left, h * 0.08f, post);
        canvas.DrawLine(right, foot, right, h * 0.08f, post);
        canvas.DrawLine(left, bar, right, bar, post);
    }

    // From the kicking tee at the lower left, over the crossbar between the posts, shrinking with distance.
    private void Ball(SKCanvas canvas, float w, float h, float t)
    {
        // Flight stays at 0 before the kick and at 1 after it, so the ball ends at x = 0.70w,
        // midway between the posts, and y = 0.3h, above the bar at 0.46h.
        var flight = Math.Clamp((t - 0.4f) / 2.2f, 0f, 1f);
        var x = w * (0.18f + 0.52f * flight);
        var y = h * (0.8f - 1.1f * flight + 0.6f * flight * flight);
        var size = w * (0.05f - 0.03f * flight);
        using var ball = Artwork.Fill(new SKColor(0xB0, 0x4A, 0x1E));
        canvas.Save();
        canvas.Translate(x, y);
        // One and a half turns a second, from t and not flight, so the spin goes on after the ball
        // has stopped moving.
        canvas.RotateDegrees(t * 540);
        canvas.DrawOval(0, 0, size, size * 0.62f, ball);
        using var lace = Artwork.Stroke(palette.Chalk, size * 0.12f);
        canvas.DrawLine(-size * 0.35f, 0, size * 0.35f, 0, lace);
        canvas.Restore();
    }

    public void Dispose() { }
}
