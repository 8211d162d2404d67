namespace Vessa.Engine.UI;

/// <summary>
/// The canvases of the loaded scenes, their layout pass and the pointer event system that serves them.
/// The pointer is handled right after input is sampled (before the update hooks); layout runs then and again
/// just before rendering, when <see cref="DrawList"/> is rebuilt for the backend. Handlers run inside a guard.
/// </summary>
public sealed partial class UISystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private long _registrations;

    internal UISystem(EngineHost host)
    {
        _host = host;
        host.InputSampled += OnInputSampled;
        host.BeforeRender += LayoutBeforeRender;
    }

    /// <summary>
    /// Whether the layout before rendering builds the draw lists (on by default). A run that renders nothing (a headless
    /// run without a window) turns it off: the elements are still placed, and the pointer (which lays out again before
    /// every press and scripted click) hits what it did, but the draw items nobody draws, a good part of such a frame,
    /// are not made.
    /// </summary>
    public bool BuildsDrawLists { get; set; } = true;

    /// <summary>Measures text for wrapping and best fit; the backend replaces it with one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new FallbackTextMeasurer();

    /// <summary>The enabled root canvases in draw order (ascending sort order, then creation).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _canvases.RemoveAll(static c => c.IsDestroyed);
            return _canvases.Where(static c => c.IsRoot && c.Transform is RectTransform)
                .OrderBy(static c => c.SortOrder).ThenBy(static c => c.RegistrationOrder).ToArray();
        }
    }

    /// <summary>The input field being edited, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Pixels the pointer must move after going down before a drag starts (and the click is off).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Gives one input field the focus (null takes it away); the field that loses it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (field == FocusedField) return;
        var previous = FocusedField;
        FocusedField = field;
        if (previous is not null) Guard(previous.OnFocusLost, $"Ending the edit of '{SafeName(previous)}'");
        if (field is not null) Guard(field.OnFocusGained, $"Focusing '{SafeName(field)}'");
    }

    /// <summary>Types text into the focused field as the keyboard would ('\b' erases, '\n' ends the edit); false without a focused field.</summary>
    public bool Type(string text)
    {
        var field = FocusedField;
        if (field is null || field.IsDestroyed) return false;
        Guard(() => field.TypeCharacters(text), $"Typing into '{SafeName(field)}'");
        return true;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { _host.Log.Exception(ex, what + " failed"); }
    }

    private static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Name;
}
