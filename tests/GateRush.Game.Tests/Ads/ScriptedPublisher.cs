/*
 * Takes the place of the ad and analytics backend once a test attaches it through Pellwick.
 * Tracking, show and banner calls go into one shared list, while event values and scores go into
 * two side lists. Availability questions are answered from public fields and leave no entry.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Ads;

/// <summary>A publisher backend that answers as told and writes down every call, so a test reads the order of events.</summary>
public sealed class ScriptedPublisher : IPellwickBackend
{
    /// <summary>
    /// One list for the different kinds of call, so their order relative to each other can be
    /// compared.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<(string Name, float Value)> Design = [];
    public readonly List<(ProgressionStatus Status, string Name, int Score)> Progression = [];
    public bool InterstitialAvailable = true;
    public bool VideoAvailable = true;

    public IEnumerable<string> DesignNames => Design.Select(d => d.Name);

    public void TrackDesignEvent(string eventName, float eventValue)
    {
        Design.Add((eventName, eventValue));
        Calls.Add(eventName);
    }

    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score)
    {
        Progression.Add((progressionStatus, progression01, score));
        // Gives text such as "Start Level_1"; the score is found only in Progression.
        Calls.Add(progressionStatus + " " + progression01);
    }

    public bool IsInterstitialAvailable(string? placementId) => InterstitialAvailable;

    /// <summary>
    /// Only records the ask and raises no ad event, so nothing is shown, closed or rewarded as a
    /// result.
    /// </summary>
    public void ShowInsterstitial(string? placementId) => Calls.Add("show IS");

    public bool IsRewardedVideoAdAvailable(string? placementId) => VideoAvailable;

    public void ShowRewardedVideoAd(string? placementId) => Calls.Add("show RV");

    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color bannerBackgroundColor) =>
        Calls.Add($"load banner {size} {position} {bannerBackgroundColor.A}");

    public void ShowBanner(string? placementId) => Calls.Add("show banner");

    public void HideBanner(string? placementId) => Calls.Add("hide banner");
}
