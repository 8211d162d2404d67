namespace Vessa.Engine.UI;

/// <summary>A clickable widget: a click while it is interactable runs <see cref="OnClick"/>'s listeners in order.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    protected internal override void OnAttached() => OnClick.Log = Log;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
