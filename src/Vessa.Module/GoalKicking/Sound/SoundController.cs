/*
 * Plays named effects and one current background theme, each on its own child object that is
 * created on first use and kept in soundSFX or soundBG. playSoundSFX and playSoundBackGround find
 * or create the object, start its source and call Recheck, which brings the mutes into line with
 * the two switches. Setting a switch runs Recheck too. Pausing the app saves both switches and
 * turns them off, and resuming puts them back.
 */
using Vessa.Engine;

/// <summary>
/// A general player of named effects and looping background themes from the resources, with switches for
/// effects and music and a mute while the app is in the background. One sound object per effect and theme.
/// </summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? share { get; private set; }

    /// <summary>
    /// Raised by Recheck with the music switch first and the effects switch second. The empty
    /// delegate lets it be invoked without a null check.
    /// </summary>
    public static event Action<bool, bool> EventRecheckAllSound = delegate { };

    public Dictionary<SOUND_NAME, SceneObject> soundBG = [];
    public Dictionary<SOUND_NAME, SceneObject> soundSFX = [];
    public SOUND_NAME currentThemeSound = SOUND_NAME.None;
    private bool isSFXOn = true;
    private bool isBGMusicOn = true;
    private bool _backUpStateSFX = true;
    private bool _backUpStateBG = true;
    public List<object> sounds = [];

    public bool IsSFXOn
    {
        get => isSFXOn;
        set { isSFXOn = value; Recheck(); }
    }

    public bool IsBGMusicOn
    {
        get => isBGMusicOn;
        set { isBGMusicOn = value; Recheck(); }
    }

    /// <summary>The resource path each sound loads from; the empty path for <see cref="SOUND_NAME.None"/>.</summary>
    public static string ResourcePath(SOUND_NAME type) => type switch
    {
        SOUND_NAME.Shoot => "Sound/shoot",
        SOUND_NAME.GoalKeeper_Catch => "Sound/goalkeeper_catch",
        SOUND_NAME.Whistle => "Sound/whistle",
        SOUND_NAME.Crowd_Goal => "Sound/crowd_goal",
        SOUND_NAME.Crowd_Out => "Sound/crowd_out",
        SOUND_NAME.Button => "Sound/button",
        SOUND_NAME.Ball_Hit_Bar => "Sound/ball_hit_bar",
        SOUND_NAME.Ball_Hit_Net => "Sound/ball_hit_net",
        SOUND_NAME.Ball_Hit_Player_Wall => "Sound/ball_hit_player_wall",
        SOUND_NAME.Ball_Hit_Goal => "Sound/ball_hit_goal_signal",
        SOUND_NAME.Ball_Hit_Goal_Extra => "Sound/ball_hit_goal_extra_signal",
        SOUND_NAME.BG_Crowd => "Sound/BG_crowd",
        SOUND_NAME.BG_Menu => "Sound/BG_Football_Menu",
        SOUND_NAME.BG_Menu1 => "Sound/BG_Football_Fast",
        _ => "",
    };

    /// <summary>The clip of a sound from the resources of the running scene; none for <see cref="SOUND_NAME.None"/>.</summary>
    public static AudioClip? getSound(SOUND_NAME type) => share is null ? null : getSound(share.Host, type);

    public static AudioClip? getSound(EngineHost host, SOUND_NAME type)
    {
        var path = ResourcePath(type);
        // The path comes from the same ResourcePath that KickingSoundResources registers clips
        // under, so changing a path there changes both sides, but KickingSounds.ForResource must
        // know the new path too.
        return path.Length == 0 ? null : host.Audio.Load(path);
    }

    protected override void Awake()
    {
        // The newest controller takes over share; OnDestroy clears it only while it still points
        // to the object being destroyed, so an older controller cannot remove a newer one.
        share = this;
        EventRecheckAllSound = FieldGoalKicking.HostScoped.Prune(EventRecheckAllSound, Host);
        soundBG = [];
        soundSFX = [];
        sounds = [];
        currentThemeSound = SOUND_NAME.None;
        _backUpStateSFX = true;
        _backUpStateBG = true;
    }

    protected override void Start()
    {
        // Gives the backups the current switch values, so a resume with no pause before it does
        // not change the switches.
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
    }

    protected override void OnDestroy()
    {
        if (share == this) share = null;
    }

    /// <summary>
    /// Each effect has one object, so repeating it restarts the sound instead of layering it, while
    /// different effects can overlap.
    /// </summary>
    public SceneObject playSoundSFX(SOUND_NAME type)
    {
        if (TryLive(soundSFX, type, out var existing))
        {
            var source = existing.GetComponent<AudioSource>();
            source?.Stop();
            source?.Play();
            Recheck();
            return existing;
        }
        var created = CreateSoundObject(type, loop: false);
        soundSFX[type] = created;
        created.GetComponent<AudioSource>()!.Play();
        Recheck();
        return created;
    }

    /// <summary>
    /// Returns null when the theme is already current, so the music is not restarted. Otherwise it
    /// starts the new theme, then stops the old one: going from BG_Menu to BG_Crowd plays BG_Crowd,
    /// stops BG_Menu and keeps its object for a later return.
    /// </summary>
    public SceneObject? playSoundBackGround(SOUND_NAME type)
    {
        if (type == currentThemeSound) return null;
        if (TryLive(soundBG, type, out var theme))
        {
            var source = theme.GetComponent<AudioSource>();
            if (source is not null)
            {
                source.Volume = 1f;
                source.Play();
            }
        }
        else
        {
            theme = CreateSoundObject(type, loop: true);
            soundBG[type] = theme;
            theme.GetComponent<AudioSource>()!.Play();
        }
        if (currentThemeSound != SOUND_NAME.None && TryLive(soundBG, currentThemeSound, out var previous))
            previous.GetComponent<AudioSource>()?.Stop();
        currentThemeSound = type;
        Recheck();
        return theme;
    }

    public void turnOffSoundTemporary()
    {
        // Both switches must be saved before either is turned off. Each setter runs Recheck, so
        // with both on, listeners hear (true, false) and then (false, false).
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
        IsSFXOn = false;
        IsBGMusicOn = false;
    }

    public void recoverSoundState()
    {
        IsSFXOn = _backUpStateSFX;
        IsBGMusicOn = _backUpStateBG;
    }

    public void clearAll()
    {
        soundBG.Clear();
        soundSFX.Clear();
    }

    /// <summary>
    /// These four methods set the mutes directly and leave the switches alone, so the next Recheck,
    /// which playing a sound also triggers, sets the mutes from the switches again.
    /// </summary>
    public void muteAllBGMusic() => SetMute(soundBG, true);

    public void unMuteAllCurrentBGMusic() => SetMute(soundBG, false);

    public void muteAllSFXMusic() => SetMute(soundSFX, true);

    public void unMuteAllCurrentSFX() => SetMute(soundSFX, false);

    public void onClick_Button() => share?.playSoundSFX(SOUND_NAME.Button);

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("Pause : " + (paused ? "True" : "False"));
        if (paused) turnOffSoundTemporary();
        else recoverSoundState();
    }

    private void Recheck()
    {
        EventRecheckAllSound(isBGMusicOn, isSFXOn);
        SetMute(soundBG, !isBGMusicOn);
        SetMute(soundSFX, !isSFXOn);
    }

    private static void SetMute(Dictionary<SOUND_NAME, SceneObject> map, bool mute)
    {
        foreach (var obj in map.Values)
        {
            // A destroyed object may still be in the map; it is only skipped here, and TryLive
            // removes it when its sound is next requested.
            if (obj.IsDestroyed) continue;
            var source = obj.GetComponent<AudioSource>();
            if (source is not null) source.Mute = mute;
        }
    }

    /// <summary>Finds a map entry whose object still exists; an entry whose object is gone is dropped.</summary>
    private static bool TryLive(Dictionary<SOUND_NAME, SceneObject> map, SOUND_NAME type, out SceneObject obj)
    {
        if (map.TryGetValue(type, out obj!) && !obj.IsDestroyed) return true;
        map.Remove(type);
        // After a false result the object is null, so callers must create one before using it.
        obj = null!;
        return false;
    }

    private SceneObject CreateSoundObject(SOUND_NAME type, bool loop)
    {
        var obj = Host.CreateObject(type.ToString(), Transform);
        var clip = getSound(Host, type);
        obj.AddComponent<AudioSource>(s =>
        {
            // Playback is left to the caller, which first stores the object in its map so that
            // Recheck can reach it.
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = loop;
            s.Volume = 1f;
        });
        return obj;
    }
}
