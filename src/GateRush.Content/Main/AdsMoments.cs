using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Where the main scene meets the ads and the tracker: the level start and end, the interstitial when the player leaves
/// the win or fail panel at the pace of <see cref="pace"/> (every second race end, none in a new player's first three
/// minutes), the play clock that pace reads, and the rewarded "×3 reward" and "Skip level" offers, each grayed while no
/// video is there. The tracker and the ads manager outlive the scene, so they are reached through their Instance.
/// </summary>
public sealed class AdsMoments : Component
{
    public const string NextName = "Next";
    public const string RetryName = "Retry";
    public const string TripleName = "x3_Reward";
    public const string SkipName = "Skip_Level";

    /// <summary>How often a grayed offer asks again whether a video has come in, in unscaled seconds.</summary>
    public const float RecheckSeconds = 1f;

    public static readonly Color GrayFace = new(0.62f, 0.64f, 0.7f);
    public static readonly Color GrayBase = new(0.4f, 0.42f, 0.48f);

    public LevelsBank? bank;
    public MainFlow? flow;
    public ButtonHolding? triple;
    public ButtonHolding? skip;

    /// <summary>When leaving a result asks for an interstitial; its play time is this scene's clock.</summary>
    public readonly InterstitialPace pace = new();

    private readonly Offer _triple = new();
    private readonly Offer _skip = new();
    private int _level = -1;
    private int _moneyAtStart;
    private bool _askOnLeaving;
    private Action? _nothing;
    private Action? _tripleEarned;
    private Action? _skipEarned;
    private Action? _tripleMissed;
    private Action? _skipMissed;

    /// <summary>The level being played or just ended, as the counter stood at its start; -1 before the first.</summary>
    public int Level => _level;

    /// <summary>Whether the "×3 reward" offer is up and can be pressed (not grayed).</summary>
    public bool TripleAvailable => _triple.Up && _triple.Available;

    /// <summary>Whether the "Skip level" offer is up and can be pressed (not grayed).</summary>
    public bool SkipAvailable => _skip.Up && _skip.Available;

    protected override void OnCreated()
    {
        _nothing = static () => { };
        _tripleEarned = TripleEarned;
        _skipEarned = SkipEarned;
        _tripleMissed = () => Gray(_triple);
        _skipMissed = () => Gray(_skip);
        _triple.Bind(triple);
        _skip.Bind(skip);
        pace.Load();
    }

    protected override void OnFrameTick()
    {
        // Scaled time: an open ad and the pause hold it, so they are not counted as play.
        pace.Played(Time.DeltaTime);
        Recheck(_triple);
        Recheck(_skip);
    }

    /// <summary>On entering the race: the tracker's level start, and what the wallet holds before the win pays.</summary>
    public void LevelStart()
    {
        _level = bank?.CurrentLevelID ?? 0;
        _moneyAtStart = Money();
        _askOnLeaving = false;
        Hide(_triple);
        Hide(_skip);
        pace.Store();
        EventsBuffer.Instance.TrackLevelStart(_level);
    }

    /// <summary>On entering the Win state: the level's completed end, then the "×3 reward" offer.</summary>
    public void LevelWon()
    {
        if (_level < 0) return;
        RaceEnded();
        EventsBuffer.Instance.TrackLevelEnd(_level, true);
        Show(_triple, TripleName);
    }

    /// <summary>On entering the Fail state: the level's failed end, then the "Skip level" offer.</summary>
    public void LevelLost()
    {
        if (_level < 0) return;
        RaceEnded();
        EventsBuffer.Instance.TrackLevelEnd(_level, false);
        Show(_skip, SkipName);
    }

    /// <summary>On leaving the win panel: an interstitial when this race end's turn came, within the manager's cooldowns.</summary>
    public void LeaveWin() => Leave(NextName);

    /// <summary>On leaving the fail panel: as on leaving the win panel.</summary>
    public void LeaveFail() => Leave(RetryName);

    /// <summary>"×3 reward": a rewarded video that, once watched, adds twice the win payment, three times it in all.</summary>
    public void PressTriple()
    {
        if (!Pressable(_triple)) return;
        _triple.Asked = true;
        AdsManager.Instance.ShowRewardVideo(TripleName, _tripleEarned!, _tripleMissed!);
    }

    /// <summary>"Skip level": a rewarded video that, once watched, counts the level as passed and loads the next one.</summary>
    public void PressSkip()
    {
        if (!Pressable(_skip)) return;
        _skip.Asked = true;
        AdsManager.Instance.ShowRewardVideo(SkipName, _skipEarned!, _skipMissed!);
    }

    private void RaceEnded()
    {
        _askOnLeaving = pace.RaceEnded();
        pace.Store();
    }

    private void Leave(string name)
    {
        if (!_askOnLeaving) return;
        _askOnLeaving = false;
        AdsManager.Instance.ShowInterstitial(name, 0f, _nothing!);
    }

    private void TripleEarned()
    {
        // Twice the win's own payment; what the wallet gained since the start stands in only when no payment is known,
        // and in long arithmetic, since a wallet near the top could turn the bonus negative.
        var payment = Scene.FindFirst<RacePayment>();
        long paid = payment is { LastPayment: > 0 } ? payment.LastPayment : (long)Money() - _moneyAtStart;
        var bonus = (int)Math.Min(2L * paid, int.MaxValue);
        // Through the payment, so the pop-ups show what is credited; a scene without one only credits it.
        if (paid > 0 && payment is not null) payment.PayReward(bonus);
        else if (paid > 0 && Wallet() is { } wallet) wallet.AddMoney(bonus);
        Hide(_triple);
    }

    private void SkipEarned()
    {
        Hide(_skip);
        // Only from the fail panel: a reward that comes in once the game has moved on would advance the counter
        // past the level already loaded.
        if (!EngineObject.Exists(flow) || flow!.machine?.IsIn(States.Fail) != true) return;
        flow.Skip();
    }

    private static bool Pressable(Offer offer) => offer.Up && offer.Available && !offer.Asked;

    private static bool VideoThere() => AdsManager.Instance.noAds || Pellwick.Instance.IsRewardedVideoAdAvailable(null);

    private static void Show(Offer offer, string name)
    {
        if (offer.Button is null) return;
        offer.Up = true;
        offer.Asked = false;
        offer.Button.SceneObject.SetActive(true);
        offer.Set(VideoThere());
        if (offer.Available) EventsBuffer.Instance.Track_RV_Impression(name);
        offer.Name = name;
    }

    private static void Hide(Offer offer)
    {
        offer.Up = false;
        offer.Asked = false;
        offer.Button?.SceneObject.SetActive(false);
    }

    private static void Gray(Offer offer)
    {
        offer.Asked = false;
        offer.Set(false);
    }

    // A grayed offer asks again now and then, so a video that comes in while the panel is up lights it.
    private static void Recheck(Offer offer)
    {
        if (!offer.Up || offer.Available) return;
        offer.Waited += Time.UnscaledDeltaTime;
        if (offer.Waited < RecheckSeconds) return;
        offer.Waited = 0f;
        offer.Set(VideoThere());
        if (offer.Available && offer.Name is not null) EventsBuffer.Instance.Track_RV_Impression(offer.Name);
    }

    private static WalletManager? Wallet() => Scene.FindFirst<WalletManager>();

    private static int Money() => Wallet()?.moneyData?.Value ?? 0;

    /// <summary>One rewarded button: up or not, lit or grayed, with its own colours to go back to.</summary>
    private sealed class Offer
    {
        public ButtonHolding? Button;
        public bool Up;
        public bool Available;
        public bool Asked;
        public float Waited;
        public string? Name;
        private Image? _face;
        private Image? _base;
        private Color _faceColor;
        private Color _baseColor;

        public void Bind(ButtonHolding? button)
        {
            Button = button;
            if (button is null) return;
            _base = button.SceneObject.GetComponent<Image>();
            _face = button.Transform.Find("Face")?.SceneObject.GetComponent<Image>();
            if (_face is not null) _faceColor = _face.Color;
            if (_base is not null) _baseColor = _base.Color;
            button.SceneObject.SetActive(false);
        }

        public void Set(bool available)
        {
            Available = available;
            Waited = 0f;
            if (_face is not null) _face.Color = available ? _faceColor : GrayFace;
            if (_base is not null) _base.Color = available ? _baseColor : GrayBase;
        }
    }
}
