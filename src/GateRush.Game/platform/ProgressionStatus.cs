namespace GateRush.Game;

/// <summary>Status of a progression event sent when a level starts or ends.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
