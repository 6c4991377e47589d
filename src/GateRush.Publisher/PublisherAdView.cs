using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Publisher;

/// <summary>
/// Draws the simulated ads over the whole picture and the banner strip at the bottom, on unscaled time since the game's
/// clock stands still while an ad is open. Publisher events are raised from its frame tick, so they reach the game on
/// the main thread and never inside the call that asked for the ad.
/// </summary>
public sealed class PublisherAdView : Component
{
    public const float InterstitialClosableAfter = 2f;
    public const float RewardedVideoLength = 5f;
    public const float BannerHeight = 150f;

    private static readonly string[] Countdown = ["0", "1", "2", "3", "4", "5"];

    private LocalPublisher? _publisher;
    private Canvas? _adCanvas;
    private Canvas? _bannerCanvas;
    private PlainText? _title;
    private PlainText? _timer;
    private PlainText? _closeLabel;
    private SceneObject? _closeButton;
    private float _elapsed;
    private int _shownSecond = -1;
    private bool _rewarded;
    private bool _openPending;
    private AdKind _failing;

    public AdKind Showing { get; private set; }

    public bool BannerVisible => _bannerCanvas is { Enabled: true };

    public bool CloseButtonShown => _closeButton is { ActiveSelf: true };

    internal void Build(LocalPublisher publisher)
    {
        _publisher = publisher;
        _adCanvas = SceneObject.AddComponent<Canvas>();
        _adCanvas.SortOrder = 30000;
        var backdrop = Child(SceneObject, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.16f, 0.97f);
        _title = Label(SceneObject, "Title", new Vector2(0.5f, 0.62f), 72f);
        _timer = Label(SceneObject, "Timer", new Vector2(0.5f, 0.48f), 120f);
        _closeButton = Child(SceneObject, "Close", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(420f, 150f), Vector2.Zero);
        _closeButton.AddComponent<Image>().Color = new Color(0.95f, 0.35f, 0.3f);
        _closeButton.AddComponent<AdCloseButton>().clicked = Close;
        _closeLabel = Label(_closeButton, "Label", new Vector2(0.5f, 0.5f), 56f);
        _closeLabel.HitTestable = false;
        _adCanvas.Enabled = false;

        var bannerObject = new SceneObject("Banner");
        bannerObject.Transform.SetParent(Transform);
        _bannerCanvas = bannerObject.AddComponent<Canvas>();
        _bannerCanvas.SortOrder = 29000;
        var strip = Child(bannerObject, "Strip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, BannerHeight), new Vector2(0f, BannerHeight * 0.5f));
        strip.AddComponent<Image>().Color = new Color(0.98f, 0.85f, 0.25f);
        var bannerText = Label(strip, "Text", new Vector2(0.5f, 0.5f), 48f);
        bannerText.Text = "AD  ·  Your banner here";
        bannerText.Color = new Color(0.15f, 0.12f, 0.05f);
        _bannerCanvas.Enabled = false;
    }

    internal void SetBanner(bool visible)
    {
        if (_bannerCanvas is not null) _bannerCanvas.Enabled = visible;
    }

    /// <summary>True while a failure is waiting to be reported, so availability says no until it has gone out.</summary>
    internal bool Busy => Showing != AdKind.None || _failing != AdKind.None;

    /// <summary>Reports at the next frame that an ad of this kind could not be shown.</summary>
    internal void FailLater(AdKind kind) => _failing = kind;

    internal void Open(AdKind kind)
    {
        Showing = kind;
        _elapsed = 0f;
        _shownSecond = -1;
        _rewarded = false;
        _openPending = true;
        _title!.Text = kind == AdKind.Interstitial ? "Sponsored break" : "Watch to earn your reward";
        _closeLabel!.Text = kind == AdKind.Interstitial ? "Close" : "Skip";
        _closeButton!.SetActive(kind == AdKind.RewardedVideo);
        _adCanvas!.Enabled = true;
    }

    /// <summary>Closes the ad on screen, as the close button does.</summary>
    public void Close()
    {
        if (Showing == AdKind.None || _openPending) return;
        if (Showing == AdKind.Interstitial && _elapsed < InterstitialClosableAfter) return;
        var kind = Showing;
        Showing = AdKind.None;
        _adCanvas!.Enabled = false;
        if (kind == AdKind.Interstitial)
        {
            _publisher!.Log.Ad("interstitial closed");
            Pellwick.RaiseInterstitialClosed();
        }
        else
        {
            _publisher!.Log.Ad(_rewarded ? "rewarded video closed" : "rewarded video closed early");
            Pellwick.RaiseRewardedVideoClosed(null);
        }
    }

    protected override void OnStarted() => _publisher?.RegisterPage();

    protected override void OnFrameTick()
    {
        if (_failing != AdKind.None)
        {
            var kind = _failing;
            _failing = AdKind.None;
            _publisher!.Log.Ad(kind == AdKind.Interstitial ? "interstitial show failed" : "rewarded video show failed");
            if (kind == AdKind.Interstitial) Pellwick.RaiseInterstitialShowFailed(null);
            else Pellwick.RaiseRewardedVideoShowFailed(null);
        }
        if (Showing == AdKind.None) return;
        if (_openPending)
        {
            _openPending = false;
            if (Showing == AdKind.Interstitial)
            {
                _publisher!.Log.Ad("interstitial shown");
                Pellwick.RaiseInterstitialShowSucceeded(null);
            }
            else
            {
                _publisher!.Log.Ad("rewarded video started");
                Pellwick.RaiseRewardedVideoStarted(null);
            }
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var length = Showing == AdKind.Interstitial ? InterstitialClosableAfter : RewardedVideoLength;
        var left = Math.Clamp((int)MathF.Ceiling(length - _elapsed), 0, Countdown.Length - 1);
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _timer!.Text = Countdown[left];
        }
        if (_elapsed < length) return;
        if (Showing == AdKind.Interstitial)
        {
            _closeButton!.SetActive(true);
        }
        else if (!_rewarded)
        {
            _rewarded = true;
            _closeLabel!.Text = "Close";
            _publisher!.Log.Ad("rewarded video rewarded");
            Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("reward", 1, "DefaultRewardedVideo"));
        }
    }

    /// <summary>For the benchmark: keeps the ad on screen by starting its countdown over.</summary>
    internal void RestartClock()
    {
        if (_elapsed > 4f) _elapsed = 0f;
    }

    protected override void OnLateTick() => _publisher?.Log.EndFrame();

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    private static PlainText Label(SceneObject parent, string name, Vector2 anchor, float size)
    {
        var obj = Child(parent, name, anchor, anchor, new Vector2(1000f, size * 1.6f), Vector2.Zero);
        var text = obj.AddComponent<PlainText>();
        text.FontSize = size;
        text.Color = Color.White;
        text.HitTestable = false;
        return text;
    }
}
