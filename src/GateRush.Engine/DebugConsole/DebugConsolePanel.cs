namespace GateRush.Engine;

/// <summary>Sits on the console's panel and keeps its shown values current while it is open.</summary>
internal sealed class DebugConsolePanel : Component
{
    protected internal override void OnFrameTick() => DebugConsole.RefreshRows(Time.UnscaledDeltaTime);
}
