namespace FieldGoalKicking;

/// <summary>
/// The goal-kicking sounds, made in code as mono PCM at <see cref="SampleRate"/> so the repository holds no
/// recordings. Each method returns a fresh buffer of samples in [-1, 1].
/// </summary>
public static class KickingSounds
{
    public const int SampleRate = SoundSynth.SampleRate;

    /// <summary>A boot on a ball: a short low thump with a leather slap on top.</summary>
    public static float[] Kick()
    {
        var s = new SoundSynth(0.3f, 11);
        s.AddTone(160, 45, 0, 0.25f, 1f, u => SoundSynth.Decay(u, 9));
        s.AddNoise(300, 4000, 0, 0.05f, 0.7f, u => SoundSynth.Decay(u, 6));
        return s.Normalised(0.9f);
    }

    /// <summary>A bright rising fanfare of three notes and a held chord.</summary>
    public static float[] GoalEffect()
    {
        var s = new SoundSynth(1.4f, 12);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.AddTone(notes[i], notes[i], i * 0.12f, 0.35f, 0.5f, u => SoundSynth.Attack(u, 0.05f) * SoundSynth.Decay(u, 3));
            s.AddTone(notes[i] * 2, notes[i] * 2, i * 0.12f, 0.35f, 0.15f, u => SoundSynth.Decay(u, 5));
        }
        foreach (var n in notes)
            s.AddTone(n, n, 0.36f, 1.0f, 0.35f, u => SoundSynth.Attack(u, 0.05f) * SoundSynth.Decay(u, 2.5f));
        return s.Normalised(0.8f);
    }

    /// <summary>A crowd roaring up and dying away: layered bands of noise with a rising vowel-like hum.</summary>
    public static float[] GoalCrowd() => Crowd(3.0f, 13, swell: true);

    /// <summary>A ball ringing off a metal upright: a few inharmonic partials that die away.</summary>
    public static float[] GoalPost()
    {
        var s = new SoundSynth(0.9f, 14);
        float[] partials = [523f, 1247f, 2093f, 3311f];
        for (var i = 0; i < partials.Length; i++)
            s.AddTone(partials[i], partials[i] * 0.995f, 0, 0.9f, 0.6f / (i + 1), u => SoundSynth.Decay(u, 4 + 2 * i));
        s.AddNoise(1500, 8000, 0, 0.02f, 0.5f, u => 1 - u);
        return s.Normalised(0.85f);
    }

    /// <summary>A disappointed groan: a falling murmur.</summary>
    public static float[] GoalMiss()
    {
        var s = new SoundSynth(1.6f, 15);
        s.AddNoise(200, 1200, 0, 1.6f, 1f, u => SoundSynth.Attack(u, 0.15f) * (1 - u));
        for (var v = 0; v < 6; v++)
        {
            var f = 180f + 23 * v;
            s.AddTone(f, f * 0.7f, 0.02f * v, 1.4f, 0.12f, u => SoundSynth.Attack(u, 0.2f) * (1 - u));
        }
        return s.Normalised(0.7f);
    }

    /// <summary>The stadium's steady murmur, cut to loop without a click.</summary>
    public static float[] StadiumAmbience()
    {
        var s = new SoundSynth(4.5f, 16);
        s.AddNoise(150, 900, 0, 4.5f, 1f, u => 0.8f + 0.2f * MathF.Sin(u * MathF.PI * 6));
        s.AddNoise(900, 3000, 0, 4.5f, 0.3f, u => 0.6f + 0.4f * MathF.Sin(u * MathF.PI * 10 + 1));
        s.MakeLoop(0.5f);
        return s.Looped(0.5f);
    }

    /// <summary>A referee's whistle: a trilled high tone.</summary>
    public static float[] Whistle()
    {
        var s = new SoundSynth(0.8f, 17);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            var f = 2900 + 120 * Math.Sin(2 * Math.PI * 28 * t);
            phase += 2 * Math.PI * f / SampleRate;
            var env = Math.Min(1, t / 0.03) * Math.Min(1, (0.8 - t) / 0.05);
            s.Samples[i] = (float)(env * Math.Sin(phase));
        }
        s.AddNoise(2000, 6000, 0, 0.8f, 0.2f, u => 1);
        return s.Normalised(0.7f);
    }

    /// <summary>A short interface blip.</summary>
    public static float[] Button()
    {
        var s = new SoundSynth(0.08f, 18);
        s.AddTone(1200, 1500, 0, 0.08f, 1f, u => SoundSynth.Decay(u, 5));
        return s.Normalised(0.6f);
    }

    /// <summary>A muffled catch or a ball against a body: a dull thud.</summary>
    public static float[] Thud()
    {
        var s = new SoundSynth(0.25f, 19);
        s.AddTone(110, 60, 0, 0.2f, 1f, u => SoundSynth.Decay(u, 10));
        s.AddNoise(80, 700, 0, 0.12f, 0.6f, u => SoundSynth.Decay(u, 8));
        return s.Normalised(0.85f);
    }

    /// <summary>A ball into the net: a soft swish.</summary>
    public static float[] NetSwish()
    {
        var s = new SoundSynth(0.5f, 20);
        s.AddNoise(800, 6000, 0, 0.5f, 1f, u => SoundSynth.Attack(u, 0.1f) * SoundSynth.Decay(u, 5));
        return s.Normalised(0.6f);
    }

    /// <summary>A score chime; the extra one sits an octave higher.</summary>
    public static float[] Chime(bool extra)
    {
        var s = new SoundSynth(0.7f, 21);
        var root = extra ? 1046.5f : 880f;
        s.AddTone(root, root, 0, 0.7f, 0.6f, u => SoundSynth.Decay(u, 4));
        s.AddTone(root * 1.5f, root * 1.5f, 0.08f, 0.6f, 0.4f, u => SoundSynth.Decay(u, 4));
        return s.Normalised(0.7f);
    }

    /// <summary>A looping menu tune: a bass line and a chord stab per beat.</summary>
    public static float[] MenuTheme(bool fast)
    {
        var beat = fast ? 0.25f : 0.4f;
        float[] roots = [130.81f, 174.61f, 196f, 130.81f];
        var s = new SoundSynth(beat * 16, fast ? 23u : 22u);
        for (var b = 0; b < 16; b++)
        {
            var root = roots[b / 4];
            s.AddTone(root / 2, root / 2, b * beat, beat * 0.9f, 0.5f, u => SoundSynth.Decay(u, 3));
            foreach (var ratio in new[] { 1f, 1.26f, 1.5f })
                s.AddTone(root * ratio * 2, root * ratio * 2, b * beat, beat * 0.5f, 0.15f, u => SoundSynth.Decay(u, 6));
            if (fast || b % 2 == 0) s.AddNoise(3000, 9000, b * beat, 0.04f, 0.2f, u => 1 - u);
        }
        return s.Normalised(0.6f);
    }

    private static float[] Crowd(float seconds, uint seed, bool swell)
    {
        var s = new SoundSynth(seconds, seed);
        Func<float, float> envelope = swell
            ? u => SoundSynth.Attack(u, 0.15f) * (u < 0.5f ? 1f : 1 - (u - 0.5f) * 2f)
            : _ => 1f;
        s.AddNoise(200, 1500, 0, seconds, 1f, envelope);
        s.AddNoise(1200, 5000, 0, seconds, 0.4f, envelope);
        for (var v = 0; v < 8; v++)
        {
            var f = 260f + 37 * v;
            s.AddTone(f, f * 1.25f, 0, seconds, 0.06f, envelope);
        }
        return s.Normalised(0.8f);
    }

    /// <summary>The sound behind a resource path of the sound table; null for a path the game has no sound for.</summary>
    public static float[]? ForResource(string path) => path switch
    {
        "Sound/shoot" => Kick(),
        "Sound/goalkeeper_catch" => Thud(),
        "Sound/whistle" => Whistle(),
        "Sound/crowd_goal" => GoalCrowd(),
        "Sound/crowd_out" => GoalMiss(),
        "Sound/button" => Button(),
        "Sound/ball_hit_bar" => GoalPost(),
        "Sound/ball_hit_net" => NetSwish(),
        "Sound/ball_hit_player_wall" => Thud(),
        "Sound/ball_hit_goal_signal" => Chime(false),
        "Sound/ball_hit_goal_extra_signal" => Chime(true),
        "Sound/BG_crowd" => StadiumAmbience(),
        "Sound/BG_Football_Menu" => MenuTheme(false),
        "Sound/BG_Football_Fast" => MenuTheme(true),
        _ => null,
    };
}
