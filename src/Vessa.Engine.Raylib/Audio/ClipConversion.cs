using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>Turns an in-memory clip's float samples into a sound of the audio library.</summary>
internal static class ClipConversion
{
    public static unsafe Raylib_cs.Sound ToSound(AudioClip clip)
    {
        var samples = clip.Samples.Length > 0 ? clip.Samples : new float[Math.Max(1, clip.Channels)];
        var frames = samples.Length / Math.Max(1, clip.Channels);
        fixed (float* data = samples)
        {
            // The library copies the wave into the sound, so the pinned array may move afterwards.
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)frames, // frames per channel, whatever the field is called
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = (uint)Math.Max(1, clip.Channels),
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }
}
