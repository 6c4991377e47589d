namespace GateRush.Game;

/// <summary>The player's money as a data-bank value, so any display can follow it without knowing the wallet.</summary>
public class MoneyData : IntScriptableData;
