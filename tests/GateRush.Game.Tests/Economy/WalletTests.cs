/*
 * Checks the wallet, which keeps a money asset, a stored preference and a label in step and scales
 * the label briefly when the amount changes. The Wallet helper creates one from a template, and
 * creation loads the stored amount into the asset. Changes then go through AddMoney and
 * SpendMoney, or through the asset's value, and reach the store and label at once. The asset can
 * outlive a wallet, whereas the store is what a new wallet trusts.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

public sealed class WalletTests : GameTest
{
    private const string Key = "Money_Data_Value";

    private static MoneyData Money() => DataAsset.Create<MoneyData>("Money", _ => { });

    private static WalletManager Wallet(MoneyData money) =>
        new Template("Wallet", o =>
        {
            // The label sits on its own child object, so the punch scales the text and not the
            // wallet.
            var label = new SceneObject("Label");
            label.Transform.SetParent(o.Transform);
            var w = o.AddComponent<WalletManager>();
            w.moneyData = money;
            w.valueText = label.AddComponent<TextLabel>();
        }).Instantiate().GetComponent<WalletManager>()!;

    [Fact]
    public void First_start_shows_zero_without_a_punch()
    {
        var wallet = Wallet(Money());

        Assert.Equal("0", wallet.valueText!.Text);
        Assert.False(wallet.PunchTween.IsAlive);
        Assert.Equal(Key, wallet.Key);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the first
        // start writes the key.
        Assert.Equal(0, Prefs.GetInt(Key, -1));
    }

    /// <summary>
    /// Loading a stored amount counts as a change, so it punches as well: larger for a positive
    /// amount, smaller for a negative one. Only the sign of the last column is used.
    /// </summary>
    [Theory]
    [InlineData(250, "250", 0.4f)]
    [InlineData(-5, "-5", -0.25f)]
    public void A_stored_amount_is_loaded_shown_and_punched_towards_its_sign(int stored, string text, float punch)
    {
        Prefs.SetInt(Key, stored);
        var money = Money();
        var wallet = Wallet(money);

        Assert.Equal(stored, money.Value);
        Assert.Equal(text, wallet.valueText!.Text);
        Assert.True(wallet.PunchTween.IsAlive);
        // 0.06 s is in the middle of the punch; the 15 frames after the check bring it to 0.36 s,
        // when the scale must be back at exactly one.
        Frames(3, 0.02f);
        var scale = wallet.valueText.Transform.LocalScale.X;
        Assert.True(punch > 0 ? scale > 1f : scale < 1f, $"scale {scale}");
        Frames(15, 0.02f);
        Assert.Equal(Vector3.One, wallet.valueText.Transform.LocalScale);
    }

    [Fact]
    public void Changes_are_stored_and_reach_other_listeners()
    {
        var money = Money();
        var wallet = Wallet(money);
        var seen = new List<int>();
        // The listener joins after the wallet has loaded, so it hears just the two changes: 300,
        // then 300 - 120 = 180.
        money.OnValueChange += seen.Add;

        wallet.AddMoney(300);
        wallet.SpendMoney(120);

        Assert.Equal([300, 180], seen);
        Assert.Equal(180, Prefs.GetInt(Key));
        Assert.Equal("180", wallet.valueText!.Text);
    }

    [Fact]
    public void AddMoney_zero_keeps_the_text_starts_no_punch_and_writes_the_key()
    {
        var wallet = Wallet(Money());
        // Creation has already written the key. Removing it first means that its presence below
        // can come only from AddMoney(0).
        Prefs.DeleteKey(Key);

        wallet.AddMoney(0);

        Assert.Equal("0", wallet.valueText!.Text);
        Assert.False(wallet.PunchTween.IsAlive);
        Assert.True(Prefs.HasKey(Key));
    }

    [Fact]
    public void A_second_change_within_the_punch_restarts_it_from_unit_scale()
    {
        var wallet = Wallet(Money());
        wallet.AddMoney(10);
        var first = wallet.PunchTween;
        // The first punch has to be under way with the scale off one; otherwise the reset checked
        // below would prove nothing.
        Frames(3, 0.02f);
        Assert.NotEqual(Vector3.One, wallet.valueText!.Transform.LocalScale);

        wallet.SpendMoney(4);

        Assert.False(first.IsAlive);
        Assert.True(wallet.PunchTween.IsAlive);
        // The scale returns to one in the same call, before any frame runs, so punches do not
        // build on each other. Two frames later it is below one, as spending punches inwards.
        Assert.Equal(Vector3.One, wallet.valueText.Transform.LocalScale);
        Frames(2, 0.02f);
        Assert.True(wallet.valueText.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void Overspending_leaves_a_negative_amount_stored_and_shown()
    {
        var wallet = Wallet(Money());
        wallet.AddMoney(50);

        wallet.SpendMoney(80);

        // There is no floor at zero and no refusal: 50 - 80 is stored and shown as -30.
        Assert.Equal("-30", wallet.valueText!.Text);
        Assert.Equal(-30, Prefs.GetInt(Key));
    }

    /// <summary>
    /// MaxValue - 5 + 10 is 5 beyond the int range and would wrap to a large negative amount; the
    /// sum stops at the limit instead, and likewise at the lower end.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void A_sum_beyond_the_int_range_stops_at_its_end_instead_of_wrapping(int stored, int add, int expected)
    {
        Prefs.SetInt(Key, stored);
        var wallet = Wallet(Money());

        wallet.AddMoney(add);

        Assert.Equal(expected, Prefs.GetInt(Key));
    }

    [Fact]
    public void Spending_int_MinValue_does_not_overflow_into_a_credit_of_the_same_size()
    {
        var wallet = Wallet(Money());
        // Negating int.MinValue in int arithmetic gives int.MinValue again. The true result of 0 -
        // MinValue is one more than an int can hold, so the balance stops at int.MaxValue.
        wallet.SpendMoney(int.MinValue);
        Assert.Equal(int.MaxValue, Prefs.GetInt(Key));
    }

    [Fact]
    public void A_destroyed_wallet_no_longer_hears_changes_and_a_new_one_reloads_the_store()
    {
        var money = Money();
        var old = Wallet(money);
        old.AddMoney(40);
        SceneObject.Destroy(old.SceneObject);
        Frames(1);

        // With its wallet gone the asset still takes the 999, but nobody stores it. The next
        // wallet then overwrites it with the stored 40.
        money.Value = 999;
        Assert.Equal(40, Prefs.GetInt(Key));

        var next = Wallet(money);
        Assert.Equal(40, money.Value);
        Assert.Equal("40", next.valueText!.Text);
    }

    [Fact]
    public void The_amount_survives_a_restart_of_the_store()
    {
        Wallet(Money()).AddMoney(75);
        Frames(1);
        // The reset is given the same folder, so the 75 read afterwards has to come from what was
        // saved there and not from memory.
        EngineReset.ResetAll(PrefsFolder);
        Faults.Rethrow = true;

        Assert.Equal(75, Prefs.GetInt(Key));
    }

    [Fact]
    public void The_debug_money_grant_goes_through_the_wallet_while_it_exists()
    {
        var money = Money();
        var wallet = Wallet(money);
        DebugOptions.Current.MoneyToAdd = 1500;

        DebugOptions.Current.AddMoney();

        Assert.Equal(1500, money.Value);
        Assert.Equal(1500, Prefs.GetInt(Key));
        // The wallet writes the whole number, not a shortened "1.5K".
        Assert.Equal("1500", wallet.valueText!.Text);
        Assert.True(wallet.PunchTween.IsAlive);

        SceneObject.Destroy(wallet.SceneObject);
        Frames(1);
        DebugOptions.Current.AddMoney();
        // Without a wallet a second grant must not reach the store, so the 1500 from the first one
        // stands.
        Assert.Equal(1500, Prefs.GetInt(Key));
    }
}
