using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Pays the player when a race ends: for a win an amount that grows with the level raced, for a loss a small
/// consolation. The scene hands it each race's result, which carries the level, so it never reads a counter that the
/// scene may be advancing at the same moment. The money is credited at once, so quitting on the result screen loses
/// nothing; the pop-ups then show the amount in a short cascade.
/// </summary>
public sealed class RacePayment : Component
{
    /// <summary>The pop-ups that show a payment; a loss uses <see cref="failFeedback"/> when it is set.</summary>
    public MoneyFeedBack? feedback;
    public MoneyFeedBack? failFeedback;

    public int winBase = 100;
    public int winPerLevel = 25;

    /// <summary>A loss pays this percentage of what the win would have paid, rounded down to whole coins.</summary>
    public int consolationPercent = 20;

    /// <summary>How many pop-ups share one payment; a small amount uses fewer, never a pop-up of nothing.</summary>
    public int popupCount = 3;
    public float popupDelay = 0.35f;
    public float popupInterval = 0.16f;

    /// <summary>Raised with the amount credited, after the wallet has it.</summary>
    public readonly SceneEvent<int> onPaid = new();

    private int _cascadesStarted, _cascadesDone;

    /// <summary>The scene's loader, whose live level may be a bonus run with coins to pay; found in the scene when unset.</summary>
    public LevelLoader? loader;

    /// <summary>
    /// The amount credited by the last race's result, a won bonus run's coins included; 0 before any. A reward on top
    /// leaves it alone.
    /// </summary>
    public int LastPayment { get; private set; }

    /// <summary>The part of <see cref="LastPayment"/> that paid a won bonus run's coins; 0 for a race or a loss.</summary>
    public int LastCoinPayment { get; private set; }

    /// <summary>How many coins that part paid for.</summary>
    public int LastCoinsCollected { get; private set; }

    /// <summary>Whether the last result was a won bonus run (its coins paid, however few).</summary>
    public bool LastWasBonusRun { get; private set; }

    /// <summary>What a win pays at the level counter: the base plus a step per level, the counter's first level paying the base.</summary>
    public int WinAmount(int levelCounter)
    {
        var level = Math.Max(0, levelCounter);
        var amount = (long)winBase + (long)winPerLevel * level;
        return (int)Math.Clamp(amount, 0, int.MaxValue);
    }

    /// <summary>What a loss pays at the level counter: a share of the win rounded down, at least one coin while a win pays.</summary>
    public int FailAmount(int levelCounter)
    {
        var win = WinAmount(levelCounter);
        if (win <= 0) return 0;
        var percent = Math.Clamp(consolationPercent, 0, 100);
        if (percent == 0) return 0;
        return Math.Max(1, (int)((long)win * percent / 100));
    }

    protected override void OnDisabled()
    {
        // Switching off ends the routines, so no cascade is left for a later one to wait on.
        _cascadesStarted = _cascadesDone = 0;
    }

    /// <summary>
    /// Credits the race's result at the level it was run at and shows it; switched off, it pays nothing. A won bonus run
    /// pays its coins with it, in the same credit, once.
    /// </summary>
    public void Pay(RaceResult result)
    {
        if (!IsActiveAndEnabled) return;
        LastCoinPayment = LastCoinsCollected = 0;
        LastWasBonusRun = false;
        if (!result.Won)
        {
            Settle(FailAmount(result.Level), failFeedback ?? feedback);
            return;
        }
        var win = WinAmount(result.Level);
        if (LiveCoins() is { } coins)
        {
            LastWasBonusRun = true;
            LastCoinsCollected = coins.Paid ? 0 : coins.Collected;
            LastCoinPayment = (int)Math.Min(coins.TakePayment(), (long)int.MaxValue - win);
        }
        Settle(win + LastCoinPayment, feedback);
    }

    private BonusCoins? LiveCoins()
    {
        if (loader is null || !EngineObject.Exists(loader)) loader = Scene.FindFirst<LevelLoader>();
        var level = loader?.lastLevelData?.levelInstance;
        return EngineObject.Exists(level) ? level!.SceneObject.GetComponent<BonusCoins>() : null;
    }

    /// <summary>Credits a reward on top of the race's result (the ×3 video's) and shows it with pop-ups of its own.</summary>
    public void PayReward(int amount)
    {
        if (amount > 0) Credit(amount, feedback, "as a reward");
    }

    private void Settle(int amount, MoneyFeedBack? shown)
    {
        LastPayment = amount;
        var what = LastCoinPayment > 0 ? $"for the race, {LastCoinPayment} of it for {LastCoinsCollected} coins on the road" : "for the race";
        if (amount > 0) Credit(amount, shown, what);
    }

    private void Credit(int amount, MoneyFeedBack? shown, string what)
    {
        var wallet = WalletManager.Instance;
        wallet.AddMoney(amount);
        Log.Info($"Paid {amount} {what}; the wallet holds {wallet.moneyData?.Value ?? 0}.");
        onPaid.Invoke(amount);
        if (shown is not null && EngineObject.Exists(shown)) StartRoutine(Cascade(amount, shown));
    }

    // The amount split into parts that add up to it, the remainder on the first, one pop-up each. A cascade waits for
    // the one before it, so a reward paid close after the race's payment never writes over its pop-ups.
    private IEnumerator<Wait> Cascade(int amount, MoneyFeedBack shown)
    {
        var turn = _cascadesStarted++;
        while (_cascadesDone < turn) yield return Wait.NextFrame;
        var parts = Math.Clamp(Math.Min(popupCount, amount), 1, Math.Max(1, shown.Popups.Count));
        var part = amount / parts;
        var first = amount - part * (parts - 1);
        if (popupDelay > 0f) yield return Wait.ForSeconds(popupDelay);
        for (var i = 0; i < parts; i++)
        {
            if (i > 0 && popupInterval > 0f) yield return Wait.ForSeconds(popupInterval);
            if (!EngineObject.Exists(shown)) break;
            shown.ShowFeedback(i == 0 ? first : part);
        }
        _cascadesDone = turn + 1;
    }
}
