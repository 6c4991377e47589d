namespace GateRush.Engine;

/// <summary>A clickable row element of the console's panel.</summary>
internal sealed class DebugConsoleButton : Component, IPointerClickHandler
{
    public Image Image { get; set; } = null!;
    public PlainText Label { get; set; } = null!;
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
