/*
 * Plays one clip for the device, either through an alias of a sound the device owns or through a
 * music stream the voice opens itself. The two factories fix that choice, and every later call
 * branches on it. Play, Stop, Pause and Resume keep the playing and paused flags that Update
 * reads, so the device must call Update regularly to feed streams and repeat looping sounds. After
 * Dispose the playback calls do nothing.
 */
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>One playing clip: a sound alias of the clip's sound, or a music stream for a streamed clip.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private Raylib_cs.Sound _sound;
    private Raylib_cs.Music _music;
    private readonly bool _streamed;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private bool _disposed;

    private RaylibVoice(AudioClip clip, RaylibAudioDevice device, bool streamed)
    {
        Clip = clip;
        _device = device;
        _streamed = streamed;
    }

    public AudioClip Clip { get; }

    public static RaylibVoice InMemory(AudioClip clip, Raylib_cs.Sound shared, RaylibAudioDevice device) =>
        // An alias shares the samples but plays on its own, so several voices of one clip can overlap.
        new(clip, device, streamed: false) { _sound = RL.LoadSoundAlias(shared) };

    public static RaylibVoice Streamed(AudioClip clip, RaylibAudioDevice device)
    {
        // Only one of the two handles is ever loaded, and _streamed tells which. A failed open
        // throws here, before the device adds the voice to its list.
        var voice = new RaylibVoice(clip, device, streamed: true) { _music = RL.LoadMusicStream(clip.FilePath!) };
        if (voice._music.Stream.Buffer == 0) throw new IOException($"The audio file {clip.FilePath} could not be opened.");
        return voice;
    }

    public void Play()
    {
        if (_disposed) return;
        if (_streamed)
        {
            // Stopping first rewinds, so Play on a voice that is already playing or paused starts
            // again from the beginning.
            RL.StopMusicStream(_music);
            _music.Looping = _loop;
            RL.PlayMusicStream(_music);
        }
        else
        {
            RL.StopSound(_sound);
            RL.PlaySound(_sound);
        }
        _playing = true;
        _paused = false;
    }

    public void Stop()
    {
        if (_disposed) return;
        if (_streamed) RL.StopMusicStream(_music);
        else RL.StopSound(_sound);
        _playing = false;
        _paused = false;
    }

    public void Pause()
    {
        if (_disposed || !_playing) return;
        if (_streamed) RL.PauseMusicStream(_music);
        else RL.PauseSound(_sound);
        _paused = true;
    }

    public void Resume()
    {
        if (_disposed || !_paused) return;
        if (_streamed) RL.ResumeMusicStream(_music);
        else RL.ResumeSound(_sound);
        _paused = false;
    }

    public void SetVolume(float volume)
    {
        if (_disposed) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_streamed) RL.SetMusicVolume(_music, volume);
        else RL.SetSoundVolume(_sound, volume);
    }

    public void SetLoop(bool loop)
    {
        // Kept for both kinds: a stream carries the flag in its own struct, while a sound has none
        // and is replayed by Update.
        _loop = loop;
        if (_streamed && !_disposed) _music.Looping = loop;
    }

    /// <summary>Refills a stream; restarts a looping sound that reached its end.</summary>
    public void Update()
    {
        // A paused sound also reports that it is not playing, so without the pause check a looping
        // one would restart and any other would be marked finished.
        if (_disposed || !_playing || _paused) return;
        if (_streamed)
        {
            RL.UpdateMusicStream(_music);
            return;
        }
        if (RL.IsSoundPlaying(_sound)) return;
        if (_loop) RL.PlaySound(_sound);
        else _playing = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streamed) RL.UnloadMusicStream(_music);
        else RL.UnloadSoundAlias(_sound);
        // Changes the device's voice list, which is why the device loops over a copy when it
        // disposes its voices.
        _device.Forget(this);
    }
}
