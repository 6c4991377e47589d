namespace GateRush.Engine;

/// <summary>Receives every pointer move of a drag it holds.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
