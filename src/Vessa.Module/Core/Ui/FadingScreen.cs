using Vessa.Engine;

namespace Vessa.Module.Core.Ui;

/// <summary>
/// What the experiences' screens share: raising <see cref="ShowScreen"/> or <see cref="HideScreen"/> fades the
/// screen's canvas group in or out over half a second, and the matching complete event follows the fade. Each
/// experience's screen base decides when it listens to the two requests.
/// </summary>
public abstract class FadingScreen : Behaviour
{
    public const string MissingGroupLog = "<color=yellow>Screen does not have canvasgroup</color>";

    /// <summary>Length of a show or hide fade.</summary>
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? screenCG;
    public Action? ShowScreen;
    public Action? HideScreen;
    public Action? ShowScreenComplete;
    public Action? HideScreenComplete;

    /// <summary>True from a show request until the next hide request.</summary>
    public bool IsShown => screenCG is { Interactable: true };

    protected override void Awake()
    {
        screenCG = GetComponent<CanvasGroup>();
        if (screenCG is null) Log.Info(MissingGroupLog);
    }

    /// <summary>Fades the screen in; it takes the pointer at once, without waiting for the fade.</summary>
    protected void FadeIn()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null) Log.Info(MissingGroupLog);
        else screenCG = group;
        if (screenCG is null) return;

        Host.Tweens.Alpha(screenCG, 1f, FadeSeconds).OnComplete(() => ShowScreenComplete?.Invoke());
        screenCG.Interactable = true;
        screenCG.BlocksRaycasts = true;
    }

    /// <summary>Fades the screen out; it lets go of the pointer at once.</summary>
    protected void FadeOut()
    {
        if (screenCG is null) return;
        Host.Tweens.Alpha(screenCG, 0f, FadeSeconds).OnComplete(() => HideScreenComplete?.Invoke());
        screenCG.Interactable = false;
        screenCG.BlocksRaycasts = false;
    }
}
