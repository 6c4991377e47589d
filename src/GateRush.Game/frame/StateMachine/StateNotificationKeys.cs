namespace GateRush.Game;

/// <summary>The data-bank keys of the state machine's notifications, built from asset names without separators.</summary>
public static class StateNotificationKeys
{
    public const string EnterSuffix = "Enter";
    public const string ExitSuffix = "Exit";
    public const string UpdateSuffix = "Update";
    public const string FixedUpdateSuffix = "FixedUpdate";

    public static string Enter(string stateName) => "On" + stateName + EnterSuffix;
    public static string Exit(string stateName) => "On" + stateName + ExitSuffix;
    public static string Update(string stateName) => "On" + stateName + UpdateSuffix;
    public static string FixedUpdate(string stateName) => "On" + stateName + FixedUpdateSuffix;

    /// <summary>The typed notification that carries every transition a description's runner takes.</summary>
    public static string Transition(string descriptionName) => "On" + descriptionName + "Transition";
}
