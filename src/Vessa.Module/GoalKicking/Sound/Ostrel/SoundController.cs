/*
 * Plays the kick, goal, post, miss and game-over clips and fades the stadium ambience. Instance
 * exposes the object, and callers invoke its delegate fields, which Start connects to private
 * handlers. Single effects share audioSource through PlayEffect, a goal adds
 * additionalAudioSource, and the ambience has its own source.
 */
using Vessa.Engine;

namespace Ostrel;

/// <summary>The goal-kicking game's own sounds and the stadium ambience, one event per sound.</summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance { get; private set; }

    public Action? GoalPost;
    public Action? Goal;
    public Action? Kick;
    public Action? GoalMiss;
    public Action? GameOverCrowd;
    public Action? FadeOutEnvironment;
    public Action? FadeInEnvironment;

    public AudioSource? audioSource;
    public AudioSource? environmentAudioSource;
    public AudioSource? additionalAudioSource;
    public AudioClip? goalPost;
    public AudioClip? goalEffect;
    public AudioClip? goalCrowd;
    public AudioClip? kick;
    public AudioClip? goalMiss;

    /// <summary>
    /// The latest ambience tween, kept so that a new fade or OnDestroy can stop it.
    /// </summary>
    private Tween? _ambienceFade;

    protected override void Awake()
    {
        if (Vessa.Module.Core.Content.SceneSingleton.CanClaim(Instance, this)) Instance = this;
    }

    protected override void Start()
    {
        GoalPost += OnGoalPost;
        Goal += OnGoal;
        Kick += OnKick;
        GoalMiss += OnGoalMiss;
        FadeInEnvironment += OnFadeInEnvironment;
        FadeOutEnvironment += OnFadeOutEnvironment;
        GameOverCrowd += OnGameOverCrowd;
        // The handlers are connected by now, so a missing ambience source only skips the opening
        // one-second fade from silence.
        if (environmentAudioSource is null) return;
        environmentAudioSource.Volume = 0f;
        FadeAmbience(1f, 1f);
    }

    protected override void OnDestroy()
    {
        _ambienceFade?.Kill();
        if (Instance == this) Instance = null;
    }

    private void OnGoalPost() => PlayEffect(goalPost);

    private void OnKick() => PlayEffect(kick);

    private void OnGoalMiss() => PlayEffect(goalMiss);

    private void OnGameOverCrowd() => PlayEffect(goalCrowd);

    /// <summary>
    /// The fanfare and the crowd need two sources because one source holds one clip; both clips are
    /// set before either starts.
    /// </summary>
    private void OnGoal()
    {
        if (audioSource is not null)
        {
            audioSource.Loop = false;
            audioSource.Clip = goalEffect;
        }
        if (additionalAudioSource is not null) additionalAudioSource.Clip = goalCrowd;
        audioSource?.Play();
        additionalAudioSource?.Play();
    }

    private void OnFadeInEnvironment() => FadeAmbience(1f, 0.5f);

    /// <summary>
    /// Fading out lowers the ambience to half volume, not to silence; fading in brings it back to
    /// 1.
    /// </summary>
    private void OnFadeOutEnvironment() => FadeAmbience(0.5f, 0.5f);

    /// <summary>The effects channel plays one clip at a time, cutting whatever it was playing.</summary>
    private void PlayEffect(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.Loop = false;
        audioSource.Clip = clip;
        audioSource.Stop();
        audioSource.Play();
    }

    private void FadeAmbience(float to, float seconds)
    {
        var source = environmentAudioSource;
        if (source is null) return;
        // Without this, an unfinished earlier fade would keep writing the same volume against the
        // new one.
        _ambienceFade?.Kill();
        _ambienceFade = Host.Tweens.To(() => source.Volume, v => source.Volume = v, to, seconds).SetEase(Ease.Linear);
    }
}
