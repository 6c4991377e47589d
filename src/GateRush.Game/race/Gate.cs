using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A gate across the road: whichever racer drives through it gets its vehicle, its verdict and its terrain effects.</summary>
public class Gate : Component
{
    public const string PlayerTag = "Player";
    public const string OpponentTag = "IA";

    public GateData? myGateData;
    public bool wrongGate;
    public Image? iconIMG;
    public float yAxisOffset;

    // Visual
    public SceneObject? greenGate;
    public SceneObject? redGate;

    // Vehicles Visual: the models shown on the gate by the number of their kind.
    public SceneObject?[] vehicleModels = new SceneObject?[3];

    public SceneObject? MtruckGO
    {
        get => ModelOf(vehicleTypeEnum.MTRUCK);
        set => VehicleSlots.Set(ref vehicleModels, vehicleTypeEnum.MTRUCK, value);
    }

    public SceneObject? BoatGO
    {
        get => ModelOf(vehicleTypeEnum.BOAT);
        set => VehicleSlots.Set(ref vehicleModels, vehicleTypeEnum.BOAT, value);
    }

    public SceneObject? woodTruckGO
    {
        get => ModelOf(vehicleTypeEnum.WOODTRUCK);
        set => VehicleSlots.Set(ref vehicleModels, vehicleTypeEnum.WOODTRUCK, value);
    }

    // FX Condition
    public bool isInWater;
    public bool isInMud;
    public bool isInSand;

    protected override void OnCreated()
    {
        if (iconIMG is not null) iconIMG.Sprite = myGateData?.vehicleIcon;
        greenGate?.SetActive(!wrongGate);
        redGate?.SetActive(wrongGate);
        for (var i = 0; i < vehicleModels.Length; i++) vehicleModels[i]?.SetActive(false);
        if (myGateData is not null) ModelOf(myGateData.vehicleType)?.SetActive(true);
    }

    private SceneObject? ModelOf(vehicleTypeEnum kind) =>
        (uint)kind < (uint)vehicleModels.Length ? vehicleModels[(int)kind] : null;

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag == PlayerTag && obj.GetComponent<Player>()?.myVehiclesSwitcher is { } mine) Apply(mine);
        if (obj.Tag == OpponentTag && obj.GetComponent<IAPlayer>()?.myVehiclesSwitcher is { } theirs) Apply(theirs);
    }

    private void Apply(VisualVehiclesSwitcher switcher)
    {
        // A gate without its data has no vehicle to give: no stand-in truck, only its terrain.
        if (myGateData is null) Log.Error($"{SceneObject.Name}: no gate data, so no vehicle to switch to; only its terrain effects apply");
        else switcher.SwitchVehicle(myGateData.vehicleType, wrongGate, yAxisOffset);
        switcher.SetWaterFX(isInWater);
        switcher.SetMudFX(isInMud);
        switcher.SetSandFX(isInSand);
    }
}
