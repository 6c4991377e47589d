using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The one door to the publisher: analytics and ads go out through its calls, ad outcomes come back through its static
/// events, always on the main thread. Without a backend it answers "no ad" and drops analytics, so the game never has
/// to test for it.
/// </summary>
public sealed class Pellwick
{
    private static readonly Pellwick Facade = new();
    private static IPellwickBackend? _backend;

    static Pellwick() => StaticState.Register(static () =>
    {
        _backend = null;
        onInterstitialAdShowSucceededEvent = null;
        onInterstitialAdClosedEvent = null;
        onInterstitialAdShowFailedEvent = null;
        onRewardedVideoAdStartedEvent = null;
        onRewardedVideoAdRewardedEvent = null;
        onRewardedVideoAdClosedEvent = null;
        onRewardedVideoAdShowFailedEvent = null;
    });

    private Pellwick()
    {
    }

    public static Pellwick Instance => Facade;

    /// <summary>The backend in use, or null before start-up gave one.</summary>
    public static IPellwickBackend? Backend => _backend;

    public static event Action<string?>? onInterstitialAdShowSucceededEvent;
    public static event Action? onInterstitialAdClosedEvent;
    public static event Action<string?>? onInterstitialAdShowFailedEvent;
    public static event Action<string?>? onRewardedVideoAdStartedEvent;
    public static event Action<VideoAdReward>? onRewardedVideoAdRewardedEvent;
    public static event Action<string?>? onRewardedVideoAdClosedEvent;
    public static event Action<string?>? onRewardedVideoAdShowFailedEvent;

    /// <summary>Given once at start-up (and by tests); a later call replaces the backend.</summary>
    public static void Attach(IPellwickBackend? backend) => _backend = backend;

    public void TrackDesignEvent(string eventName, float eventValue) => _backend?.TrackDesignEvent(eventName, eventValue);

    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score) =>
        _backend?.TrackProgressionEvent(progressionStatus, progression01, score);

    public bool IsInterstitialAvailable(string? placementId) => _backend?.IsInterstitialAvailable(placementId) ?? false;

    public void ShowInsterstitial(string? placementId) => _backend?.ShowInsterstitial(placementId);

    public bool IsRewardedVideoAdAvailable(string? placementId) => _backend?.IsRewardedVideoAdAvailable(placementId) ?? false;

    public void ShowRewardedVideoAd(string? placementId) => _backend?.ShowRewardedVideoAd(placementId);

    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color bannerBackgroundColor) =>
        _backend?.LoadBanner(size, position, placementId, bannerBackgroundColor);

    public void ShowBanner(string? placementId) => _backend?.ShowBanner(placementId);

    public void HideBanner(string? placementId) => _backend?.HideBanner(placementId);

    /// <summary>For the backend: the interstitial is on screen.</summary>
    public static void RaiseInterstitialShowSucceeded(string? placement) => onInterstitialAdShowSucceededEvent?.Invoke(placement);

    /// <summary>For the backend: the interstitial was closed.</summary>
    public static void RaiseInterstitialClosed() => onInterstitialAdClosedEvent?.Invoke();

    /// <summary>For the backend: an interstitial reported available could not be shown.</summary>
    public static void RaiseInterstitialShowFailed(string? placement) => onInterstitialAdShowFailedEvent?.Invoke(placement);

    /// <summary>For the backend: the rewarded video started playing.</summary>
    public static void RaiseRewardedVideoStarted(string? placement) => onRewardedVideoAdStartedEvent?.Invoke(placement);

    /// <summary>For the backend: the player earned the reward; must come before the close.</summary>
    public static void RaiseRewardedVideoRewarded(VideoAdReward reward) => onRewardedVideoAdRewardedEvent?.Invoke(reward);

    /// <summary>For the backend: the rewarded video was closed.</summary>
    public static void RaiseRewardedVideoClosed(string? placement) => onRewardedVideoAdClosedEvent?.Invoke(placement);

    /// <summary>For the backend: a rewarded video reported available could not be shown.</summary>
    public static void RaiseRewardedVideoShowFailed(string? placement) => onRewardedVideoAdShowFailedEvent?.Invoke(placement);
}
