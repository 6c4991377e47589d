using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Owns a racer's three vehicle models and terrain effects: a gate tells it the new vehicle and the verdict, it shows
/// the model, passes the verdict to its racer and makes the vehicles wobble after a wrong gate.
/// </summary>
public class VisualVehiclesSwitcher : Component
{
    public const string CrazynessParameter = "crazyness";
    public const float SwitchLock = 0.8f;

    public SceneObject? MtruckGO;
    public SceneObject? BoatGO;
    public SceneObject? woodTruckGO;
    public ParticleEffect? waterFX;
    public ParticleEffect? mudFX;
    public ParticleEffect? sandFX;

    /// <summary>The animation state a model plays when it is shown (it grows in behind the puff); none when empty.</summary>
    public string appearState = "";

    public AnimationController[] vehiclesAnimators = Array.Empty<AnimationController>();
    public Player? myPlayer;
    public IAPlayer? myIAPlayer;
    public bool isIA;
    public bool canSwitch = true;

    protected override void OnCreated()
    {
        vehiclesAnimators = SceneObject.GetComponentsInChildren<AnimationController>(true).ToArray();
        _lock = new SwitchLockSteps(this);
    }

    public void SetPlayer(Player player)
    {
        myPlayer = player;
        isIA = false;
    }

    public void SetIAPlayer(IAPlayer player)
    {
        myIAPlayer = player;
        isIA = true;
    }

    public void SwitchVehicle(vehicleTypeEnum vehType, bool wrong, float newY)
    {
        if (!canSwitch) return;
        canSwitch = false;
        MtruckGO?.SetActive(false);
        BoatGO?.SetActive(false);
        woodTruckGO?.SetActive(false);
        var shown = Model(vehType);
        if (shown is not null)
        {
            shown.SetActive(true);
            if (appearState.Length > 0) shown.GetComponent<AnimationController>()?.Play(appearState);
        }
        if (isIA) myIAPlayer?.VehicleSwitched(wrong, newY);
        else myPlayer?.VehicleSwitched(wrong, newY);
        var crazyness = wrong ? 1f : 0f;
        for (var i = 0; i < vehiclesAnimators.Length; i++)
            if (EngineObject.Exists(vehiclesAnimators[i])) vehiclesAnimators[i].SetFloat(CrazynessParameter, crazyness);
        // One lock at a time (switching waits for it), so the same steps serve every switch and a switch allocates nothing.
        _lock ??= new SwitchLockSteps(this);
        _lock.Restart();
        StartRoutine(_lock);
    }

    private SwitchLockSteps? _lock;

    /// <summary>The steps of <see cref="ReseSwitch"/>, reusable: wait the lock, then allow switching again.</summary>
    private sealed class SwitchLockSteps(VisualVehiclesSwitcher owner) : IEnumerator<Wait>
    {
        private int _step;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Restart() => _step = 0;

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.ForSeconds(SwitchLock);
                    return true;
                case 1:
                    owner.canSwitch = true;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();

        public void Dispose() { }
    }

    public IEnumerator<Wait> ReseSwitch()
    {
        yield return Wait.ForSeconds(SwitchLock);
        canSwitch = true;
    }

    /// <summary>The vehicle whose model is shown (the monster truck when none of the others is).</summary>
    public vehicleTypeEnum ShownVehicle =>
        BoatGO is { ActiveSelf: true } ? vehicleTypeEnum.BOAT : woodTruckGO is { ActiveSelf: true } ? vehicleTypeEnum.WOODTRUCK : vehicleTypeEnum.MTRUCK;

    public void SetWaterFX(bool state) => Set(waterFX, state);

    public void SetMudFX(bool state) => Set(mudFX, state);

    public void SetSandFX(bool state) => Set(sandFX, state);

    private SceneObject? Model(vehicleTypeEnum type) => type switch
    {
        vehicleTypeEnum.MTRUCK => MtruckGO,
        vehicleTypeEnum.BOAT => BoatGO,
        vehicleTypeEnum.WOODTRUCK => woodTruckGO,
        _ => null,
    };

    private static void Set(ParticleEffect? effect, bool state)
    {
        if (effect is null) return;
        if (state) effect.Play();
        else effect.Stop();
    }
}
