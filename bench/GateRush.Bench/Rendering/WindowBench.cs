using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>What every benchmark drawn in the window does first: a display or a line saying why not, a clean and quiet engine, the shipped levels.</summary>
internal static class WindowBench
{
    /// <summary>False, with the reason printed, when no window can open; otherwise the engine is reset and the shipped levels read.</summary>
    public static bool TryStart(out LevelsBank bank)
    {
        bank = null!;
        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return false;
        }
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        GameStateLog.Write = static _ => { };
        bank = GameLevels.Load(GameLevels.ShippedFolder, out _) ?? throw new InvalidOperationException("No shipped level.");
        return true;
    }
}
