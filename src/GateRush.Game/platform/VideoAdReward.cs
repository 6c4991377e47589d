namespace GateRush.Game;

/// <summary>What the publisher reports when a rewarded video has been watched to its end.</summary>
public sealed record VideoAdReward(string rewardName, int rewardAmount, string placementName);
