using System.Globalization;
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The win panel's line for a bonus run: the race's pay and the coins taken on the road, side by side, adding up to what
/// the wallet was given. Hidden after a race.
/// </summary>
public sealed class BonusPayLine : Component
{
    public RacePayment? payment;
    public SceneObject? root;
    public TextLabel? label;

    /// <summary>What the line says now; empty while hidden.</summary>
    public string Text => root is { ActiveSelf: true } && label is not null ? label.Text : "";

    /// <summary>Scene wiring at a race's end, after the payment: shows the split of a won bonus run's pay.</summary>
    public void Show(RaceResult result)
    {
        var bonus = result.Won && payment is { LastWasBonusRun: true };
        root?.SetActive(bonus);
        if (!bonus || label is null) return;
        var coins = payment!.LastCoinPayment;
        var race = payment.LastPayment - coins;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"RACE +{race:#,0}   {payment.LastCoinsCollected} COINS +{coins:#,0}");
    }

    /// <summary>Puts the line on the win panel, under the headline, and wires it to the race's end after the payment.</summary>
    public static BonusPayLine Install(MainSceneParts parts, RacePayment payment)
    {
        var card = parts.Win.Card.Transform;
        var root = UIBuilder.Ui("Bonus pay", card, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(900f, 110f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(180, 44, 22);
        plate.Color = new Color(0.08f, 0.06f, 0.02f, 0.55f);
        plate.HitTestable = false;
        var label = RaceLooks.OutlinedLabel(root.Transform, "Pay", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(880f, 90f), 58f,
            "", RacePalette.Gold, RacePalette.Ink, 3.5f, root.Transform);
        var line = root.AddComponent<BonusPayLine>();
        line.payment = payment;
        line.root = root;
        line.label = label;
        parts.Machine.Finished.AddAuthored(line, line.Show);
        root.SetActive(false);
        return line;
    }
}
