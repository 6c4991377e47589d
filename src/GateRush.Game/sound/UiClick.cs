using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The hook a pressed button calls, so whatever plays the click sound needs no reference to every button.</summary>
public static class UiClick
{
    /// <summary>Raised on every press of a button that calls <see cref="Raise"/>.</summary>
    public static event Action? Pressed;

    static UiClick() => StaticState.Register(static () => Pressed = null);

    public static void Raise() => Pressed?.Invoke();
}
