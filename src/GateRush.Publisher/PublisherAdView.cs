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
    /// <summary>
    /// Also the full length of an interstitial's countdown ring, as RewardedVideoLength is for a
    /// video.
    /// </summary>
    public const float InterstitialClosableAfter = 2f;
    public const float RewardedVideoLength = 5f;
    public const float BannerHeight = 150f;

    /// <summary>
    /// Indexed by whole seconds left. The array's length also caps that number in OnFrameTick, so
    /// it needs an entry up to the longest ad's seconds, now 5.
    /// </summary>
    private static readonly string[] Countdown = ["<b>0</b>", "<b>1</b>", "<b>2</b>", "<b>3</b>", "<b>4</b>", "<b>5</b>"];
    /// <summary>
    /// Shares its index with Countdown, so the two arrays must stay the same length.
    /// </summary>
    private static readonly string[] RewardIn =
        ["<b>Reward earned!</b> Close to collect it", "Your reward in 1 s", "Your reward in 2 s", "Your reward in 3 s", "Your reward in 4 s", "Your reward in 5 s"];

    private LocalPublisher? _publisher;
    private Canvas? _adCanvas;
    private Canvas? _bannerCanvas;
    private Image? _card;
    private Sprite? _bubbleCard;
    private Sprite? _coinCard;
    private TextLabel? _title;
    private TextLabel? _subtitle;
    private TextLabel? _ctaLabel;
    private SceneObject? _ring;
    private Image? _ringFill;
    private TextLabel? _timer;
    private SceneObject? _progress;
    private Image? _progressFill;
    private SceneObject? _closeButton;
    private SceneObject? _skipButton;
    private float _elapsed;
    /// <summary>
    /// The second now on the labels; -1 matches no real value, so the first counted tick of an ad
    /// writes them.
    /// </summary>
    private int _shownSecond = -1;
    private bool _rewarded;
    /// <summary>
    /// Set from Open until the tick that reports the ad as shown; Close does nothing in between.
    /// </summary>
    private bool _openPending;
    private bool _bannerWanted;
    /// <summary>
    /// The kind whose failure is still to be reported, or None. It is independent of Showing,
    /// because an ask made while an ad is up fails without disturbing that ad.
    /// </summary>
    private AdKind _failing;

    public AdKind Showing { get; private set; }

    public bool BannerVisible => _bannerCanvas is { Enabled: true };

    /// <summary>True while the game has the banner shown, even when a full-screen ad covers it for now.</summary>
    public bool BannerWanted => _bannerWanted;

    /// <summary>True once the round close button is up: after two seconds of an interstitial, at the end of a video.</summary>
    public bool CloseButtonShown => _closeButton is { ActiveSelf: true };

    /// <summary>The round close button, where a finger presses it.</summary>
    public UIRect? CloseButtonRect => _closeButton?.GetComponent<UIRect>();

    /// <summary>True while a video can still be skipped, giving up its reward.</summary>
    public bool SkipButtonShown => _skipButton is { ActiveSelf: true };

    internal void Build(LocalPublisher publisher)
    {
        _publisher = publisher;
        _ = AdArt.Sprites;
        StartupSteps.Mark("ad art");
        _bubbleCard = AdArt.Sprites.BubbleCard;
        _coinCard = AdArt.Sprites.CoinCard;
        var pill = AdArt.Sprites.Pill;
        var disc = AdArt.Sprites.Disc;

        _adCanvas = SceneObject.AddComponent<Canvas>();
        _adCanvas.SortOrder = 30000;
        // The dim backdrop takes every press, so nothing of the game under the ad can be touched.
        var backdrop = Child(SceneObject, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0.03f, 0.02f, 0.08f, 0.88f);

        var card = Child(SceneObject, "Card", Half, Half, new Vector2(920f, 1500f), new Vector2(0f, 60f));
        _card = card.AddComponent<Image>();
        _card.HitTestable = false;
        var badge = Child(card, "Ad badge", TopLeft, TopLeft, new Vector2(110f, 62f), new Vector2(95f, -70f));
        Picture(badge, pill, AdArt.Gold);
        Label(badge, "Text", Half, 38f, AdArt.Ink).Text = "<b>Ad</b>";

        _progress = Child(card, "Progress", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 18f), new Vector2(0f, -860f));
        Picture(_progress, null, new Color(0f, 0f, 0f, 0.35f));
        var fill = Child(_progress, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _progressFill = Picture(fill, null, AdArt.Gold);
        _progressFill.Fill = ImageFill.Horizontal;

        _title = Label(card, "Title", new Vector2(0.5f, 1f), 92f, AdArt.Ink);
        _title.Rect!.AnchoredPosition = new Vector2(0f, -1000f);
        _subtitle = Label(card, "Subtitle", new Vector2(0.5f, 1f), 46f, AdArt.Muted);
        _subtitle.Rect!.AnchoredPosition = new Vector2(0f, -1100f);
        var cta = Child(card, "Call to action", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(660f, 160f), new Vector2(0f, 150f));
        Picture(cta, pill, AdArt.Go);
        _ctaLabel = Label(cta, "Label", Half, 64f, Color.White);

        _ring = Child(card, "Countdown", TopRight, TopRight, new Vector2(130f, 130f), new Vector2(-85f, -85f));
        Picture(_ring, disc, new Color(0f, 0f, 0f, 0.45f));
        var band = Child(_ring, "Band", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _ringFill = Picture(band, AdArt.Sprites.Ring, Color.White);
        _ringFill.Fill = ImageFill.Radial;
        _timer = Label(_ring, "Seconds", Half, 60f, Color.White);

        _closeButton = Child(card, "Close", TopRight, TopRight, new Vector2(130f, 130f), new Vector2(-85f, -85f));
        _closeButton.AddComponent<Image>().Sprite = AdArt.Sprites.Close;
        _closeButton.AddComponent<AdCloseButton>().clicked = Close;
        // The close button comes first for the pad: once it is up, a confirm press ends the ad as a tap on it would.
        Focusable.Join(_closeButton, priority: 1);

        _skipButton = Child(SceneObject, "Skip", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(600f, 110f), new Vector2(0f, 140f));
        _skipButton.AddComponent<Image>().Sprite = pill;
        _skipButton.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.16f);
        _skipButton.AddComponent<AdCloseButton>().clicked = Close;
        Focusable.Join(_skipButton);
        Label(_skipButton, "Label", Half, 44f, Color.White).Text = "Skip · no reward";
        _adCanvas.Enabled = false;

        BuildBanner(pill);
    }

    private void BuildBanner(Sprite pill)
    {
        // A canvas of its own lets the banner be shown and hidden apart from the ad canvas.
        var bannerObject = new SceneObject("Banner");
        bannerObject.Transform.SetParent(Transform);
        _bannerCanvas = bannerObject.AddComponent<Canvas>();
        _bannerCanvas.SortOrder = 29000;
        // Raised by half its height, 75 of 150, to stand on the bottom edge.
        var strip = Child(bannerObject, "Strip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, BannerHeight), new Vector2(0f, BannerHeight * 0.5f));
        Picture(strip, null, Color.White);
        var rule = Child(strip, "Rule", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 4f), new Vector2(0f, -2f));
        Picture(rule, null, new Color(0.85f, 0.84f, 0.9f));
        var icon = Child(strip, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(90f, 0f));
        Picture(icon, AdArt.Sprites.Icon, Color.White);
        var badge = Child(strip, "Ad badge", TopLeft, TopLeft, new Vector2(60f, 36f), new Vector2(40f, -22f));
        Picture(badge, pill, AdArt.Gold);
        Label(badge, "Text", Half, 24f, AdArt.Ink).Text = "<b>Ad</b>";
        var title = Label(strip, "Title", new Vector2(0f, 0.5f), 46f, AdArt.Ink);
        // Replaces the wide, centred box that Label gives every text with one that fits beside the
        // icon.
        Place(title, new Vector2(560f, 60f), new Vector2(450f, 22f), TextAlignment.Left);
        title.Text = "<b>Bubble Pop Blast</b>";
        var line = Label(strip, "Line", new Vector2(0f, 0.5f), 32f, AdArt.Muted);
        Place(line, new Vector2(560f, 44f), new Vector2(450f, -28f), TextAlignment.Left);
        line.Text = "★★★★★ 4.8  ·  Free";
        var cta = Child(strip, "Install", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(240f, 92f), new Vector2(-150f, 0f));
        Picture(cta, pill, AdArt.Go);
        Label(cta, "Label", Half, 38f, Color.White).Text = "<b>INSTALL</b>";
        _bannerCanvas.Enabled = false;
    }

    internal void SetBanner(bool visible)
    {
        // The wish is kept even while an ad hides the banner, so a show or hide asked for during
        // the ad takes effect when it closes. LocalPublisher passes false if no banner was loaded.
        _bannerWanted = visible;
        ApplyBanner();
    }

    // A full-screen ad covers the banner too; it comes back when the ad closes.
    private void ApplyBanner()
    {
        if (_bannerCanvas is not null) _bannerCanvas.Enabled = _bannerWanted && Showing == AdKind.None;
    }

    /// <summary>True while a failure is waiting to be reported, so availability says no until it has gone out.</summary>
    internal bool Busy => Showing != AdKind.None || _failing != AdKind.None;

    /// <summary>Reports at the next frame that an ad of this kind could not be shown.</summary>
    internal void FailLater(AdKind kind) => _failing = kind;

    /// <summary>
    /// Expects no ad to be up, which LocalPublisher.Show checks through Busy. It resets everything
    /// the last ad left behind and raises no event itself.
    /// </summary>
    internal void Open(AdKind kind)
    {
        Showing = kind;
        _elapsed = 0f;
        _shownSecond = -1;
        _rewarded = false;
        _openPending = true;
        var interstitial = kind == AdKind.Interstitial;
        _card!.Sprite = interstitial ? _bubbleCard : _coinCard;
        _title!.Text = interstitial ? "<b>Bubble Pop Blast</b>" : "<b>Treasure Tycoon</b>";
        // Entry 5 is the text for a full RewardedVideoLength; the tick then replaces it as the
        // seconds go down.
        _subtitle!.Text = interstitial ? "Match three. Pop them all!" : RewardIn[5];
        _ctaLabel!.Text = interstitial ? "<b>PLAY FREE</b>" : "<b>GET IT NOW</b>";
        // The ring starts full and empties, while the video's progress bar starts empty and fills.
        _ringFill!.FillAmount = 1f;
        _progressFill!.FillAmount = 0f;
        _progress!.SetActive(!interstitial);
        _ring!.SetActive(true);
        _closeButton!.SetActive(false);
        _skipButton!.SetActive(!interstitial);
        _adCanvas!.Enabled = true;
        // Has to follow the change of Showing, which is what makes ApplyBanner hide the banner.
        ApplyBanner();
    }

    /// <summary>Closes the ad on screen, as the close button does.</summary>
    public void Close()
    {
        // Refusing while the opening is pending keeps the closed event from reaching the game
        // before the shown or started one.
        if (Showing == AdKind.None || _openPending) return;
        // Only interstitials have a minimum time; a video may be left at any moment, without its
        // reward if that is early.
        if (Showing == AdKind.Interstitial && _elapsed < InterstitialClosableAfter) return;
        var kind = Showing;
        // Cleared before the event goes out, so a handler that asks for the next ad at once finds
        // the view free. Nothing below touches the state after the event, so an ad opened there is
        // left intact.
        Showing = AdKind.None;
        _adCanvas!.Enabled = false;
        ApplyBanner();
        if (kind == AdKind.Interstitial)
        {
            _publisher!.Log.Ad("interstitial closed");
            Pellwick.RaiseInterstitialClosed();
        }
        else
        {
            // Only the log line differs here; the game learns of a reward from the rewarded event,
            // which comes before this one.
            _publisher!.Log.Ad(_rewarded ? "rewarded video closed" : "rewarded video closed early");
            Pellwick.RaiseRewardedVideoClosed(null);
        }
    }

    /// <summary>
    /// Waits for the start because AttachAtStart sets the page flag only after the constructor has
    /// built this view.
    /// </summary>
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
        // The back key closes what the close button closes, and only once that button is up; the ad takes the key
        // either way, so the game under it never hears it. The debug console, open over everything, keeps its own.
        if (!DebugConsole.IsPanelVisible && Input.TakeBackDown() && CloseButtonShown)
        {
            Close();
            return;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var interstitial = Showing == AdKind.Interstitial;
        var length = interstitial ? InterstitialClosableAfter : RewardedVideoLength;
        var left = Math.Clamp((int)MathF.Ceiling(length - _elapsed), 0, Countdown.Length - 1);
        _ringFill!.FillAmount = 1f - _elapsed / length;
        if (!interstitial) _progressFill!.FillAmount = _elapsed / length;
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _timer!.Text = Countdown[left];
            if (!interstitial) _subtitle!.Text = RewardIn[left];
        }
        if (_elapsed < length || _closeButton!.ActiveSelf) return;
        _ring!.SetActive(false);
        _closeButton.SetActive(true);
        if (interstitial || _rewarded) return;
        _rewarded = true;
        _skipButton!.SetActive(false);
        _publisher!.Log.Ad("rewarded video rewarded");
        Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("reward", 1, "DefaultRewardedVideo"));
    }

    /// <summary>For the benchmark: keeps the ad on screen by starting its countdown over.</summary>
    internal void RestartClock()
    {
        // Four seconds is short of RewardedVideoLength, so a video restarted in time never reaches
        // its reward. An interstitial passes its two seconds first and keeps its close button up.
        if (_elapsed > 4f) _elapsed = 0f;
    }

    /// <summary>
    /// Runs whether or not an ad is up, since the log also gathers the game's own design and
    /// progression events.
    /// </summary>
    protected override void OnLateTick() => _publisher?.Log.EndFrame();

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so the top edge is y = 1 and offsets
    /// down from it are negative.
    /// </summary>
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = Vector2.One;

    /// <summary>
    /// With equal anchors the size is the element's own; with anchors spread apart it is added to
    /// the stretch between them, so zero fills it exactly.
    /// </summary>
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

    private static Image Picture(SceneObject obj, Sprite? sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Pictures and labels are decoration and take no presses; the backdrop and the two buttons
        // add their Image directly to stay pressable.
        image.HitTestable = false;
        return image;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 anchor, float size, Color color)
    {
        // The box is 1.6 times the font size high, room for one line; callers move or resize it
        // afterwards where the anchor point is not the right place.
        var obj = Child(parent, name, anchor, anchor, new Vector2(860f, size * 1.6f), Vector2.Zero);
        var text = obj.AddComponent<TextLabel>();
        text.RichText = true;
        text.FontSize = size;
        text.Color = color;
        text.HitTestable = false;
        return text;
    }

    private static void Place(TextLabel text, Vector2 size, Vector2 position, TextAlignment alignment)
    {
        text.Rect!.SizeDelta = size;
        text.Rect.AnchoredPosition = position;
        text.Alignment = alignment;
    }
}
