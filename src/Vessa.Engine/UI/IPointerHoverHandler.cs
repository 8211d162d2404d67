namespace Vessa.Engine.UI;

/// <summary>Receives the pointer entering and leaving the element.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData eventData);

    void OnPointerExit(PointerEventData eventData);
}
