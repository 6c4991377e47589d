using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Owns a racer's vehicle models (one per kind) and terrain effects: a gate tells it the new vehicle and the verdict, it
/// shows the model, passes the verdict to its racer and makes the vehicles wobble after a wrong gate.
/// </summary>
public class VisualVehiclesSwitcher : Component
{
    public const string CrazynessParameter = "crazyness";
    public const float SwitchLock = 0.8f;

    /// <summary>The models by the number of their kind; after each switch exactly one of them is active.</summary>
    public SceneObject?[] vehicleModels = new SceneObject?[3];

    public SceneObject? MtruckGO
    {
        get => ModelOf(vehicleTypeEnum.MTRUCK);
        set => SetModel(vehicleTypeEnum.MTRUCK, value);
    }

    public SceneObject? BoatGO
    {
        get => ModelOf(vehicleTypeEnum.BOAT);
        set => SetModel(vehicleTypeEnum.BOAT, value);
    }

    public SceneObject? woodTruckGO
    {
        get => ModelOf(vehicleTypeEnum.WOODTRUCK);
        set => SetModel(vehicleTypeEnum.WOODTRUCK, value);
    }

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
        // A kind this racer has no model for would leave it drawn as nothing: refuse the gate, loudly.
        if (ModelOf(vehType) is not { } shown)
        {
            Log.Error($"{SceneObject.Name}: no vehicle model for the vehicle kind {(int)vehType}; the switch is ignored");
            return;
        }
        canSwitch = false;
        for (var i = 0; i < vehicleModels.Length; i++) vehicleModels[i]?.SetActive(false);
        shown.SetActive(true);
        if (appearState.Length > 0) shown.GetComponent<AnimationController>()?.Play(appearState);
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

    /// <summary>The vehicle whose model is shown (the monster truck when none is).</summary>
    public vehicleTypeEnum ShownVehicle => TryGetShownVehicle(out var kind) ? kind : vehicleTypeEnum.MTRUCK;

    /// <summary>The kind whose model is active; false when no model is.</summary>
    public bool TryGetShownVehicle(out vehicleTypeEnum kind)
    {
        for (var i = 0; i < vehicleModels.Length; i++)
        {
            if (vehicleModels[i] is { ActiveSelf: true })
            {
                kind = (vehicleTypeEnum)i;
                return true;
            }
        }
        kind = vehicleTypeEnum.MTRUCK;
        return false;
    }

    /// <summary>The terrains the racer's last gate (or the finish) left it running on, for the looks that show it there.</summary>
    public TerrainEffects Terrain { get; private set; }

    public void SetWaterFX(bool state) => Set(waterFX, state, TerrainEffects.Water);

    public void SetMudFX(bool state) => Set(mudFX, state, TerrainEffects.Mud);

    public void SetSandFX(bool state) => Set(sandFX, state, TerrainEffects.Sand);

    /// <summary>The model of a kind, or null when this racer has none for it.</summary>
    public SceneObject? ModelOf(vehicleTypeEnum kind) =>
        (uint)kind < (uint)vehicleModels.Length ? vehicleModels[(int)kind] : null;

    /// <summary>Sets the model of a kind, making room for kinds past the end.</summary>
    public void SetModel(vehicleTypeEnum kind, SceneObject? model) => VehicleSlots.Set(ref vehicleModels, kind, model);

    private void Set(ParticleEffect? effect, bool state, TerrainEffects terrain)
    {
        Terrain = state ? Terrain | terrain : Terrain & ~terrain;
        if (effect is null) return;
        if (state) effect.Play();
        else effect.Stop();
    }
}
