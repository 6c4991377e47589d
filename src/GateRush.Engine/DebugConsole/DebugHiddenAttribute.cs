namespace GateRush.Engine;

/// <summary>Keeps a public member of a debug options object off the console.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public sealed class DebugHiddenAttribute : Attribute
{
}
