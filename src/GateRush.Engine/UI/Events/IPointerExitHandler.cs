namespace GateRush.Engine;

/// <summary>Receives the pointer's departure from its object and all of its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
