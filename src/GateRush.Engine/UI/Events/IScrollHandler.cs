namespace GateRush.Engine;

/// <summary>Receives wheel movement while the pointer is over its object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
