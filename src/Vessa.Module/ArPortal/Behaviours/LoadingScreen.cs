using Vessa.Engine;

namespace Portal;

/// <summary>
/// Shown from the scene's first frame while the document and pictures arrive; its texts come from the model the
/// scene was built with, and the slow-connection warning fades in 4 s after the scene opens.
/// </summary>
public class LoadingScreen : GameScreen
{
    public const float WarningDelay = 4f;

    public Text? internetWarning;
    public Text? loading;

    protected override void Start()
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null) Log.Warning("LoadingScreen: no portal model to take its texts from");
        if (loading is not null) loading.Value = portal?.loadingText ?? "";
        if (internetWarning is not null) internetWarning.Value = portal?.internetWarningText ?? "";
        Invoke(ShowInternetWarningMessage, WarningDelay);
    }

    public void ShowInternetWarningMessage()
    {
        if (internetWarning is not null) Host.Tweens.Alpha(internetWarning, 1f, FadeSeconds);
    }
}
