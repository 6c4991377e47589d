using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// What the economy shows, built by code: the wallet badge (coin and bold outlined amount), the money pop-up and the
/// coin shower. Built on a canvas of the caller's.
/// </summary>
public static class EconomyLooks
{
    /// <summary>The dark of text outlines and plates, shared with the race's labels.</summary>
    public static readonly Color Ink = Color.FromBytes(32, 34, 52);

    public static readonly Color Plate = new(0.07f, 0.09f, 0.19f, 0.72f);
    public static readonly Color GoldText = Color.FromBytes(255, 222, 90);

    /// <summary>The badge's parts that the wallet and the coin shower drive.</summary>
    public readonly record struct WalletParts(SceneObject Root, TextLabel ValueText, UIRect Coin);

    /// <summary>
    /// A rounded plate with a coin and the amount, anchored at the top right. The returned label is hidden: the wallet
    /// writes plain digits there and its echo shows them bold and outlined, sized by the label's punch.
    /// </summary>
    public static WalletParts Wallet(Transform canvas)
    {
        var root = Ui("Wallet", canvas, new Vector2(1f, 1f), new Vector2(-210f, -90f), new Vector2(360f, 112f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(180, 56, 28);
        plate.Color = Plate;
        plate.HitTestable = false;
        var coin = Ui("Coin", root.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(124f, 124f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = EconomySprites.Coin;
        coinImage.HitTestable = false;

        var value = Ui("Amount", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 2f), new Vector2(240f, 100f));
        var valueText = value.AddComponent<TextLabel>();
        valueText.Text = "0";
        valueText.Color = Color.White.WithAlpha(0f);
        valueText.HitTestable = false;
        var faces = Outlined(root.Transform, "Amount face", new Vector2(0.5f, 0.5f), new Vector2(50f, 2f), new Vector2(240f, 100f), 68f,
            Color.White, 4f);
        var echo = value.AddComponent<EconomyEchoText>();
        echo.source = valueText;
        echo.targets = faces;
        echo.bold = true;
        echo.baseFontSize = 68f;
        echo.fitChars = 5;
        echo.scaledBy = value.Transform;
        echo.Apply();
        return new WalletParts(root, valueText, coin.GetComponent<UIRect>()!);
    }

    /// <summary>
    /// One money pop-up: a coin and the amount in gold, outlined, popping in with an overshoot, rising and fading out,
    /// then switching itself off. Its first label is the one the pop-ups write; the echo shows it.
    /// </summary>
    public static Template CashPopup() => new("Cash gain", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(420f, 140f);
        root.AddComponent<FadeGroup>().Alpha = 0f;
        root.Transform.LocalScale = Vector3.Zero;

        var holder = Ui("Amount", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(46f, 0f), new Vector2(300f, 130f));
        var label = holder.AddComponent<TextLabel>();
        label.Color = Color.White.WithAlpha(0f);
        label.HitTestable = false;
        var coin = Ui("Coin", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-180f, 0f), new Vector2(104f, 104f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = EconomySprites.Coin;
        coinImage.HitTestable = false;
        // A fixed plus before the left-aligned amount, so the amount's own text is all that a showing writes.
        var plus = Outlined(root.Transform, "Plus", new Vector2(0.5f, 0.5f), new Vector2(-102f, 0f), new Vector2(60f, 130f), 92f, GoldText, 5f);
        foreach (var f in plus)
        {
            f.Text = "+";
            f.Alignment = TextAlignment.Right;
        }
        var faces = Outlined(root.Transform, "Amount face", new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), new Vector2(300f, 130f), 92f,
            GoldText, 5f);
        foreach (var f in faces) f.Alignment = TextAlignment.Left;
        var echo = holder.AddComponent<EconomyEchoText>();
        echo.source = label;
        echo.targets = faces;
        echo.baseFontSize = 92f;
        echo.scaledBy = root.Transform;

        var clip = root.AddComponent<ClipAnimation>();
        clip.PlayOnEnable = false;
        clip.AddClip(PopClip);
        clip.DefaultClip = PopClip.Name;
        var rise = root.AddComponent<EconomyPopupRise>();
        rise.clip = clip;
        rise.rise = 170f;
    });

    private static readonly AnimationClip PopClip = new AnimationClip("Cash pop")
        .AddScale("",
            (0f, new Vector3(0.3f)), (0.13f, new Vector3(1.25f)), (0.24f, new Vector3(0.95f)), (0.32f, Vector3.One),
            (0.95f, Vector3.One), (1.2f, new Vector3(0.85f)))
        .AddAlpha("", (0f, 0f), (0.06f, 1f), (0.9f, 1f), (1.2f, 0f))
        .AddActive("", (0f, true), (1.2f, false));

    /// <summary>A shower of coins over the whole canvas, from the origin's centre into the target's.</summary>
    public static EconomyCoinShower CoinShower(Transform canvas, UIRect? origin, UIRect target, int count = 10)
    {
        var root = new SceneObject("Coin shower", canvas);
        var rect = root.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var coins = new UIRect[count];
        for (var i = 0; i < count; i++)
        {
            var c = Ui("Coin " + i, root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(76f, 76f));
            var image = c.AddComponent<Image>();
            image.Sprite = EconomySprites.Coin;
            image.HitTestable = false;
            coins[i] = c.GetComponent<UIRect>()!;
        }
        var shower = root.AddComponent<EconomyCoinShower>();
        shower.origin = origin;
        shower.target = target;
        shower.coins = coins;
        return shower;
    }

    /// <summary>A label with dark copies around it; returns the copies first and the face last, in drawing order.</summary>
    internal static TextLabel[] Outlined(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, float width)
    {
        // Four diagonal copies close the outline; a fifth, lower one is the drop that lifts the word off the scene.
        var d = width * 0.8f;
        Vector2[] offsets = [new(-d, -d), new(d, -d), new(-d, d), new(d, d), new(0f, -width * 2f)];
        var labels = new TextLabel[offsets.Length + 1];
        for (var i = 0; i <= offsets.Length; i++)
        {
            var face = i == offsets.Length;
            var o = Ui(face ? name : name + " outline", parent, anchor, position + (face ? Vector2.Zero : offsets[i]), size);
            var label = o.AddComponent<TextLabel>();
            label.FontSize = fontSize;
            label.Color = face ? color : Ink;
            label.HitTestable = false;
            labels[i] = label;
        }
        return labels;
    }
}
