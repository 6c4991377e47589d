namespace GateRush.Engine;

/// <summary>Receives the pointer's arrival over its object or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
