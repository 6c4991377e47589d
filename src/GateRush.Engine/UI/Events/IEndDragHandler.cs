namespace GateRush.Engine;

/// <summary>Receives the release that ends a drag it holds.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
