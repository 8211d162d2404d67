namespace Vessa.Engine.UI;

/// <summary>Receives a click: the pointer went down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
