using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Leaves the yard from its back button, the Esc key or the pad's east button, once: a second press during the way out does nothing.</summary>
public sealed class YardExit : Component
{
    public ButtonHolding? backButton;

    /// <summary>What leaving does (the scene that opened the yard says where to go).</summary>
    public Action? onBack;

    private Action? _back;

    /// <summary>Whether the yard has been left.</summary>
    public bool Left { get; private set; }

    protected override void OnCreated()
    {
        _back = Back;
        backButton?.onClickEvent.AddListener(_back);
    }

    protected override void OnDestroyed()
    {
        if (_back is not null) backButton?.onClickEvent.RemoveListener(_back);
    }

    protected override void OnFrameTick()
    {
        // While the debug console is open, Esc (or the pad's east button) belongs to its fields.
        if (!DebugConsole.IsPanelVisible && Input.GetBackDown()) Back();
    }

    public void Back()
    {
        if (Left) return;
        Left = true;
        Haptics.Light();
        onBack?.Invoke();
    }
}
