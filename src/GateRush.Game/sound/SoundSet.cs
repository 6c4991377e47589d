using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The game's sounds, handed by the content to the components that play them; a missing one is simply not heard.</summary>
public sealed class SoundSet
{
    /// <summary>A seamless loop whose pitch follows the player's speed while racing.</summary>
    public Sound? engineHum;

    public Sound? rightGate;
    public Sound? wrongGate;
    public Sound? switchPuff;
    public Sound? coin;
    public Sound? win;
    public Sound? fail;
    public Sound? click;

    /// <summary>Over the chime, from the third right gate in a row; played a little higher for each one more.</summary>
    public Sound? streak;
}
