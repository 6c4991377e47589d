namespace GateRush.Game;

/// <summary>The test a condition applies to its comparison result.</summary>
public enum Comparison
{
    Greater = 0,
    Less = 1,
    Equals = 2,
    NotEqual = 3,
}
