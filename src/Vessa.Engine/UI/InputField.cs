namespace Vessa.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused, typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, and Enter (or a click elsewhere) ends the edit. The field
/// shows its text in <see cref="TextComponent"/> and its <see cref="Placeholder"/> only while the text is empty.
/// Text longer than the label is cut at the label's edges and scrolled sideways so the caret stays in view; an
/// unfocused field shows the start of its text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private string _text = "";
    private int _caret;

    private Text? _textComponent;
    private float _scroll;

    /// <summary>The label that shows the text; it is clipped to its rectangle and scrolled to keep the caret in view.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is { } old && old.OwnerField == this) old.OwnerField = null;
            _textComponent = value;
            if (value is not null) value.OwnerField = this;
        }
    }

    /// <summary>Shown while the text is empty (usually a grey hint text).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Raised with the new text whenever it changes (typing or assignment).</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, a click elsewhere, or losing focus).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Caret index into <see cref="Text"/> (0 = before the first character).</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsFocused => !IsDestroyed && Host.UI.FocusedField == this;

    protected override bool IsSelected => IsFocused;

    protected internal override void OnAttached()
    {
        OnValueChanged.Log = Log;
        OnEndEdit.Log = Log;
    }

    protected internal override void Start() => RefreshDisplay();

    protected internal override void OnDisable()
    {
        if (IsFocused) Host.UI.Focus(null);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Host.UI.Focus(this);
    }

    /// <summary>Gives the field the focus and puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable()) Host.UI.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (IsFocused) Host.UI.Focus(null);
    }

    internal void OnFocusGained() { _caret = _text.Length; ApplyTransition(); }

    internal void OnFocusLost()
    {
        ApplyTransition();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Handles one frame's typing: characters (with '\b' as Backspace and '\n' or '\r' as Enter) and editing keys.</summary>
    internal void ProcessInput(string typed, Input input)
    {
        if (!typed.Contains('\b') && input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (input.GetKeyDown(KeyCode.Left)) CaretPosition = _caret - 1;
        if (input.GetKeyDown(KeyCode.Right)) CaretPosition = _caret + 1;
        if (input.GetKeyDown(KeyCode.Home)) CaretPosition = 0;
        if (input.GetKeyDown(KeyCode.End)) CaretPosition = _text.Length;
        TypeCharacters(typed);
        if (IsFocused && input.GetKeyDown(KeyCode.Enter) && !typed.Contains('\n') && !typed.Contains('\r'))
            Host.UI.Focus(null);
    }

    /// <summary>Types characters at the caret as a keyboard would; control characters edit.</summary>
    internal void TypeCharacters(string typed)
    {
        foreach (var ch in typed)
        {
            if (!IsFocused) return;
            switch (ch)
            {
                case '\b': Backspace(); break;
                case '\n' or '\r': Host.UI.Focus(null); return;
                default: Insert(ch); break;
            }
        }
    }

    private void Insert(char ch)
    {
        if (char.IsControl(ch) || !Accepts(ch)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        var caret = _caret;
        SetText(_text.Insert(caret, ch.ToString()), notify: true);
        _caret = caret + 1;
    }

    private void Backspace()
    {
        if (_caret == 0) return;
        var caret = _caret;
        SetText(_text.Remove(caret - 1, 1), notify: true);
        _caret = caret - 1;
    }

    private void DeleteForward()
    {
        if (_caret >= _text.Length) return;
        var caret = _caret;
        SetText(_text.Remove(caret, 1), notify: true);
        _caret = caret;
    }

    private bool Accepts(char ch) => ContentType switch
    {
        InputContentType.EmailAddress => (char.IsAsciiLetterOrDigit(ch) || EmailSymbols.Contains(ch))
            && (ch != '@' || !_text.Contains('@')),
        InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && _caret == 0 && !_text.Contains('-')),
        _ => true,
    };

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != _text;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RefreshDisplay();
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Shows the text (masked for passwords) and the placeholder while empty.</summary>
    internal void RefreshDisplay()
    {
        if (TextComponent is { IsDestroyed: false } label)
            label.Value = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The caret's box in the text label's local space, before scrolling, or null without a label.</summary>
    internal Rect? CaretBox()
    {
        if (TextComponent is not { IsDestroyed: false } label || label.RectTransform is null) return null;
        var layout = label.Layout();
        if (layout.Lines.Count == 0) return null;
        var shown = label.Value;
        var width = Math.Max(1f, layout.FontSize * 0.08f);
        var line = layout.Lines[0];
        var prefix = shown[..Math.Min(_caret, Math.Min(shown.Length, line.Text.Length))];
        var caretX = line.Box.X + Host.UI.TextMeasurer.MeasureWidth(prefix, layout.FontSize, label.Bold);
        return new Rect(caretX, line.Box.Y, width, line.Box.Height);
    }

    /// <summary>
    /// How far the label's text is moved left to show the part around the caret (label units): zero while the text
    /// fits; otherwise kept within the text's ends and, while focused, moved just enough to keep the caret inside.
    /// </summary>
    internal float TextScroll()
    {
        if (TextComponent is not { IsDestroyed: false } label || label.RectTransform is null) return _scroll = 0;
        var layout = label.Layout();
        if (layout.Lines.Count == 0) return _scroll = 0;
        var box = label.RectTransform.Rect;
        var line = layout.Lines[0].Box;
        if (line.Width <= box.Width) return _scroll = 0;
        var least = line.X - box.X;
        var most = line.XMax - box.XMax;
        if (!IsFocused || CaretBox() is not { } caret) return _scroll = least;
        // Room for the caret at the right end, so it is not cut off behind the last character.
        most += caret.Width;
        if (caret.X - _scroll < box.X) _scroll = caret.X - box.X;
        if (caret.XMax - _scroll > box.XMax) _scroll = caret.XMax - box.XMax;
        return _scroll = Math.Clamp(_scroll, least, most);
    }
}
