using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>The close button of a simulated ad; a click goes to the view that owns it.</summary>
public sealed class AdCloseButton : Component, IPointerClickHandler
{
    public Action? clicked;

    public void OnPointerClick(PointerEventData eventData) => clicked?.Invoke();
}
