using Vessa.Module.Core.Ui;

namespace FieldGoalKicking;

/// <summary>
/// Base of every goal-kicking screen: it listens to its show and hide requests from the moment it wakes, so a
/// panel switched off still fades when asked.
/// </summary>
public class GameScreen : FadingScreen
{
    protected override void Awake()
    {
        ShowScreen += FadeIn;
        HideScreen += FadeOut;
        base.Awake();
    }
}
