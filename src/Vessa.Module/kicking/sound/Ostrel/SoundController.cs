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

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
