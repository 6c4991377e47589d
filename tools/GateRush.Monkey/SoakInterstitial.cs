namespace GateRush.Monkey;

/// <summary>One interstitial the soak's player met: how many races had ended and the game's scaled clock when it was seen.</summary>
public sealed record SoakInterstitial(int RaceEnds, float GameSeconds);
