namespace GateRush.Game;

/// <summary>
/// Every key the game writes to the prefs store, with its kind (all whole numbers) and its value when absent. The
/// spellings are what prefs files on players' machines already hold: renaming one loses that value for all of them.
/// </summary>
public static class PrefsKeys
{
    // First, as the list of all keys below is made from it when the class starts.
    private static readonly Dictionary<vehicleTypeEnum, (StoredInt Equipped, StoredInt Owned)> Paints = new();

    /// <summary>The name of the money asset; the wallet stores the amount under this name followed by <see cref="MoneySuffix"/>.</summary>
    public const string MoneyAssetName = "Money";

    public const string MoneySuffix = "_Data_Value";

    /// <summary>The level counter: levels advanced through, from 0 (the first level). Never negative.</summary>
    public static readonly StoredInt CurrentLevel = new("CurrentLevelID", 0, min: 0);

    /// <summary>The money; may be negative (spending is not checked against it).</summary>
    public static readonly StoredInt Money = new(MoneyKey(MoneyAssetName), 0);

    /// <summary>Haptics: 1 on, anything else off; on when absent.</summary>
    public static readonly StoredInt Haptic = new("haptic", 1);

    /// <summary>Sound: 1 on, anything else off; on when absent.</summary>
    public static readonly StoredInt Sound = new("sound", 1);

    /// <summary>A marker: absent until the settings manager's first start writes 1.</summary>
    public static readonly StoredInt FirstStart = new("FirstStart", 0);

    /// <summary>A marker: absent until the analytics tracker has reported the first launch and written 1.</summary>
    public static readonly StoredInt FirstAppLaunched = new("First_App_Launched", 0);

    /// <summary>The vehicle the player last finished a race in, as its <see cref="vehicleTypeEnum"/> number; the monster truck when absent.</summary>
    public static readonly StoredInt LastVehicle = new("LastVehicle", (int)vehicleTypeEnum.MTRUCK);

    /// <summary>Whole seconds this install has been played (the main scene's clock, ads and the pause left out); no interstitial before three minutes.</summary>
    public static readonly StoredInt PlaySeconds = new("PlaySeconds", 0, min: 0);

    /// <summary>Races ended with a result (won or lost) in this install; every second one asks for an interstitial.</summary>
    public static readonly StoredInt RaceEnds = new("RaceEnds", 0, min: 0);

    /// <summary>A marker: absent until the player first steers in a race and 1 from then on; the steer hint shows over the road until then.</summary>
    public static readonly StoredInt HasSteered = new("HasSteered", 0);

    /// <summary>
    /// The paint scheme the player's vehicle of a kind wears, as its place in that kind's list in the garage ("Paint_" and
    /// the kind's name, "Paint_MTRUCK"); the first when absent.
    /// </summary>
    public static StoredInt PaintEquipped(vehicleTypeEnum kind) => PaintKeys(kind).Equipped;

    /// <summary>
    /// The paint schemes bought for a kind, one bit per place in its list ("PaintsOwned_" and the kind's name); the
    /// first is owned whatever the bits say, so 1 when absent.
    /// </summary>
    public static StoredInt PaintsOwned(vehicleTypeEnum kind) => PaintKeys(kind).Owned;

    /// <summary>All of them, in the order above; the paint keys of the three shipped kinds last.</summary>
    public static IReadOnlyList<StoredInt> All { get; } =
    [
        CurrentLevel, Money, Haptic, Sound, FirstStart, FirstAppLaunched, LastVehicle, PlaySeconds, RaceEnds, HasSteered,
        PaintEquipped(vehicleTypeEnum.MTRUCK), PaintsOwned(vehicleTypeEnum.MTRUCK),
        PaintEquipped(vehicleTypeEnum.BOAT), PaintsOwned(vehicleTypeEnum.BOAT),
        PaintEquipped(vehicleTypeEnum.WOODTRUCK), PaintsOwned(vehicleTypeEnum.WOODTRUCK),
    ];

    private static (StoredInt Equipped, StoredInt Owned) PaintKeys(vehicleTypeEnum kind)
    {
        lock (Paints)
        {
            if (Paints.TryGetValue(kind, out var keys)) return keys;
            // A kind's enumeration name, or its number for a kind the enumeration does not name.
            var name = kind.ToString();
            keys = (new StoredInt("Paint_" + name, 0, min: 0), new StoredInt("PaintsOwned_" + name, 1, min: 0));
            Paints[kind] = keys;
            return keys;
        }
    }

    /// <summary>The key a money asset of this name keeps its amount under.</summary>
    public static string MoneyKey(string assetName) => assetName + MoneySuffix;
}
