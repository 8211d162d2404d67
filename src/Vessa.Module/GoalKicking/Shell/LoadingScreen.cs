using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// Shown while the configuration and pictures arrive; a connection warning fades in after a while, with a button back
/// to the club app.
/// </summary>
public class LoadingScreen : GameScreen
{
    public const string LoadingText = "Loading...";
    public const string WarningText = "Slow or no internet connection. Please, check your internet settings.";
    public const float WarningDelay = 4f;

    public Text? internetWarning;
    public Text? loading;
    public SceneObject? backButton;

    private bool _warned;

    protected override void Start()
    {
        if (loading is not null) loading.Value = LoadingText;
        if (internetWarning is not null) internetWarning.Value = WarningText;
        Invoke(ShowInternetWarningMessage, WarningDelay);
    }

    private void ShowInternetWarningMessage()
    {
        if (internetWarning is not null) Host.Tweens.Alpha(internetWarning, 1f, FadeSeconds);
        _warned = true;
    }

    // The button is there while the warning is and the screen is up, never over the screens that follow it.
    protected override void Update()
    {
        var wanted = _warned && IsShown;
        if (backButton is not null && backButton.ActiveSelf != wanted) backButton.SetActive(wanted);
    }
}
