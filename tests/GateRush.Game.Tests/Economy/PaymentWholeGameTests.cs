using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Race;

namespace GateRush.Game.Tests.Economy;

/// <summary>Whole races of the real game headless: what a won and a lost race leave in the wallet.</summary>
public sealed class PaymentWholeGameTests : GameTest
{
    private const string Key = "Money_Data_Value";

    private static LevelsBank Bank() => GameLevels.Load(GameLevels.ShippedFolder, out _)!;

    [Theory]
    [InlineData(true, 0, "Win", 100)]
    [InlineData(false, 0, "Fail", 20)]
    [InlineData(true, 1, "Win", 125)]
    public void A_race_pays_the_wallet_by_its_result_and_level(bool takeRight, int slot, string outcome, int paid)
    {
        Prefs.SetInt(Key, 40);

        var race = RaceDriver.Play(Bank(), slot, seed: 7, dt: 1f / 60f, takeRight);

        Assert.Equal(outcome, race.Outcome);
        Assert.Equal(40 + paid, Prefs.GetInt(Key));
        Assert.Equal((40 + paid).ToString(), WalletManager.Instance.valueText!.Text);
        Assert.Equal(paid, Scene.FindFirst<RacePayment>()!.LastPayment);
    }
}
