namespace Vessa.Engine.UI;

/// <summary>
/// Base of the widgets the pointer can use (buttons, input fields, toggles). A selectable is interactable when
/// its own flag is set and no enabled canvas group above it says otherwise; it shows its state on its target
/// graphic by a colour tint or a sprite swap.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHoverHandler, IPointerPressHandler
{
    private SpriteState _spriteState = new();

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The graphic that shows the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The target graphic as an image (what sprite swaps change).</summary>
    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState
    {
        get => _spriteState;
        set => _spriteState = value ?? new SpriteState();
    }

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while the pointer went down on the widget and has not come up.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the widget reacts now: its flag, its object and every canvas group above it allow it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside) return SelectionState.Highlighted;
            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>True when the widget holds the focus (an input field being edited).</summary>
    protected virtual bool IsSelected => false;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyTransition();
    }

    /// <summary>Shows the current state on the target graphic; the UI system calls it before every draw.</summary>
    public void ApplyTransition()
    {
        var target = TargetGraphic;
        if (target is null || target.IsDestroyed) return;
        var state = IsActiveAndEnabled ? CurrentState : SelectionState.Normal;
        target.TintColor = Transition == SelectableTransition.ColorTint ? Colors.For(state) : Color.White;
        if (target is Image image)
            image.OverrideSprite = Transition == SelectableTransition.SpriteSwap ? SpriteState.For(state) : null;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { IsPointerInside = true; ApplyTransition(); }

    public virtual void OnPointerExit(PointerEventData eventData) { IsPointerInside = false; ApplyTransition(); }

    public virtual void OnPointerDown(PointerEventData eventData) { IsPointerDown = true; ApplyTransition(); }

    public virtual void OnPointerUp(PointerEventData eventData) { IsPointerDown = false; ApplyTransition(); }
}
