/*
 * Sets the gate's look once on creation, then hands its vehicle type, verdict, height offset and
 * terrain flags to the VisualVehiclesSwitcher of a racer whose collider enters. OnTriggerEntered
 * finds that switcher by tag and racer component, and Apply treats both kinds of racer alike. No
 * passage is recorded, so entering again applies everything again.
 */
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

    // Vehicles Visual
    public SceneObject? MtruckGO;
    public SceneObject? BoatGO;
    public SceneObject? woodTruckGO;

    // FX Condition
    public bool isInWater;
    public bool isInMud;
    public bool isInSand;

    protected override void OnCreated()
    {
        if (iconIMG is not null) iconIMG.Sprite = myGateData?.vehicleIcon;
        greenGate?.SetActive(!wrongGate);
        redGate?.SetActive(wrongGate);
        MtruckGO?.SetActive(false);
        BoatGO?.SetActive(false);
        woodTruckGO?.SetActive(false);
        // The three models were hidden just above, so at most the matching one shows; with no gate
        // data none does.
        var shown = myGateData?.vehicleType switch
        {
            vehicleTypeEnum.MTRUCK => MtruckGO,
            vehicleTypeEnum.BOAT => BoatGO,
            vehicleTypeEnum.WOODTRUCK => woodTruckGO,
            _ => null,
        };
        shown?.SetActive(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag == PlayerTag && obj.GetComponent<Player>()?.myVehiclesSwitcher is { } mine) Apply(mine);
        if (obj.Tag == OpponentTag && obj.GetComponent<IAPlayer>()?.myVehiclesSwitcher is { } theirs) Apply(theirs);
    }

    private void Apply(VisualVehiclesSwitcher switcher)
    {
        // Without gate data the racer is switched to MTRUCK.
        switcher.SwitchVehicle(myGateData?.vehicleType ?? vehicleTypeEnum.MTRUCK, wrongGate, yAxisOffset);
        // The flags are sent even when false, so a dry gate after a water gate passes false for
        // water.
        switcher.SetWaterFX(isInWater);
        switcher.SetMudFX(isInMud);
        switcher.SetSandFX(isInSand);
    }
}
