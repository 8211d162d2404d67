namespace Vessa.Engine.Audio;

/// <summary>
/// The sound output behind the audio system. The window backend implements it over its audio library; the
/// <see cref="SilentAudioDevice"/> stands in when there is none. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>Overall volume 0..1, applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>Makes a voice that plays one clip; a streamed clip is decoded from its file by the device.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once a frame after the late-update hooks (stream refills and the like).</summary>
    void Update();
}
