using Vessa.Engine;

namespace FieldGoalKicking;

/// <summary>
/// Base of every goal-kicking screen: raising <see cref="ShowScreen"/> or <see cref="HideScreen"/> fades the
/// panel's canvas group in or out over half a second, and the matching complete event follows the fade.
/// </summary>
public class GameScreen : Behaviour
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
        ShowScreen += OnShowScreen;
        HideScreen += OnHideScreen;
        screenCG = GetComponent<CanvasGroup>();
        if (screenCG is null) Log.Info(MissingGroupLog);
    }

    private void OnShowScreen()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null) Log.Info(MissingGroupLog);
        else screenCG = group;
        if (screenCG is null) return;

        Host.Tweens.Alpha(screenCG, 1f, FadeSeconds).OnComplete(() => ShowScreenComplete?.Invoke());
        // The panel takes the pointer at once, without waiting for the fade.
        screenCG.Interactable = true;
        screenCG.BlocksRaycasts = true;
    }

    private void OnHideScreen()
    {
        if (screenCG is null) return;
        Host.Tweens.Alpha(screenCG, 0f, FadeSeconds).OnComplete(() => HideScreenComplete?.Invoke());
        screenCG.Interactable = false;
        screenCG.BlocksRaycasts = false;
    }
}
