namespace Vessa.Engine.Audio;

/// <summary>
/// The audio device behind every audio source, the clip lookup by resource path ("Sound/shoot") and the master
/// volume. Sources are advanced once a frame, after the late-update hooks, on unscaled frame time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private static readonly string[] ClipExtensions = [".wav", ".ogg"];

    private readonly EngineHost _host;
    private readonly Dictionary<string, AudioClip> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _loaded = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = [];
    private readonly HashSet<string> _reportedDeviceErrors = [];
    private IAudioDevice _device = new SilentAudioDevice();
    private string _resourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources");
    private float _masterVolume = 1f;
    private bool _silentFallbackLogged;
    private bool _disposed;

    internal AudioSystem(EngineHost host)
    {
        _host = host;
        host.BeforeRender += Advance;
    }

    /// <summary>
    /// The device that plays the sounds; silent until the backend sets one. The system owns it: a replaced
    /// device is disposed, and sources that were playing start again on the new one.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            var old = _device;
            _device = value;
            Safely(() => value.MasterVolume = _masterVolume, "setting the master volume");
            foreach (var source in _sources.ToArray()) source.MoveToDevice();
            Safely(old.Dispose, "closing the previous device");
        }
    }

    public bool IsSilent => _device is SilentAudioDevice;

    /// <summary>Falls back to the silent device because no sound output exists; says so in the log once.</summary>
    public void UseSilentDevice(string? reason = null)
    {
        if (!_silentFallbackLogged)
        {
            _silentFallbackLogged = true;
            _host.Log.Warning("Audio device unavailable: running silent" + (string.IsNullOrWhiteSpace(reason) ? "" : $" ({reason})"));
        }
        if (!IsSilent) Device = new SilentAudioDevice();
    }

    /// <summary>Overall volume 0..1 on top of every source's own volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioSource.ClampVolume(value);
            Safely(() => _device.MasterVolume = _masterVolume, "setting the master volume");
        }
    }

    /// <summary>The folder that resource paths are looked up in ("Sound/shoot" → Sound/shoot.wav or .ogg).</summary>
    public string ResourcesFolder
    {
        get => _resourcesFolder;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _resourcesFolder = Path.GetFullPath(value);
            _loaded.Clear();
        }
    }

    /// <summary>Makes a clip built in code available under a resource path; it wins over files of that path.</summary>
    public void Register(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _registered[NormalisePath(path) ?? throw new ArgumentException($"Not a valid resource path: '{path}'.", nameof(path))] = clip;
    }

    public bool Unregister(string path) => NormalisePath(path) is { } key && _registered.Remove(key);

    /// <summary>
    /// The clip under a resource path: a registered clip, else a .wav then an .ogg file below the resources
    /// folder, loaded once and cached. Null (logged once) when there is none or the file is unreadable.
    /// </summary>
    public AudioClip? Load(string path)
    {
        var key = NormalisePath(path);
        if (key is null)
        {
            _host.Log.Warning($"Audio clip path refused: '{path}'");
            return null;
        }
        if (_registered.TryGetValue(key, out var registered)) return registered;
        if (_loaded.TryGetValue(key, out var cached)) return cached;
        var clip = LoadFile(key);
        _loaded[key] = clip;
        return clip;
    }

    private AudioClip? LoadFile(string key)
    {
        var name = key[(key.LastIndexOf('/') + 1)..];
        foreach (var ext in ClipExtensions)
        {
            var file = Path.Combine(_resourcesFolder, key + ext);
            if (!File.Exists(file)) continue;
            try
            {
                return ext == ".wav" ? AudioClip.FromWavFile(file, name) : AudioClip.FromOggFile(file, name);
            }
            catch (Exception ex) when (ex is AudioFormatException or IOException or UnauthorizedAccessException)
            {
                _host.Log.Error($"Audio clip '{key}' could not be loaded from {file}: {ex.Message}");
                return null;
            }
        }
        _host.Log.Warning($"Audio clip not found: {key}");
        return null;
    }

    /// <summary>Resource paths are relative and stay inside the resources folder.</summary>
    private static string? NormalisePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p)) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(s => s is "." or ".." || s.Contains('\0'))) return null;
        return string.Join('/', parts);
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    private void Advance()
    {
        var dt = _host.Time.UnscaledDeltaTime;
        var frame = _host.Time.FrameCount;
        foreach (var source in _sources.ToArray()) source.Advance(dt, frame);
        Safely(_device.Update, "the frame update");
    }

    /// <summary>Runs a device call; a failing device is reported once per kind of failure and never stops the caller.</summary>
    internal void Safely(Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { ReportDeviceError(ex, what); }
    }

    internal T? Safely<T>(Func<T> call, string what) where T : class
    {
        try { return call(); }
        catch (Exception ex)
        {
            ReportDeviceError(ex, what);
            return null;
        }
    }

    private void ReportDeviceError(Exception ex, string what)
    {
        if (_reportedDeviceErrors.Add(what + "|" + ex.GetType().FullName))
            _host.Log.Exception(ex, $"Audio device '{_device.Name}' failed in {what}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.BeforeRender -= Advance;
        foreach (var source in _sources.ToArray()) source.ReleaseVoices();
        Safely(_device.Dispose, "closing");
    }
}
