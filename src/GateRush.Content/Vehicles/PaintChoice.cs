using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Which paint schemes the player owns and wears, kept in the prefs per vehicle kind, and what the rival wears: the
/// kind's second scheme, or its first when the player wears that one, so the two racers never look alike. Buying goes
/// through the wallet and never takes more than it holds.
/// </summary>
internal static class PaintChoice
{
    /// <summary>Moves on at every change of what is owned or worn, so a racer on screen repaints itself.</summary>
    public static int Version { get; private set; }

    public enum Purchase
    {
        Bought,
        AlreadyOwned,
        TooFewCoins,
        NoWallet,
    }

    public static IReadOnlyList<PaintScheme> Schemes(vehicleTypeEnum kind) => VehicleKinds.Table.For(kind).Schemes;

    public static bool IsOwned(vehicleTypeEnum kind, int scheme)
    {
        if (scheme == 0) return true;
        if (scheme < 0 || scheme >= Schemes(kind).Count || scheme > 30) return false;
        return (PrefsKeys.PaintsOwned(kind).Read() & (1 << scheme)) != 0;
    }

    /// <summary>
    /// The place of the scheme the player's vehicle of this kind wears. A stored place the kind has no scheme for, or
    /// one not bought, is damaged data: one line names it and the first scheme is stored in its place.
    /// </summary>
    public static int Equipped(vehicleTypeEnum kind)
    {
        var key = PrefsKeys.PaintEquipped(kind);
        var stored = key.Read();
        if (stored == 0 || IsOwned(kind, stored)) return stored;
        var row = VehicleKinds.Table.For(kind);
        var why = stored < row.Schemes.Count ? $"the scheme \"{row.Schemes[stored].Name}\", which was never bought" : $"a scheme {row.DisplayName.ToLowerInvariant()} has not got (it has {row.Schemes.Count})";
        Log.Warning($"The prefs entry \"{key.Key}\" in {Prefs.FilePath} holds {stored}, {why}; the {row.DisplayName.ToLowerInvariant()} wears \"{row.Schemes[0].Name}\" again.");
        key.Write(0);
        return 0;
    }

    /// <summary>The scheme a racer of this kind wears: the player's equipped one, or the rival's that never matches it.</summary>
    public static PaintScheme Worn(vehicleTypeEnum kind, bool opponent)
    {
        var schemes = Schemes(kind);
        var equipped = Equipped(kind);
        if (!opponent) return schemes[equipped];
        var rival = schemes.Count > 1 ? 1 : 0;
        return schemes[equipped == rival ? 0 : rival];
    }

    /// <summary>Wears an owned scheme; one not owned is left alone.</summary>
    public static bool Equip(vehicleTypeEnum kind, int scheme)
    {
        if (!IsOwned(kind, scheme)) return false;
        PrefsKeys.PaintEquipped(kind).Write(scheme);
        Version++;
        return true;
    }

    /// <summary>How many coins the wallet lacks for a scheme: 0 when it can pay, or when the scheme is owned.</summary>
    public static int Missing(vehicleTypeEnum kind, int scheme, int money) =>
        IsOwned(kind, scheme) ? 0 : (int)Math.Max(0L, (long)Schemes(kind)[scheme].Price - money);

    /// <summary>
    /// Buys a scheme through the wallet and wears it. The wallet only pays what it holds: with too few coins nothing
    /// is spent and nothing changes hands.
    /// </summary>
    public static Purchase Buy(vehicleTypeEnum kind, int scheme, WalletManager? wallet)
    {
        if (IsOwned(kind, scheme)) return Purchase.AlreadyOwned;
        if (scheme < 0 || scheme >= Schemes(kind).Count || scheme > 30) throw new ArgumentOutOfRangeException(nameof(scheme));
        if (wallet?.moneyData is not { } money) return Purchase.NoWallet;
        var price = Schemes(kind)[scheme].Price;
        if (Missing(kind, scheme, money.Value) > 0) return Purchase.TooFewCoins;
        wallet.SpendMoney(price);
        var owned = PrefsKeys.PaintsOwned(kind);
        owned.Write(owned.Read() | 1 | (1 << scheme));
        Equip(kind, scheme);
        return Purchase.Bought;
    }

    /// <summary>The design event a purchase sends: "Shop:" + vehicle + ":" + scheme.</summary>
    public static string ShopEvent(vehicleTypeEnum kind, int scheme) =>
        "Shop:" + VehicleKinds.Table.For(kind).Spelling + ":" + Schemes(kind)[scheme].Name;
}
