using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The computer's racer: the player's motion model, but after each gate it picks a random edge of the road and drifts
/// there, so which gate it meets next is chance. It looks at nothing else.
/// </summary>
public class IAPlayer : Component
{
    // References
    public ParticleEffect? poufFX;

    // Settings
    public float startCurrentPosLerpValue;
    public float zAxisLimit = 3f;
    public float baseSpeed = 3f;

    public VisualVehiclesSwitcher? myVehiclesSwitcher;
    public float currentSpeed = 3f;
    public float boostSpeedMultiplicatorFactor = 1f;
    public int successSinceFail;
    public float currentPosLerpValue;
    public float yAxisOffset;
    public bool canMove;
    public float targetCurrentPosLerpValue;

    protected override void OnCreated()
    {
        myVehiclesSwitcher = SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        myVehiclesSwitcher?.SetIAPlayer(this);
        currentSpeed = baseSpeed;
        currentPosLerpValue = startCurrentPosLerpValue;
        var p = Transform.Position;
        Transform.Position = new Vector3(RaceMotion.LaneX(startCurrentPosLerpValue, zAxisLimit), p.Y, p.Z);
    }

    public void StartGame() => canMove = true;

    public void EndGame() => canMove = false;

    protected override void OnFrameTick()
    {
        if (!canMove) return;
        var dt = Time.DeltaTime;
        targetCurrentPosLerpValue = Math.Clamp(targetCurrentPosLerpValue, -0.5f, 0.5f);
        currentPosLerpValue = MathUtil.Lerp(currentPosLerpValue, targetCurrentPosLerpValue, 3f * dt);
        var x = RaceMotion.LaneX(currentPosLerpValue, zAxisLimit);
        Transform.Position = RaceMotion.Step(Transform.Position, x, yAxisOffset, currentSpeed * boostSpeedMultiplicatorFactor, dt);
    }

    public void VehicleSwitched(bool isWrong, float yAxisNewOffset)
    {
        yAxisOffset = yAxisNewOffset;
        if (isWrong)
        {
            successSinceFail = 0;
            currentSpeed = 0.8f * baseSpeed;
            boostSpeedMultiplicatorFactor = 1f;
        }
        else
        {
            currentSpeed = baseSpeed;
            successSinceFail++;
            boostSpeedMultiplicatorFactor = Math.Clamp(1f + 0.125f * successSinceFail, 1f, 1.3f);
        }
        targetCurrentPosLerpValue = PickLane(RaceRandom.Value);
        poufFX?.Play();
    }

    /// <summary>The next lane target for a draw r: the left edge when r is above one half, else the right edge.</summary>
    public static float PickLane(float r) => r > 0.5f ? RaceRandom.Range(-0.5f, -0.4f) : RaceRandom.Range(0.4f, 0.5f);
}
