/*
 * Ad requests pass through a gate, then a routine that shows the AdsScreen cover, waits, and asks
 * the publisher for the ad. The rest happens in publisher callbacks: opening removes the cover and
 * freezes time, closing or failing restores it and runs the caller's stored action. The two
 * under-way flags and the stored names and actions link a routine to the callbacks that finish its
 * request, so they are set before the publisher is asked. Banner visibility is handled apart, from
 * the no-ads option and the debug panel.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Drives interstitials, rewarded videos and the banner on top of the publisher: a shared cooldown, the cover before
/// each ad, the game clock frozen while an ad is open, and an analytics event per step. One lives for the whole run;
/// a copy brought by a scene reload is dropped so no publisher event is handled twice.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string NoInterstitialMessage = "No IS Available";
    public const string InterstitialMessage = "IS Available";

    private static readonly Color ClearBackground = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// The manager that won the singleton race. AdOnScreen reads it, and a later copy checks it to
    /// know that it must go.
    /// </summary>
    private static AdsManager? _kept;

    static AdsManager() => StaticState.Register(static () => _kept = null);

    public float IS_delay = 20f;
    public float RV_delay = 20f;
    /// <summary>
    /// Blocks interstitials only, whereas noAds also skips rewarded videos and the banner. In both
    /// cases a skipped ad still runs the caller's success action.
    /// </summary>
    public bool noIS;
    public bool banner;
    public bool noAds;
    /// <summary>
    /// Seconds left before an interstitial may be asked for. Both ad kinds set it, but only
    /// ShowInterstitial checks it, so a video postpones the next interstitial and is never held
    /// back itself.
    /// </summary>
    public float IS_cooldown;
    /// <summary>
    /// Set by the rewarded callback and read on close, which is where the reward is paid.
    /// </summary>
    public bool rvRewarded;

    public Action? onShowInterstitial;
    public Action? onOpenedInterstitial;
    public Action? onCloseInterstitial;
    public Action? onShowRV;
    public Action? onRewardRV;

    public Action? IS_rewardAction;
    public Action? RV_rewardAction;
    public string[]? RV_names;
    public string? IS_name;

    private Action? _rvFailAction;
    private bool _interstitialUnderWay;
    private bool _videoUnderWay;
    /// <summary>
    /// The handlers are kept in fields because removing a subscription needs an equal delegate, and
    /// a lambda written again at the removal would not match the one added.
    /// </summary>
    private Action<string?>? _onIsOpened;
    private Action? _onIsClosed;
    private Action<string?>? _onIsFailed;
    private Action<string?>? _onRvStarted;
    private Action<VideoAdReward>? _onRvRewarded;
    private Action<string?>? _onRvClosed;
    private Action<string?>? _onRvFailed;
    private Action<bool>? _onNoAds;
    private Action<bool>? _onPanel;

    /// <summary>True from the ask for an interstitial or a video until it closes or fails: the game under it keeps still.</summary>
    public static bool AdOnScreen => EngineObject.Exists(_kept) && (_kept!._interstitialUnderWay || _kept._videoUnderWay);

    /// <summary>False for a copy that found a manager already running and removed itself.</summary>
    public bool IsKept { get; private set; }

    /// <summary>
    /// Builds the delegates that OnEnabled subscribes, so it has to run before it.
    /// </summary>
    protected override void OnCreated()
    {
        if (EngineObject.Exists(_kept) && _kept != this)
        {
            // Leaving here keeps IsKept false, which makes OnEnabled and OnDestroyed do nothing
            // for the copy.
            SceneObject.Destroy(this);
            return;
        }
        _kept = this;
        IsKept = true;
        SceneObject.KeepAcrossSceneLoads();
        _onIsOpened = _ => InterstitialOpened();
        _onIsClosed = InterstitialClosed;
        _onIsFailed = _ => InterstitialShowFailed();
        _onRvStarted = _ => RewardedVideoOpened();
        _onRvRewarded = _ => RewardedVideoRewarded();
        _onRvClosed = _ => RewardedVideoClosed();
        _onRvFailed = _ => RewardedVideoShowFailed();
        _onNoAds = OnNoAds;
        _onPanel = OnDebugPanelVisibility;
        DebugOptions.Current.onNoAds += _onNoAds;
        DebugConsole.PanelVisibilityChanged += _onPanel;
        if (!noAds && banner) StartRoutine(BannerRoutine());
    }

    /// <summary>
    /// Publisher events stay subscribed while the object is switched off, so an ad that closes then
    /// still restores the clock. Only OnDestroyed removes them.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!IsKept) return;
        // Removing first keeps one subscription however often the object is switched off and on.
        Pellwick.onInterstitialAdShowSucceededEvent -= _onIsOpened;
        Pellwick.onInterstitialAdShowSucceededEvent += _onIsOpened;
        Pellwick.onInterstitialAdClosedEvent -= _onIsClosed;
        Pellwick.onInterstitialAdClosedEvent += _onIsClosed;
        Pellwick.onInterstitialAdShowFailedEvent -= _onIsFailed;
        Pellwick.onInterstitialAdShowFailedEvent += _onIsFailed;
        Pellwick.onRewardedVideoAdStartedEvent -= _onRvStarted;
        Pellwick.onRewardedVideoAdStartedEvent += _onRvStarted;
        Pellwick.onRewardedVideoAdRewardedEvent -= _onRvRewarded;
        Pellwick.onRewardedVideoAdRewardedEvent += _onRvRewarded;
        Pellwick.onRewardedVideoAdClosedEvent -= _onRvClosed;
        Pellwick.onRewardedVideoAdClosedEvent += _onRvClosed;
        Pellwick.onRewardedVideoAdShowFailedEvent -= _onRvFailed;
        Pellwick.onRewardedVideoAdShowFailedEvent += _onRvFailed;
    }

    protected override void OnDestroyed()
    {
        // A copy never subscribed, so it has nothing to take back.
        if (!IsKept) return;
        DebugOptions.Current.onNoAds -= _onNoAds;
        DebugConsole.PanelVisibilityChanged -= _onPanel;
        Pellwick.onInterstitialAdShowSucceededEvent -= _onIsOpened;
        Pellwick.onInterstitialAdClosedEvent -= _onIsClosed;
        Pellwick.onInterstitialAdShowFailedEvent -= _onIsFailed;
        Pellwick.onRewardedVideoAdStartedEvent -= _onRvStarted;
        Pellwick.onRewardedVideoAdRewardedEvent -= _onRvRewarded;
        Pellwick.onRewardedVideoAdClosedEvent -= _onRvClosed;
        Pellwick.onRewardedVideoAdShowFailedEvent -= _onRvFailed;
    }

    protected override void OnFrameTick()
    {
        // The last step usually ends a little below zero, for example 0.01 less a 0.02 frame gives
        // -0.01, which is why the gate tests for more than zero.
        if (IS_cooldown > 0f) IS_cooldown -= Time.DeltaTime;
    }

    /// <summary>
    /// Runs successAction at once when the ad is skipped or unavailable, otherwise once the ad
    /// closes or fails to show. Callers can therefore put their next step in it without asking
    /// whether an ad appeared.
    /// </summary>
    public void ShowInterstitial(string name, float delay, Action successAction)
    {
        if (noIS || noAds || IS_cooldown > 0f)
        {
            successAction?.Invoke();
            return;
        }
        if (!Pellwick.Instance.IsInterstitialAvailable(null))
        {
            successAction?.Invoke();
            Log.Info(NoInterstitialMessage);
            return;
        }
        Log.Info(InterstitialMessage);
        IS_rewardAction = successAction;
        StartRoutine(InterstitialRoutine(name, delay));
    }

    public void ShowRewardVideo(string name, Action successAction, Action failAction) =>
        ShowRewardVideo([name], successAction, failAction);

    public void ShowRewardVideo(string[] names, Action successAction, Action failAction)
    {
        // With ads off the reward is granted straight away, and no click or reward event is
        // tracked.
        if (noAds)
        {
            successAction?.Invoke();
            return;
        }
        if (Pellwick.Instance.IsRewardedVideoAdAvailable(null)) StartRoutine(RewardedVideoRoutine(names, successAction, failAction));
        else failAction?.Invoke();
    }

    private IEnumerator<Wait> InterstitialRoutine(string name, float delay)
    {
        // Waits out the caller's delay frame by frame before the cover appears; a delay of zero or
        // less skips the loop.
        for (var remaining = delay; remaining > 0f; remaining -= Time.DeltaTime) yield return Wait.NextFrame;
        var cover = AdsScreen.Instance;
        cover.Show();
        // Gives the cover time to appear before the ad. With a delay of 0.1 and frames of 0.04 the
        // remainder goes 0.1, 0.06, 0.02, so it waits three frames.
        for (var remaining = cover.delay; remaining > 0f; remaining -= Time.DeltaTime) yield return Wait.NextFrame;
        onShowInterstitial?.Invoke();
        // The cooldown starts at the ask, not at the close, so an ad that then fails to show still
        // uses it up.
        IS_cooldown = IS_delay;
        IS_name = name;
        // Must be set before the ask, because InterstitialShowFailed ignores a failure while this
        // is false and the caller's action would then not run.
        _interstitialUnderWay = true;
        // Tracked before the ask: a backend that fails at once must not put the close before the show.
        EventsBuffer.Instance.Track_IS_Show(name);
        Pellwick.Instance.ShowInsterstitial(null);
    }

    private IEnumerator<Wait> RewardedVideoRoutine(string[] names, Action successAction, Action failAction)
    {
        var cover = AdsScreen.Instance;
        cover.Show();
        for (var remaining = cover.delay; remaining > 0f; remaining -= Time.DeltaTime) yield return Wait.NextFrame;
        // Clears the previous video's flag so that an old reward cannot pay for this one.
        rvRewarded = false;
        onShowRV?.Invoke();
        IS_cooldown = RV_delay;
        RV_rewardAction = successAction;
        RV_names = names;
        _rvFailAction = failAction;
        _videoUnderWay = true;
        // One video can serve several placements, and each name gets its own click event here and
        // its own reward event on close.
        for (var i = 0; i < names.Length; i++) EventsBuffer.Instance.Track_RV_Click(names[i]);
        Pellwick.Instance.ShowRewardedVideoAd(null);
    }

    private IEnumerator<Wait> BannerRoutine()
    {
        yield return Wait.ForSeconds(1f);
        ShowBannerNow();
    }

    private void InterstitialOpened()
    {
        // The ad itself now covers the game, so the cover goes and the clock stops until the close
        // or failure handler starts it again.
        AdsScreen.Instance.Close();
        onOpenedInterstitial?.Invoke();
        Time.TimeScale = 0f;
    }

    private void InterstitialClosed()
    {
        _interstitialUnderWay = false;
        onCloseInterstitial?.Invoke();
        EventsBuffer.Instance.Track_IS_Close(IS_name!);
        Time.TimeScale = 1f;
        // Runs last, so the caller's next step starts with the clock running and the under-way
        // flag cleared.
        IS_rewardAction?.Invoke();
    }

    // The publisher said yes, then could not show: the caller goes on as if no ad was there. A video still under way
    // keeps its cover and its frozen clock.
    private void InterstitialShowFailed()
    {
        // A failure with no interstitial under way is dropped, so the stored action is not run for
        // a request already finished.
        if (!_interstitialUnderWay) return;
        _interstitialUnderWay = false;
        if (!_videoUnderWay)
        {
            AdsScreen.Instance.Close();
            Time.TimeScale = 1f;
        }
        IS_rewardAction?.Invoke();
    }

    private void RewardedVideoOpened()
    {
        AdsScreen.Instance.Close();
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Only marks the reward; RewardedVideoClosed pays it, once the clock runs again. The reward
    /// event has to arrive before the close for that.
    /// </summary>
    private void RewardedVideoRewarded()
    {
        onRewardRV?.Invoke();
        rvRewarded = true;
    }

    private void RewardedVideoClosed()
    {
        _videoUnderWay = false;
        Time.TimeScale = 1f;
        // A video closed early runs neither the success nor the fail action.
        if (!rvRewarded) return;
        RV_rewardAction?.Invoke();
        var names = RV_names;
        if (names is not null)
            for (var i = 0; i < names.Length; i++) EventsBuffer.Instance.Track_RV_Reward(names[i]);
        rvRewarded = false;
    }

    private void RewardedVideoShowFailed()
    {
        if (!_videoUnderWay) return;
        _videoUnderWay = false;
        // A reward flagged before the failure is discarded, so only the fail action runs.
        rvRewarded = false;
        if (!_interstitialUnderWay)
        {
            AdsScreen.Instance.Close();
            Time.TimeScale = 1f;
        }
        _rvFailAction?.Invoke();
    }

    private void OnNoAds(bool value)
    {
        // Stored first because ShowInterstitial, ShowRewardVideo and the panel handler read it.
        // Turning ads back on with the debug panel open leaves the banner hidden until the panel
        // closes.
        noAds = value;
        if (value) Pellwick.Instance.HideBanner(null);
        else if (!DebugConsole.IsPanelVisible) ShowBannerNow();
    }

    /// <summary>
    /// Hides the banner while the debug panel is open and brings it back afterwards unless ads are
    /// off.
    /// </summary>
    private void OnDebugPanelVisibility(bool shown)
    {
        if (shown) Pellwick.Instance.HideBanner(null);
        else if (!noAds) ShowBannerNow();
    }

    private static void ShowBannerNow()
    {
        // Loads before showing on each call, so a banner hidden earlier is requested again.
        Pellwick.Instance.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, ClearBackground);
        Pellwick.Instance.ShowBanner(null);
    }
}
