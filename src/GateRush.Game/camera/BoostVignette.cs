using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Scene wiring of the vignette to the player's race: the edges close in as the boost builds and flicker while the
/// player runs in mud or sand. The vignette is at its strongest at the player's top boost.
/// </summary>
public sealed class BoostVignette : Component
{
    public PostProcessor? post;
    public float restPower = 0.2f;
    public float fullBoostPower = 0.9f;
    public float smoothSpeed = 4f;

    /// <summary>The player this follows; found in the scene when not set.</summary>
    public Player? player;

    protected override void OnStarted() => post?.SetVignetteSmoothSpeed(smoothSpeed);

    protected override void OnFrameTick()
    {
        if (post is null) return;
        var racer = EngineObject.Exists(player) ? player : Player.InstanceIfAny;
        var boost = racer is null ? 0f : MathUtil.Clamp01((racer.boostSpeedMultiplicatorFactor - 1f) / (Player.BoostTop - 1f));
        post.SetVignettePowerTarget(MathUtil.Lerp(restPower, fullBoostPower, boost));
        post.ActivePowerVariation(racer is not null && racer.canMove && InRoughGround(racer.myVehiclesSwitcher));
    }

    private static bool InRoughGround(VisualVehiclesSwitcher? switcher) =>
        switcher is not null && (switcher.mudFX is { IsPlaying: true } || switcher.sandFX is { IsPlaying: true });
}
