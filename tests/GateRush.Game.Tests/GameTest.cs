using GateRush.Testing;

namespace GateRush.Game.Tests;

/// <summary>Base of game tests: each starts from a clean engine, registries and prefs included.</summary>
public abstract class GameTest : CleanEngineTest
{
}
