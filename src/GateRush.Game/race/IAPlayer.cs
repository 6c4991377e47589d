using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The computer's racer: the player's motion (the shared <see cref="RacerMotion"/>, with the opponent's numbers), but
/// after each gate it picks a random edge of the road and drifts there, so which gate it meets next is chance. It looks
/// at nothing else.
/// </summary>
public class IAPlayer : Component
{
    /// <summary>The opponent's boost factor stops here, below the player's top.</summary>
    public const float BoostTop = 1.3f;

    // References
    public ParticleEffect? poufFX;

    // Settings
    public float startCurrentPosLerpValue { get => Motion.startCurrentPosLerpValue; set => Motion.startCurrentPosLerpValue = value; }
    public float zAxisLimit { get => Motion.zAxisLimit; set => Motion.zAxisLimit = value; }
    public float baseSpeed { get => Motion.baseSpeed; set => Motion.baseSpeed = value; }

    /// <summary>The motion and speed this racer shares with the player's, with the opponent's numbers.</summary>
    public RacerMotion Motion { get; } = new(RacerNumbers.Opponent);

    public VisualVehiclesSwitcher? myVehiclesSwitcher;
    public float currentSpeed { get => Motion.currentSpeed; set => Motion.currentSpeed = value; }
    public float boostSpeedMultiplicatorFactor { get => Motion.boostSpeedMultiplicatorFactor; set => Motion.boostSpeedMultiplicatorFactor = value; }
    public int successSinceFail { get => Motion.successSinceFail; set => Motion.successSinceFail = value; }
    public float currentPosLerpValue { get => Motion.currentPosLerpValue; set => Motion.currentPosLerpValue = value; }
    public float yAxisOffset { get => Motion.yAxisOffset; set => Motion.yAxisOffset = value; }
    public bool canMove { get => Motion.canMove; set => Motion.canMove = value; }
    public float targetCurrentPosLerpValue;

    protected override void OnCreated()
    {
        myVehiclesSwitcher = SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        myVehiclesSwitcher?.SetIAPlayer(this);
        Motion.Created(Transform);
    }

    public void StartGame() => canMove = true;

    public void EndGame() => canMove = false;

    protected override void OnFrameTick()
    {
        if (!canMove) return;
        var dt = Time.DeltaTime;
        Motion.DecayBoost(dt);
        targetCurrentPosLerpValue = Math.Clamp(targetCurrentPosLerpValue, -0.5f, 0.5f);
        currentPosLerpValue = MathUtil.Lerp(currentPosLerpValue, targetCurrentPosLerpValue, 3f * dt);
        Motion.Advance(Transform, dt);
    }

    public void VehicleSwitched(bool isWrong, float yAxisNewOffset)
    {
        Motion.Switched(isWrong, yAxisNewOffset);
        targetCurrentPosLerpValue = PickLane(RaceRandom.Value);
        poufFX?.Play();
    }

    /// <summary>The next lane target for a draw r: the left edge when r is above one half, else the right edge.</summary>
    public static float PickLane(float r) => r > 0.5f ? RaceRandom.Range(-0.5f, -0.4f) : RaceRandom.Range(0.4f, 0.5f);
}
