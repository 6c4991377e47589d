/*
 * Checks how a race result becomes money, using a payment, a wallet and two pop-up pools built
 * from templates without the main scene. Pay takes the level from the result, credits the wallet
 * at once, raises onPaid, and leaves the pop-ups to appear over the following frames. Build must
 * run first in each test, because it stores the misleading level counter and wires the parts
 * together.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

public sealed class RacePaymentTests : GameTest
{
    private const string Key = "Money_Data_Value";

    /// <summary>
    /// Keeps the win and fail pools apart, so a test can check that the other pool stayed empty.
    /// </summary>
    private sealed record Rig(RacePayment Payment, WalletManager Wallet, MoneyFeedBack WinPops, MoneyFeedBack FailPops);

    /// <summary>
    /// The least a pop-up needs here: an empty clip to play and a label to carry its share.
    /// </summary>
    private static Template Popup() => new("CashGain", o =>
    {
        o.AddComponent<ClipAnimation>().AddClip(new AnimationClip("Pop"));
        o.AddComponent<TextLabel>();
    });

    private static MoneyFeedBack Pops(string name, int count) => new Template(name, o =>
    {
        var f = o.AddComponent<MoneyFeedBack>();
        f.cashGain = Popup();
        f.poolCount = count;
    }).Instantiate().GetComponent<MoneyFeedBack>()!;

    // The stored counter is far from every level a result carries here: the payment must go by the result's level.
    private const int StoredCounter = 40;

    private static Rig Build(int popups = 3)
    {
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, StoredCounter);
        var money = DataAsset.Create<MoneyData>("Money", _ => { });
        var wallet = new Template("Wallet", o =>
        {
            var w = o.AddComponent<WalletManager>();
            w.moneyData = money;
            w.valueText = o.AddComponent<TextLabel>();
        }).Instantiate().GetComponent<WalletManager>()!;
        var win = Pops("Win pops", popups);
        var fail = Pops("Fail pops", popups);
        var payment = new Template("Payment", o =>
        {
            var p = o.AddComponent<RacePayment>();
            p.feedback = win;
            p.failFeedback = fail;
        }).Instantiate().GetComponent<RacePayment>()!;
        return new Rig(payment, wallet, win, fail);
    }

    private static RaceResult Won(int level) => new(true, level);

    private static RaceResult Lost(int level) => new(false, level);

    /// <summary>
    /// Only active pop-ups count, since the pool also holds idle ones. Each label must be a plain
    /// whole number or the parse throws.
    /// </summary>
    private static List<int> Shown(MoneyFeedBack pops) =>
        pops.Popups.Where(p => p.ActiveSelf).Select(p => int.Parse(p.GetComponent<TextLabel>()!.Text)).ToList();

    /// <summary>
    /// A win is 100 + 25 * level and a loss is a fifth of it, rounded down: level 11 gives 375 and
    /// 75. A negative level counts as 0. At the largest level the win stops at int.MaxValue instead
    /// of wrapping round, and a fifth of that is 429496729.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 20)]
    [InlineData(1, 125, 25)]
    [InlineData(11, 375, 75)]
    [InlineData(-4, 100, 20)]
    [InlineData(int.MaxValue, int.MaxValue, 429496729)]
    public void A_win_grows_with_the_level_and_a_loss_pays_a_fifth(int counter, int win, int fail)
    {
        var payment = Build().Payment;
        Assert.Equal(win, payment.WinAmount(counter));
        Assert.Equal(fail, payment.FailAmount(counter));
    }

    [Fact]
    public void A_tiny_win_still_consoles_with_one_coin_and_a_free_win_pays_nothing_at_all()
    {
        var payment = Build().Payment;
        payment.winBase = 3;
        payment.winPerLevel = 0;
        // A fifth of 3 rounds down to 0 and is raised to 1. That minimum applies only when the win
        // itself is worth something, so a base of 0 gives 0.
        Assert.Equal(1, payment.FailAmount(5));
        payment.winBase = 0;
        Assert.Equal(0, payment.FailAmount(5));
    }

    /// <summary>
    /// 125 / 3 is 41 with a remainder of 2, and one pop-up takes the remainder: 43 + 41 + 41. 150
    /// and 75 divide evenly. The loss at level 11 is a fifth of 375.
    /// </summary>
    [Theory]
    [InlineData("Win", 1, 125, new[] { 43, 41, 41 })]
    [InlineData("Win", 2, 150, new[] { 50, 50, 50 })]
    [InlineData("Fail", 11, 75, new[] { 25, 25, 25 })]
    public void A_result_credits_the_wallet_at_once_at_its_level_and_the_pop_ups_add_up_to_it(string state, int level, int paid, int[] parts)
    {
        var rig = Build();
        var paidEvents = new List<int>();
        rig.Payment.onPaid.AddListener(paidEvents.Add);

        rig.Payment.Pay(new RaceResult(state == "Win", level));

        Assert.Equal(paid, Prefs.GetInt(Key));
        Assert.Equal(paid.ToString(), rig.Wallet.valueText!.Text);
        Assert.Equal([paid], paidEvents);
        var shown = state == "Win" ? rig.WinPops : rig.FailPops;
        var other = state == "Win" ? rig.FailPops : rig.WinPops;
        // No frame has passed since Pay, so the money is already stored while no pop-up is up yet.
        Assert.Empty(Shown(shown));

        // 1.2 seconds, by which time all three pop-ups have appeared and none has been put away.
        Frames(60, 0.02f);

        Assert.Equal(parts.OrderBy(x => x), Shown(shown).OrderBy(x => x));
        Assert.Equal(paid, Shown(shown).Sum());
        Assert.Empty(Shown(other));
    }

    [Fact]
    public void A_payment_smaller_than_the_pop_ups_shows_no_empty_pop_up()
    {
        var rig = Build();
        rig.Payment.winBase = 2;
        rig.Payment.winPerLevel = 0;

        // A fifth of 2 is raised to 1. Shared among three pop-ups it leaves 1, 0 and 0, and the
        // ones with nothing to show stay hidden.
        rig.Payment.Pay(Lost(0));
        Frames(60, 0.02f);

        Assert.Equal([1], Shown(rig.FailPops));
        Assert.Equal(1, Prefs.GetInt(Key));
    }

    [Fact]
    public void Each_result_pays_again_and_a_disabled_or_inactive_payment_pays_nothing()
    {
        var rig = Build();
        rig.Payment.Pay(Won(0));
        rig.Payment.Pay(Lost(0));
        // 100 for the win plus 20 for the loss; two results in a row are both paid.
        Assert.Equal(120, Prefs.GetInt(Key));

        // Disabling the component and deactivating its object are tried separately, each with the
        // other left on, so that either alone must stop the payment.
        rig.Payment.Enabled = false;
        rig.Payment.Pay(Won(0));
        rig.Payment.Enabled = true;
        rig.Payment.SceneObject.SetActive(false);
        rig.Payment.Pay(Won(0));

        Assert.Equal(120, Prefs.GetInt(Key));
        rig.Payment.SceneObject.SetActive(true);
        rig.Payment.Pay(Won(0));
        Assert.Equal(220, Prefs.GetInt(Key));
    }

    [Fact]
    public void Without_pop_ups_the_money_is_still_credited()
    {
        var rig = Build();
        rig.Payment.feedback = null;
        rig.Payment.failFeedback = null;

        rig.Payment.Pay(Won(3));
        Frames(30, 0.02f);

        // Level 3 pays 100 + 3 * 25 = 175, with no pop-up pool to show it.
        Assert.Equal(175, Prefs.GetInt(Key));
        Assert.Equal(175, rig.Payment.LastPayment);
    }
}
