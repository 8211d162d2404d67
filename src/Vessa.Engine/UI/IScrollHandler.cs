namespace Vessa.Engine.UI;

/// <summary>Receives mouse-wheel movement over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
