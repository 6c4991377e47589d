namespace GateRush.Engine;

/// <summary>Receives the press of the primary pointer on its object or on a descendant that does not take it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
