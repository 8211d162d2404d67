/*
 * Records the calls an audio source makes as plain flags and counters, with no timer of its own,
 * so a clip that runs out stays marked as playing until the source calls Stop.
 */
namespace Vessa.Engine.Audio;

/// <summary>A voice of the silent device: plays nothing, remembers what it was told.</summary>
public sealed class SilentVoice : IAudioVoice
{
    internal SilentVoice(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public float Volume { get; private set; } = 1f;

    public bool Loop { get; private set; }

    /// <summary>How many times Play was called.</summary>
    public int PlayCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        // IsPlaying stays true while paused; pausing a stopped voice does nothing.
        if (IsPlaying) IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    public void SetVolume(float volume) => Volume = volume;

    public void SetLoop(bool loop) => Loop = loop;

    /// <summary>
    /// Only marks the voice; SilentAudioDevice removes it from its list on a later CreateVoice or
    /// Update.
    /// </summary>
    public void Dispose()
    {
        IsPlaying = false;
        IsDisposed = true;
    }
}
