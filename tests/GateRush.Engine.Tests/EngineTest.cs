using GateRush.Testing;

namespace GateRush.Engine.Tests;

/// <summary>Base of engine tests: each starts from a clean engine.</summary>
public abstract class EngineTest : CleanEngineTest
{
}
