using GateRush.Engine;

namespace GateRush.Game;

/// <summary>What stands behind the publisher facade; given at start-up so the game never knows which network serves it.</summary>
public interface IPellwickBackend
{
    void TrackDesignEvent(string eventName, float eventValue);

    void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score);

    bool IsInterstitialAvailable(string? placementId);

    void ShowInsterstitial(string? placementId);

    bool IsRewardedVideoAdAvailable(string? placementId);

    void ShowRewardedVideoAd(string? placementId);

    void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color bannerBackgroundColor);

    void ShowBanner(string? placementId);

    void HideBanner(string? placementId);
}
