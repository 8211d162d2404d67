using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib;

/// <summary>
/// Sound through the graphics library's audio output. Clips held in memory become sounds (one GPU-free copy
/// per clip, shared by its voices); streamed clips become music streams, refilled in <see cref="Update"/>.
/// The output device itself belongs to the backend and outlives this object.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = [];
    private readonly List<RaylibVoice> _voices = [];
    private float _masterVolume = 1f;

    public string Name => "raylib";

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RL.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Opens the output once per process; false when there is no sound output.</summary>
    public static bool TryOpenOutput()
    {
        // Asking the sound library for a device on a machine without one floods the console; look first.
        if (!SoundOutputProbe.Exists()) return false;
        if (!RL.IsAudioDeviceReady()) RL.InitAudioDevice();
        return RL.IsAudioDeviceReady();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RaylibVoice voice = clip.IsStreamed ? RaylibVoice.Streamed(clip, this) : RaylibVoice.InMemory(clip, SoundFor(clip), this);
        _voices.Add(voice);
        return voice;
    }

    private Raylib_cs.Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        sound = ClipConversion.ToSound(clip);
        _sounds[clip] = sound;
        return sound;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    public void Update()
    {
        foreach (var voice in _voices.ToArray()) voice.Update();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        _voices.Clear();
        foreach (var sound in _sounds.Values) RL.UnloadSound(sound);
        _sounds.Clear();
    }
}
