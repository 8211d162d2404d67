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

    protected override void Start()
    {
        if (loading is not null) loading.Value = LoadingText;
        if (internetWarning is not null) internetWarning.Value = WarningText;
        Invoke(ShowInternetWarningMessage, WarningDelay);
    }

    private void ShowInternetWarningMessage()
    {
        if (internetWarning is not null) Host.Tweens.Alpha(internetWarning, 1f, FadeSeconds);
        backButton?.SetActive(true);
    }
}
