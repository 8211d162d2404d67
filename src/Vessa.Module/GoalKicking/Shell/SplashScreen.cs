using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>The landing picture, then the instructions beneath it, with play now and the official rules.</summary>
public class SplashScreen : GameScreen
{
    /// <summary>Seconds the landing picture stays before it fades to the instructions.</summary>
    public const float LandingSeconds = 2f;

    public ServerLoadImage? splash;
    public ServerLoadImage? prize;
    public ServerLoadImage? instruction;

    /// <summary>The club's official-rules page, opened in the system browser.</summary>
    public string officialRulesUrl = "";

    protected override void Start()
    {
        if (Config.Instance is { } config) config.ConfigReady += OnConfigReady;
        ShowScreen += OnScreenShow;
    }

    protected override void OnDestroy()
    {
        if (Config.Instance is { } config) config.ConfigReady -= OnConfigReady;
    }

    private void OnConfigReady()
    {
        var fg = Config.Instance?.ConfigModel?.fieldGoal;
        if (fg is null) return;
        splash?.SetAssetUrl(fg.splash);
        instruction?.SetAssetUrl(fg.instructions);
    }

    private void OnScreenShow()
    {
        if (NativeAnalytics.Instance is { } analytics)
            analytics.AR_GAME_LANDING_KEY = analytics.PageStart(analytics.AR_GAME_LANDING, "");
        Invoke(SplashHide, LandingSeconds);
    }

    private void SplashHide()
    {
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_LANDING_KEY);
            analytics.AR_GAME_ONBOARDING_KEY = analytics.PageStart(analytics.AR_GAME_ONBOARDING, "");
        }
        // The instructions picture lies beneath the landing picture; the screen itself stays up.
        if (splash?.GetComponent<Graphic>() is { } picture) Host.Tweens.Alpha(picture, 0f, FadeSeconds);
    }

    public void OnClickPlayNow()
    {
        if (NativeAnalytics.Instance is { } analytics) analytics.PageEnd(analytics.AR_GAME_ONBOARDING_KEY);
        HideScreen?.Invoke();
    }

    public void OnClickOfficialRules()
    {
        if (NativeAnalytics.Instance is { } analytics)
        {
            analytics.PageEnd(analytics.AR_GAME_ONBOARDING_KEY);
            analytics.TrackCustomWithResource(analytics.BUTTON_CLICK, analytics.OFFICIAL_RULES, analytics.AR_GAME_ONBOARDING, "");
        }
        Host.Platform.OpenUrl(officialRulesUrl);
    }
}
