namespace Vessa.Engine.Audio;

/// <summary>One playing instance of a clip on an audio device. The audio source tracks time and end of play.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>Starts from the beginning, cutting off whatever this voice was playing.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>Voice volume 0..1 (the source's volume with mute applied); the master volume comes on top.</summary>
    void SetVolume(float volume);

    void SetLoop(bool loop);
}
