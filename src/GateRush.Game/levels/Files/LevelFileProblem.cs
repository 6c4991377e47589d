namespace GateRush.Game.Internal;

/// <summary>The first mistake found in a level file; reading that file stops there.</summary>
internal sealed class LevelFileProblem(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
