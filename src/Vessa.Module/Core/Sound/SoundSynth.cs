namespace FieldGoalKicking;

/// <summary>
/// Small building blocks for the game's generated sounds: a buffer of mono samples in [-1, 1] and the few
/// shapes the effects are made of. The noise is a fixed sequence, so every run makes the same sounds.
/// </summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private uint _noiseState;

    public SoundSynth(float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        Samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        _noiseState = noiseSeed;
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public static float TimeOf(int i) => i / (float)SampleRate;

    /// <summary>White noise in [-1, 1] from a xorshift sequence.</summary>
    public float Noise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return _noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Adds a sine whose frequency glides from one value to another, shaped by an envelope.</summary>
    public void AddTone(float from, float to, float start, float duration, float gain, Func<float, float> envelope)
    {
        var phase = 0.0;
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var k = 0; k < count && first + k < Length; k++)
        {
            var u = k / (float)count;
            var frequency = from + (to - from) * u;
            phase += 2 * Math.PI * frequency / SampleRate;
            Samples[first + k] += gain * envelope(u) * (float)Math.Sin(phase);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass and high-pass pair, shaped by an envelope.</summary>
    public void AddNoise(float lowCut, float highCut, float start, float duration, float gain, Func<float, float> envelope)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var low = OnePole(highCut);
        var high = OnePole(lowCut);
        float lp = 0, hp = 0;
        for (var k = 0; k < count && first + k < Length; k++)
        {
            lp += low * (Noise() - lp);
            hp += high * (lp - hp);
            Samples[first + k] += gain * envelope(k / (float)count) * (lp - hp);
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches the given peak.</summary>
    public float[] Normalised(float peak = 0.8f)
    {
        var max = Samples.Max(MathF.Abs);
        if (max <= 1e-6f) return Samples;
        var scale = peak / max;
        for (var i = 0; i < Length; i++) Samples[i] *= scale;
        return Samples;
    }

    /// <summary>Blends the tail into the head so the buffer loops without a click.</summary>
    public void MakeLoop(float seconds)
    {
        var n = Math.Min((int)(seconds * SampleRate), Length / 2);
        for (var k = 0; k < n; k++)
        {
            var w = k / (float)n;
            Samples[k] = Samples[k] * w + Samples[Length - n + k] * (1 - w);
        }
        TrimTail = n;
    }

    /// <summary>Samples at the end that <see cref="MakeLoop"/> folded into the head.</summary>
    public int TrimTail { get; private set; }

    public float[] Looped(float peak = 0.6f)
    {
        Normalised(peak);
        return Samples[..(Length - TrimTail)];
    }

    public static float Decay(float u, float rate) => MathF.Exp(-rate * u);

    public static float Attack(float u, float attack) => u < attack ? u / attack : 1f;

    private static float OnePole(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, SampleRate / 2f) / SampleRate);
}
