using System.Globalization;
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The garage: a tab per vehicle kind, its six paint schemes on cards (each on a turning preview in the showroom), and
/// one button that buys, equips or says how many coins are missing for the card picked. Opens from the menu only and
/// closes by its back button or Esc (or the pad's east button), bringing the menu back.
/// </summary>
public sealed class GarageScreen : Component
{
    public static readonly Color LockedCard = Color.FromBytes(34, 30, 78);
    public static readonly Color OwnedCard = Color.FromBytes(70, 92, 196);
    public static readonly Color EquippedCard = Color.FromBytes(52, 150, 96);
    public static readonly Color TabOn = MainUi.Blue;
    public static readonly Color TabOff = Color.FromBytes(70, 74, 110);
    public static readonly Color BuyFace = MainUi.Green;
    public static readonly Color EquipFace = MainUi.Blue;
    public static readonly Color IdleFace = Color.FromBytes(120, 124, 150);

    public UIBehaviourBase? panel;
    public UIBehaviourBase? menu;
    public GameMachine? machine;
    public MainFlow? flow;
    public GarageShowroom? showroom;

    public Image[] tabFaces = [];
    public CardParts[] cards = [];
    public TextLabel? actionWord;
    public Image? actionFace;
    public Image? actionCoin;
    public Transform? actionShake;

    private int _kind, _scheme;
    private SceneObject? _gear;
    private Tween _shake;

    /// <summary>The labels and badges of one card, in the panel over the showroom's card.</summary>
    public sealed class CardParts
    {
        public SceneObject root = null!;
        public TextLabel name = null!;
        public SceneObject pricePlate = null!;
        public TextLabel price = null!;
        public SceneObject owned = null!;
        public SceneObject equipped = null!;
        public SceneObject frame = null!;
    }

    public bool IsOpen => panel?.canvas is { Enabled: true } && showroom is { IsOpen: true };

    public vehicleTypeEnum Kind => VehicleKinds.Table.Rows[Math.Clamp(_kind, 0, VehicleKinds.Table.Rows.Count - 1)].Kind;

    /// <summary>The card picked on the current tab.</summary>
    public int Scheme => _scheme;

    /// <summary>What the action button says now ("BUY 300", "EQUIP", "EQUIPPED", "NEED 120 MORE").</summary>
    public string ActionText => actionWord?.Text ?? "";

    protected override void OnFrameTick()
    {
        if (!IsOpen || DebugConsole.IsPanelVisible || !Input.GetBackDown()) return;
        Close();
    }

    /// <summary>Opens on the first vehicle with its worn scheme picked; only from the menu, and not while a level change is under way.</summary>
    public void Open()
    {
        if (IsOpen || machine is null || !machine.IsIn(States.Menu) || flow is { Changing: true }) return;
        _kind = 0;
        _scheme = PaintChoice.Equipped(Kind);
        panel?.Open();
        menu?.Close();
        showroom?.Open();
        _gear ??= Scene.FindFirst<EconomyOverlayVisibility>()?.gear;
        _gear?.SetActive(false);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel?.Close();
        showroom?.Close();
        if (machine is not null && machine.IsIn(States.Menu))
        {
            menu?.Open();
            _gear?.SetActive(true);
        }
    }

    public void ShowKind(int index)
    {
        if (!IsOpen || index < 0 || index >= VehicleKinds.Table.Rows.Count || index == _kind) return;
        _kind = index;
        _scheme = PaintChoice.Equipped(Kind);
        Refresh();
    }

    public void Pick(int scheme)
    {
        if (!IsOpen || scheme < 0 || scheme >= PaintChoice.Schemes(Kind).Count) return;
        _scheme = scheme;
        Refresh();
    }

    /// <summary>The action button: equips an owned scheme, buys a locked one the wallet can pay, or answers that it cannot.</summary>
    public void Act()
    {
        if (!IsOpen) return;
        var kind = Kind;
        if (PaintChoice.IsOwned(kind, _scheme))
        {
            if (PaintChoice.Equipped(kind) != _scheme && PaintChoice.Equip(kind, _scheme)) Play(SynthSounds.Shared.switchPuff, 0.6f);
            Refresh();
            return;
        }
        var wallet = WalletManager.Instance;
        switch (PaintChoice.Buy(kind, _scheme, wallet))
        {
            case PaintChoice.Purchase.Bought:
                var scheme = PaintChoice.Schemes(kind)[_scheme];
                Log.Info($"Bought the {VehicleKinds.Table.For(kind).DisplayName.ToLowerInvariant()}'s \"{scheme.Name}\" for {scheme.Price}; the wallet holds {wallet.moneyData?.Value ?? 0}.");
                EventsBuffer.Instance.TrackDesignEvent(PaintChoice.ShopEvent(kind, _scheme), scheme.Price);
                Play(SynthSounds.Shared.streak, 0.75f);
                Haptics.Success();
                break;
            case PaintChoice.Purchase.TooFewCoins:
                Play(SynthSounds.Shared.wrongGate, 0.6f);
                Haptics.Failure();
                if (actionShake is not null)
                {
                    _shake.Kill(complete: true);
                    _shake = Tweens.PunchPosition(actionShake, new Vector3(24f, 0f, 0f), 0.35f, 8, 0.5f).SetUnscaledTime();
                }
                break;
        }
        Refresh();
    }

    /// <summary>Writes every card, the tabs and the action button from the prefs and the wallet.</summary>
    public void Refresh()
    {
        var kind = Kind;
        var schemes = PaintChoice.Schemes(kind);
        var equipped = PaintChoice.Equipped(kind);
        for (var i = 0; i < tabFaces.Length; i++) tabFaces[i].Color = i == _kind ? TabOn : TabOff;
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            var has = i < schemes.Count;
            card.root.SetActive(has);
            if (!has) continue;
            var scheme = schemes[i];
            var owned = PaintChoice.IsOwned(kind, i);
            card.name.Text = scheme.Name.ToUpperInvariant();
            card.pricePlate.SetActive(!owned);
            card.price.Text = Coins(scheme.Price);
            card.owned.SetActive(owned && i != equipped);
            card.equipped.SetActive(i == equipped);
            card.frame.SetActive(i == _scheme);
            showroom?.Show(i, VehicleModels.For(kind, scheme.Paint), i == equipped ? EquippedCard : owned ? OwnedCard : LockedCard);
        }
        if (showroom is not null)
        {
            showroom.selected = _scheme;
            for (var i = schemes.Count; i < showroom.bodies.Length; i++) showroom.bodies[i].SceneObject.SetActive(false);
            for (var i = 0; i < schemes.Count && i < showroom.bodies.Length; i++) showroom.bodies[i].SceneObject.SetActive(true);
        }
        WriteAction(kind, schemes, equipped);
    }

    private void WriteAction(vehicleTypeEnum kind, IReadOnlyList<PaintScheme> schemes, int equipped)
    {
        if (actionWord is null || _scheme >= schemes.Count) return;
        var money = WalletManager.Instance.moneyData?.Value ?? 0;
        string text;
        Color face;
        var coin = false;
        if (_scheme == equipped)
        {
            text = "EQUIPPED";
            face = IdleFace;
        }
        else if (PaintChoice.IsOwned(kind, _scheme))
        {
            text = "EQUIP";
            face = EquipFace;
        }
        else if (PaintChoice.Missing(kind, _scheme, money) is var missing and > 0)
        {
            text = "NEED " + Coins(missing) + " MORE";
            face = IdleFace;
            coin = true;
        }
        else
        {
            text = "BUY " + Coins(schemes[_scheme].Price);
            face = BuyFace;
            coin = true;
        }
        actionWord.Text = text;
        if (actionFace is not null) actionFace.Color = face;
        actionCoin?.SceneObject.SetActive(coin);
    }

    private static string Coins(int amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);

    private static void Play(Sound? sound, float volume)
    {
        if (sound is not null) Audio.Play(sound, volume);
    }
}
