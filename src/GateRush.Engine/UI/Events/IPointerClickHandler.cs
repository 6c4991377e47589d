namespace GateRush.Engine;

/// <summary>Receives a press released over the same object, with no drag taken by another object in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
