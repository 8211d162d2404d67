namespace Vessa.Engine.Platform;

/// <summary>
/// Short notices over the app. The current toast counts down on unscaled frame time; the backend draws
/// <see cref="Current"/> while it is set. A new toast replaces the one showing, unless that one came up less than
/// <see cref="ReadingSeconds"/> ago and has not been read yet: then both show together, a line each, for the
/// longer of their times (a share says where the picture went and that the text is on the clipboard).
/// </summary>
public sealed class ToastService
{
    /// <summary>The length of a short toast.</summary>
    public const float ShortSeconds = 2f;

    /// <summary>The length of a long toast.</summary>
    public const float LongSeconds = 3.5f;

    /// <summary>A toast up for less than this is joined by the next one rather than replaced.</summary>
    public const float ReadingSeconds = 1f;

    private readonly EngineHost _host;
    private readonly List<ToastMessage> _history = [];

    internal ToastService(EngineHost host)
    {
        _host = host;
        host.AfterRender += Advance;
    }

    /// <summary>The toast to draw now, or null.</summary>
    public ToastMessage? Current { get; private set; }

    /// <summary>Every toast shown so far, oldest first (kept for tools and tests; the last 50).</summary>
    public IReadOnlyList<ToastMessage> History => _history;

    public ToastMessage Show(string text, float seconds = ShortSeconds)
    {
        text ??= "";
        var toast = new ToastMessage(text, float.IsFinite(seconds) && seconds > 0 ? seconds : ShortSeconds);
        Current = Current is { } shown && shown.Duration - shown.Remaining < ReadingSeconds && shown.Text != text
            ? new ToastMessage(shown.Text + "\n" + text, MathF.Max(shown.Remaining, toast.Duration))
            : toast;
        _history.Add(toast);
        if (_history.Count > 50) _history.RemoveAt(0);
        _host.Log.Info("Toast: " + text);
        return toast;
    }

    public void Hide() => Current = null;

    // Counting down after rendering lets a toast shown during a frame be drawn in that same frame.
    private void Advance()
    {
        if (Current is not { } toast) return;
        toast.Remaining -= _host.Time.UnscaledDeltaTime;
        if (toast.Remaining <= 1e-6f) Current = null;
    }
}
