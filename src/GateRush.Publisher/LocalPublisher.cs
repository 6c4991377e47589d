using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Publisher;

/// <summary>
/// The desktop build's publisher: simulated ads in the window, availability and show failures drawn from the debug
/// page's rates with its own seeded random numbers, and every analytics event in the local log.
/// </summary>
public sealed class LocalPublisher : IPellwickBackend, IDisposable
{
    public const string LogFolderName = "analytics";

    private readonly Random _random;
    private bool _bannerLoaded;
    private bool _pageWanted;

    public LocalPublisher(string dataFolder, int seed, PublisherOptions? options = null)
    {
        _random = new Random(seed);
        Options = options ?? new PublisherOptions();
        Log = new AnalyticsLog(Path.Combine(dataFolder, LogFolderName), Guid.NewGuid().ToString("N")[..12]);
        var obj = new SceneObject("Publisher");
        obj.KeepAcrossSceneLoads();
        View = obj.AddComponent<PublisherAdView>();
        View.Build(this);
    }

    public PublisherOptions Options { get; }

    public AnalyticsLog Log { get; }

    public PublisherAdView View { get; }

    /// <summary>Starts painting the simulated ads' pictures on a worker, so building the stand-in later need not wait for them.</summary>
    public static void BeginPaintingArt() => AdArt.BeginPainting();

    /// <summary>Builds the stand-in, gives it to the facade and puts its page on the debug console at the first frame.</summary>
    public static LocalPublisher AttachAtStart(int seed)
    {
        var publisher = new LocalPublisher(Prefs.Folder, seed);
        Pellwick.Attach(publisher);
        publisher._pageWanted = true;
        return publisher;
    }

    public void TrackDesignEvent(string eventName, float eventValue) => Log.Design(eventName ?? "", eventValue);

    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score) =>
        Log.Progression(progressionStatus.ToString(), progression01 ?? "", score);

    public bool IsInterstitialAvailable(string? placementId) => !View.Busy && Roll(Options.FillRate);

    public bool IsRewardedVideoAdAvailable(string? placementId) => !View.Busy && Roll(Options.FillRate);

    public void ShowInsterstitial(string? placementId) => Show(AdKind.Interstitial);

    public void ShowRewardedVideoAd(string? placementId) => Show(AdKind.RewardedVideo);

    public void LoadBanner(BannerSize size, BannerPosition position, string? placementId, Color bannerBackgroundColor) => _bannerLoaded = true;

    public void ShowBanner(string? placementId) => View.SetBanner(_bannerLoaded);

    public void HideBanner(string? placementId) => View.SetBanner(false);

    public void Dispose() => Log.Dispose();

    private void Show(AdKind kind)
    {
        // One ad at a time: an ask while one is up fails like any show, so the game is never left waiting for it.
        if (View.Busy || Roll(Options.ShowFailureRate)) View.FailLater(kind);
        else View.Open(kind);
    }

    private bool Roll(int percent) => percent >= 100 || (percent > 0 && _random.Next(100) < percent);

    // At the first frame, after the game's page (registered at the first scene load), so the game's rows keep their places.
    internal void RegisterPage()
    {
        if (_pageWanted && !DebugConsole.IsRegistered(Options)) DebugConsole.Register(Options);
    }
}
