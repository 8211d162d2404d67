using Vessa.Engine;

namespace Portal;

/// <summary>
/// Shown from the scene's first frame while the document and pictures arrive; its texts come from the model the
/// scene was built with, and the slow-connection warning fades in 4 s after the scene opens. A ring of dots runs
/// round while it waits, so it never looks frozen. When the document cannot be had it shows an error of its own
/// (the document's texts are what is missing) with a control that fetches again.
/// </summary>
public class LoadingScreen : GameScreen
{
    public const float WarningDelay = 4f;

    /// <summary>One turn of the waiting ring, in seconds.</summary>
    public const float RingSeconds = 1.2f;

    public const string ErrorTitle = "We couldn't open the stadium";

    public Text? internetWarning;
    public Text? loading;

    /// <summary>The waiting ring's dots, in order round the ring; the bright one runs round.</summary>
    public Graphic[] workingDots = [];
    public SceneObject? errorPanel;
    public Text? errorMessage;

    private float _turn;

    /// <summary>The error panel is up.</summary>
    public bool IsShowingError => errorPanel is { ActiveSelf: true };

    protected override void Start()
    {
        var portal = Config.Instance?.ConfigModel?.portal;
        if (portal is null) Log.Warning("LoadingScreen: no portal model to take its texts from");
        if (loading is not null) loading.Value = portal?.loadingText ?? "";
        if (internetWarning is not null) internetWarning.Value = portal?.internetWarningText ?? "";
        errorPanel?.SetActive(false);
        Invoke(ShowInternetWarningMessage, WarningDelay);
    }

    protected override void Update()
    {
        if (workingDots.Length == 0 || IsShowingError) return;
        _turn = (_turn + Time.FrameDeltaTime / RingSeconds) % 1f;
        for (var i = 0; i < workingDots.Length; i++)
        {
            // Each dot fades behind the bright one as it passes.
            var behind = (_turn * workingDots.Length - i + workingDots.Length) % workingDots.Length;
            var dot = workingDots[i];
            dot.Color = dot.Color with { A = MathF.Max(0.2f, 1f - behind / workingDots.Length * 1.6f) };
        }
    }

    public void ShowInternetWarningMessage()
    {
        if (internetWarning is not null && !IsShowingError) Host.Tweens.Alpha(internetWarning, 1f, FadeSeconds);
    }

    /// <summary>Puts up the error panel with <paramref name="detail"/> in place of the waiting texts and ring.</summary>
    public void ShowError(string detail)
    {
        SetWaitingVisible(false);
        if (errorMessage is not null) errorMessage.Value = detail;
        errorPanel?.SetActive(true);
    }

    /// <summary>Back to waiting, for a new attempt.</summary>
    public void HideError()
    {
        errorPanel?.SetActive(false);
        SetWaitingVisible(true);
    }

    private void SetWaitingVisible(bool visible)
    {
        loading?.SceneObject.SetActive(visible);
        internetWarning?.SceneObject.SetActive(visible);
        foreach (var dot in workingDots) dot.SceneObject.SetActive(visible);
    }
}
