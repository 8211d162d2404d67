/*
 * Builds a mono clip sample by sample, shaping low-passed noise with the sum of two envelopes.
 */
using Vessa.Engine;

namespace Vessa.Module.FacePaint.Scene;

/// <summary>A camera shutter made in code: two short clicks of filtered noise, the second softer, 0.18 s in all.</summary>
public static class ShutterSound
{
    public const int SampleRate = 44100;

    public static AudioClip Create()
    {
        var samples = new float[(int)(SampleRate * 0.18)];
        // The fixed seed makes each call produce the same noise.
        var random = new Random(11);
        float low = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var click = Envelope(t, 0, 0.035f) + 0.6f * Envelope(t, 0.09f, 0.05f);
            // Moves 35% of the way to each new noise value, so low stays within ±1.
            low += 0.35f * ((float)(random.NextDouble() * 2 - 1) - low);
            samples[i] = 0.8f * click * low;
        }
        return AudioClip.Create("Shutter", samples, 1, SampleRate);
    }

    private static float Envelope(float t, float start, float length)
    {
        if (t < start || t > start + length) return 0;
        var x = (t - start) / length;
        // The rise from zero ends at x = 0.025, and the decay is down to about 0.0025 at x = 1, so
        // neither end jumps audibly.
        return MathF.Exp(-6 * x) * MathF.Min(1, x * 40);
    }
}
