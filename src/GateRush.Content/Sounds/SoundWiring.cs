using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Puts the game's sounds into a scene: one object whose <see cref="GameSounds"/> hears the race, the states and the buttons.</summary>
public static class SoundWiring
{
    /// <summary>Adds the sounds object; <paramref name="money"/>, when given, plays the coins as it rises.</summary>
    public static GameSounds Install(string stateMachineName, IntScriptableData? money = null)
    {
        var sounds = new SceneObject("Sounds").AddComponent<GameSounds>();
        sounds.sounds = SynthSounds.Shared;
        sounds.stateMachineName = stateMachineName;
        sounds.money = money;
        return sounds;
    }

    /// <summary>The main scene's sounds: its state machine's jingles, and the coins from its wallet once one is there.</summary>
    public static GameSounds Install(MainSceneParts parts) => Install(parts.Machine.Description.Name);
}
