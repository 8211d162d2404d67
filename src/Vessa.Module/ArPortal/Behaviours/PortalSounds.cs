using FieldGoalKicking;
using Vessa.Engine;

namespace Portal;

/// <summary>The portal's background sound, made in code: a stadium crowd bed that loops without a seam.</summary>
public static class PortalSounds
{
    public const string CrowdBedName = "PortalCrowdBed";

    /// <summary>A ten-second loop: the murmur of a full stand, swells of cheering, a rising chant and scattered claps.</summary>
    public static AudioClip CrowdBed() =>
        AudioClip.Create(CrowdBedName, CrowdBedSamples(), 1, SoundSynth.SampleRate);

    internal static float[] CrowdBedSamples()
    {
        const float seconds = 10.5f;
        var s = new SoundSynth(seconds, 51);
        // The murmur: broad low noise that breathes slowly, and a thinner band of voices above it.
        s.AddNoise(120, 700, 0, seconds, 1f, u => 0.75f + 0.25f * MathF.Sin(u * MathF.PI * 4));
        s.AddNoise(700, 2600, 0, seconds, 0.35f, u => 0.55f + 0.45f * MathF.Sin(u * MathF.PI * 7 + 0.6f));
        // Two swells of cheering, as after a near miss on the pitch.
        s.AddNoise(400, 3200, 2.2f, 2.4f, 0.9f, u => MathF.Sin(u * MathF.PI));
        s.AddNoise(500, 3600, 6.8f, 2.0f, 0.7f, u => MathF.Sin(u * MathF.PI));
        AddChant(s, 4.2f);
        AddClaps(s, seconds);
        s.MakeLoop(0.5f);
        return s.Looped(0.45f);
    }

    // Thousands of voices on two notes: many detuned tones whose sum blurs into a chant rather than a chord.
    private static void AddChant(SoundSynth s, float start)
    {
        float[] notes = [196f, 247f, 196f, 262f];
        for (var n = 0; n < notes.Length; n++)
        for (var voice = 0; voice < 6; voice++)
        {
            var detune = 1f + (voice - 2.5f) * 0.006f;
            s.AddTone(notes[n] * detune, notes[n] * detune * 1.01f, start + n * 0.55f, 0.5f, 0.05f,
                u => SoundSynth.Attack(u, 0.15f) * SoundSynth.Decay(u, 2.5f));
        }
    }

    // Claps land at uneven moments, each a short burst of bright noise.
    private static void AddClaps(SoundSynth s, float seconds)
    {
        var random = new Random(7);
        for (var t = 0.3f; t < seconds - 0.6f; t += 0.18f + (float)random.NextDouble() * 0.5f)
            s.AddNoise(1500, 6000, t, 0.04f, 0.25f + (float)random.NextDouble() * 0.2f, u => SoundSynth.Decay(u, 9));
    }
}
