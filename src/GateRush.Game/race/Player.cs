using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The player's racer: drives itself down the track, moves sideways with a horizontal drag (or the arrow keys and A/D
/// on a desktop), takes the speed changes of gates, and widens the race camera's field of view with its speed. The
/// motion and the speed are the racers' shared <see cref="RacerMotion"/>; the drag, the camera and the feedback are
/// this racer's own.
/// </summary>
public class Player : Singleton<Player>
{
    /// <summary>The player's boost factor stops here however many right gates follow one another.</summary>
    public const float BoostTop = 1.5f;

    /// <summary>Raised after each gate's switch with whether the gate was wrong, for what answers it (the sounds).</summary>
    public readonly SceneEvent<bool> onVehicleSwitched = new();

    // Datas
    public PlayerRef? playerRef;

    // References
    public ParticleEffect? poufFX;
    public CameraRig? ingameCamera;

    /// <summary>Shakes the cameras on a wrong gate, so the miss is felt as well as seen.</summary>
    public ShakeSource? wrongGateShake;

    // Settings
    public float FOV_Min;
    public float FOV_Max;
    public float startCurrentPosLerpValue { get => Motion.startCurrentPosLerpValue; set => Motion.startCurrentPosLerpValue = value; }
    public float zAxisLimit { get => Motion.zAxisLimit; set => Motion.zAxisLimit = value; }
    public float baseSpeed { get => Motion.baseSpeed; set => Motion.baseSpeed = value; }
    public float axisDrag;

    /// <summary>Degrees the field of view jumps on a right gate before it eases back, so the boost is felt at once.</summary>
    public float fovKick;

    /// <summary>Lane units per second while a steering key is held; a desktop has no finger to drag.</summary>
    public float keyLaneSpeed = 1.6f;

    /// <summary>The motion and speed this racer shares with the opponent's, with the player's numbers.</summary>
    public RacerMotion Motion { get; } = new(RacerNumbers.Player) { startCurrentPosLerpValue = 3f };

    public VisualVehiclesSwitcher? myVehiclesSwitcher;
    public float currentSpeed { get => Motion.currentSpeed; set => Motion.currentSpeed = value; }
    public float boostSpeedMultiplicatorFactor { get => Motion.boostSpeedMultiplicatorFactor; set => Motion.boostSpeedMultiplicatorFactor = value; }
    public int successSinceFail { get => Motion.successSinceFail; set => Motion.successSinceFail = value; }
    public float currentPosLerpValue { get => Motion.currentPosLerpValue; set => Motion.currentPosLerpValue = value; }
    public float yAxisOffset { get => Motion.yAxisOffset; set => Motion.yAxisOffset = value; }
    public bool canMove { get => Motion.canMove; set => Motion.canMove = value; }
    public Vector3 lastPosition;
    public Vector3 deltaPosition;
    public Vector3 currentPosition;

    private static Player? s_live;

    static Player() => StaticState.Register(static () => s_live = null);

    /// <summary>The live racer, or none: for readers that must not create one as <c>Instance</c> would.</summary>
    public static Player? InstanceIfAny => EngineObject.Exists(s_live) ? s_live : s_live = Scene.FindFirst<Player>();

    protected override void OnCreated()
    {
        s_live = this;
        myVehiclesSwitcher = SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        myVehiclesSwitcher?.SetPlayer(this);
        if (playerRef is not null) playerRef.player = this;
        Motion.Created(Transform);
    }

    public void StartGame()
    {
        canMove = true;
        currentPosLerpValue = 0.4f;
        // The press that starts the race is also the start of its first drag: start it where the finger is, so a
        // racer that ticked before this call in the same frame does not jump by a stale position on the next frame.
        lastPosition = currentPosition = Pointer();
        deltaPosition = Vector3.Zero;
    }

    public void EndGame() => canMove = false;

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        Motion.DecayBoost(dt);
        if (ingameCamera is not null && baseSpeed != 0f)
        {
            var t = boostSpeedMultiplicatorFactor * currentSpeed / baseSpeed;
            var target = MathUtil.Lerp(FOV_Min, FOV_Max, t);
            ingameCamera.FieldOfView = MathUtil.Lerp(ingameCamera.FieldOfView, target, 2f * dt);
        }
        if (!canMove) return;

        if (Input.PointerWentDown)
        {
            deltaPosition = Vector3.Zero;
            lastPosition = Pointer();
        }
        if (Input.PointerHeld)
        {
            var now = Pointer();
            deltaPosition = now - lastPosition;
            lastPosition = currentPosition = now;
        }
        if (Input.PointerWentUp) deltaPosition = Vector3.Zero;

        var lane = currentPosLerpValue + (axisDrag != 0f ? deltaPosition.X / axisDrag : 0f) + KeySteer() * keyLaneSpeed * dt;
        currentPosLerpValue = Math.Clamp(lane, -0.5f, 0.5f);
        Motion.Advance(Transform, dt);
    }

    public void VehicleSwitched(bool isWrong, float yAxisNewOffset)
    {
        Motion.Switched(isWrong, yAxisNewOffset);
        if (isWrong)
        {
            Haptics.Light();
            wrongGateShake?.GenerateImpulse();
        }
        else
        {
            Haptics.Medium();
            EmojiFeedback.Instance.Triggered(false, false);
            if (ingameCamera is not null) ingameCamera.FieldOfView += fovKick;
        }
        poufFX?.Play();
        onVehicleSwitched.Invoke(isWrong);
    }

    private static Vector3 Pointer()
    {
        var p = Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    // Keys and the D-pad steer at the full lane speed, the left stick at its share of it (past its dead zone), so a
    // light push drifts and a full one swerves; together they never go past full.
    private static float KeySteer()
    {
        var steer = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A) || Input.GetPadButton(PadButton.DPadLeft)) steer -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D) || Input.GetPadButton(PadButton.DPadRight)) steer += 1f;
        steer += Input.LeftStick.X;
        return Math.Clamp(steer, -1f, 1f);
    }
}
