namespace Vessa.Engine.UI;

/// <summary>Receives the pointer going down on the element and, later, coming up (wherever it is then).</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData eventData);

    void OnPointerUp(PointerEventData eventData);
}
