namespace GateRush.Engine;

/// <summary>How the debug console shows a member: a bool toggle, an int field, an action button, or a value it only shows.</summary>
public enum DebugOptionKind
{
    Toggle,
    IntField,
    Button,
    ReadOnly,
}
