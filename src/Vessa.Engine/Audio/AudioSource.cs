namespace Vessa.Engine.Audio;

/// <summary>
/// Plays a clip without position (2D sound). Playback time is kept by the engine on unscaled frame time, so
/// <see cref="IsPlaying"/> turns false once a non-looping clip has run its length, whatever the device does.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = [];
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private IAudioDevice? _voiceDevice;
    private PlayState _state;
    private double _time;
    private long _startFrame = -1;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    private enum PlayState { Stopped, Playing, Paused }

    private sealed class OneShot(IAudioVoice voice, float scale, long startFrame, double remaining)
    {
        public IAudioVoice Voice { get; } = voice;
        public float Scale { get; } = scale;
        public long StartFrame { get; } = startFrame;
        public double Remaining { get; set; } = remaining;
    }

    /// <summary>The clip that Play plays; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is { } v) Audio.Safely(() => v.SetLoop(value), "setting loop");
        }
    }

    /// <summary>0..1; also scales one-shots still playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = ClampVolume(value);
            PushVolumes();
        }
    }

    /// <summary>Silences the source without stopping it; time goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolumes();
        }
    }

    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Playback position of the clip in seconds (hides the behaviour's frame-time shortcut on purpose).</summary>
    public new float Time => (float)_time;

    private AudioSystem Audio => Host.Audio;

    /// <summary>Plays the clip from the start, cutting off what the source was playing.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (!Enabled || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Can not play a disabled audio source ('{SceneObject.Name}')");
            return;
        }
        if (_clip is null)
        {
            StopMain();
            return;
        }
        var voice = EnsureVoice();
        if (voice is not null)
        {
            Audio.Safely(() =>
            {
                voice.SetLoop(_loop);
                voice.SetVolume(EffectiveVolume(1f));
                voice.Play();
            }, "starting a voice");
        }
        _state = PlayState.Playing;
        _time = 0;
        _startFrame = Host.Time.FrameCount;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in _oneShots) EndOneShot(shot);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        if (_voice is { } v) Audio.Safely(v.Pause, "pausing a voice");
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        if (_voice is { } v) Audio.Safely(v.Resume, "resuming a voice");
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (IsDestroyed || clip is null) return;
        if (!Enabled || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Can not play a disabled audio source ('{SceneObject.Name}')");
            return;
        }
        var scale = ClampVolume(volumeScale);
        var device = Audio.Device;
        var voice = Audio.Safely(() => device.CreateVoice(clip), "creating a voice");
        if (voice is null) return;
        Audio.Safely(() =>
        {
            voice.SetLoop(false);
            voice.SetVolume(EffectiveVolume(scale));
            voice.Play();
        }, "starting a voice");
        _oneShots.Add(new OneShot(voice, scale, Host.Time.FrameCount, clip.Length));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null && _state == PlayState.Stopped) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnAttached()
    {
        base.OnAttached();
        Audio.Add(this);
    }

    protected internal override void OnDetached()
    {
        ReleaseVoices();
        Audio.Remove(this);
        base.OnDetached();
    }

    /// <summary>Moves time on by one frame; the frame a clip was started on does not count.</summary>
    internal void Advance(float dt, long frame)
    {
        AdvanceOneShots(dt, frame);
        if (_state != PlayState.Playing || frame == _startFrame || _clip is null) return;
        _time += dt;
        var length = (double)_clip.Length;
        if (_time < length - 1e-6) return;
        if (_loop && length > 0)
        {
            _time %= length;
            return;
        }
        StopMain();
    }

    private void AdvanceOneShots(float dt, long frame)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartFrame == frame) continue;
            shot.Remaining -= dt;
            if (shot.Remaining > 1e-6) continue;
            EndOneShot(shot);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>The device changed: voices of the old one are dropped and what was playing starts on the new one.</summary>
    internal void MoveToDevice()
    {
        var state = _state;
        var time = _time;
        ReleaseVoices();
        if (state == PlayState.Stopped || _clip is null) return;
        if (EnsureVoice() is not { } voice) return;
        Audio.Safely(() =>
        {
            voice.SetLoop(_loop);
            voice.SetVolume(EffectiveVolume(1f));
            voice.Play();
            if (state == PlayState.Paused) voice.Pause();
        }, "starting a voice");
        _state = state;
        _time = time;
    }

    internal void ReleaseVoices()
    {
        foreach (var shot in _oneShots) EndOneShot(shot);
        _oneShots.Clear();
        if (_voice is { } v) Audio.Safely(v.Dispose, "releasing a voice");
        _voice = null;
        _voiceDevice = null;
        _state = PlayState.Stopped;
        _time = 0;
    }

    internal static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private IAudioVoice? EnsureVoice()
    {
        var device = Audio.Device;
        if (_voice is not null && ReferenceEquals(_voiceDevice, device) && ReferenceEquals(_voice.Clip, _clip)) return _voice;
        if (_voice is { } old) Audio.Safely(old.Dispose, "releasing a voice");
        var clip = _clip!;
        _voice = Audio.Safely(() => device.CreateVoice(clip), "creating a voice");
        _voiceDevice = _voice is null ? null : device;
        return _voice;
    }

    private void StopMain()
    {
        if (_state != PlayState.Stopped && _voice is { } v) Audio.Safely(v.Stop, "stopping a voice");
        _state = PlayState.Stopped;
        _time = 0;
    }

    private void EndOneShot(OneShot shot)
    {
        Audio.Safely(shot.Voice.Stop, "stopping a voice");
        Audio.Safely(shot.Voice.Dispose, "releasing a voice");
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void PushVolumes()
    {
        if (_voice is { } v) Audio.Safely(() => v.SetVolume(EffectiveVolume(1f)), "setting volume");
        foreach (var shot in _oneShots) Audio.Safely(() => shot.Voice.SetVolume(EffectiveVolume(shot.Scale)), "setting volume");
    }
}
