namespace GateRush.Publisher;

/// <summary>Which simulated ad is on screen.</summary>
public enum AdKind
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
