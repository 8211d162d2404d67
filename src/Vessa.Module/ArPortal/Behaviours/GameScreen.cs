using Vessa.Module.Core.Ui;

namespace Portal;

/// <summary>
/// Base of every portal screen. A portal screen listens only while it is enabled, so the screens stay enabled for
/// the whole visit and are hidden by their fade.
/// </summary>
public class GameScreen : FadingScreen
{
    protected override void OnEnable()
    {
        ShowScreen += OnShowScreen;
        HideScreen += OnHideScreen;
    }

    protected override void OnDisable()
    {
        ShowScreen -= OnShowScreen;
        HideScreen -= OnHideScreen;
    }

    public void OnShowScreen() => FadeIn();

    public void OnHideScreen() => FadeOut();
}
