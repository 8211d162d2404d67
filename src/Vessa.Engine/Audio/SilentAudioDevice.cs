namespace Vessa.Engine.Audio;

/// <summary>
/// An audio device that makes no sound but keeps every call working and remembers the state of its voices,
/// for headless runs, tests and machines without sound output.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = [];

    public string Name => "silent";

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices made so far that have not been disposed.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    public int UpdateCount { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _voices.RemoveAll(v => v.IsDisposed);
        var voice = new SilentVoice(clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        UpdateCount++;
        _voices.RemoveAll(v => v.IsDisposed);
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Dispose();
        _voices.Clear();
    }
}
