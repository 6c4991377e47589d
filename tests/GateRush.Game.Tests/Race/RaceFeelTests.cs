/*
 * Checks the feedback a player feels: camera shake, a wider field of view and confetti. The camera
 * tests call Player.VehicleSwitched directly, without a gate, and read the result from the
 * CameraRig. The confetti test goes through EndingPlateau and needs the state machine in InGame
 * first.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class RaceFeelTests : GameTest
{
    /// <summary>
    /// The shake travels from a source on the player to a listener that sits on the same object as
    /// the rig. The rig is a child of the mixing camera and gets full weight, so it is the view in
    /// use.
    /// </summary>
    private static (Player player, CameraRig rig) PlayerWithShakingRig()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var mix = new SceneObject("Views").AddComponent<MixingCamera>();
        var rigObject = new SceneObject("Game view", mix.Transform);
        var rig = rigObject.AddComponent<CameraRig>();
        rigObject.AddComponent<ShakeListener>();
        mix.SetWeight(0, 1f);
        var player = RaceFixture.Player();
        player.wrongGateShake = player.SceneObject.AddComponent<ShakeSource>();
        player.ingameCamera = rig;
        player.fovKick = 4f;
        return (player, rig);
    }

    /// <summary>
    /// A shake swings back and forth and may be near zero in a given frame, so the largest offset
    /// over ten frames is taken.
    /// </summary>
    private static float PeakShake(CameraRig rig)
    {
        var peak = 0f;
        for (var i = 0; i < 10; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, rig.State.PositionCorrection.Length());
        }
        return peak;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_wrong_gate_shakes_the_camera(bool wrong, bool shakes)
    {
        var (player, rig) = PlayerWithShakingRig();
        Frames(2);
        player.VehicleSwitched(wrong, 0f);
        Assert.Equal(shakes, PeakShake(rig) > 0.01f);
    }

    [Fact]
    public void A_right_gate_kicks_the_field_of_view_wider_and_a_wrong_one_does_not()
    {
        var (player, rig) = PlayerWithShakingRig();
        rig.FieldOfView = 60f;
        player.VehicleSwitched(false, 0f);
        // The kick is read before a frame has run, so nothing has eased it back yet: 60 + 4 = 64.
        Assert.Equal(64f, rig.FieldOfView, 3);
        // The first kick is still in place here, so the value is reset to let the wrong gate start
        // from 60 as well.
        rig.FieldOfView = 60f;
        player.VehicleSwitched(true, 0f);
        Assert.Equal(60f, rig.FieldOfView, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Confetti_plays_when_the_player_wins_and_not_when_the_player_loses(bool playerFirst, bool confetti)
    {
        RaceFixture.GameStates();
        Frames(1);
        StateTransitionManager.Instance.SetState(States.InGame);
        var obj = new SceneObject("Finish");
        var plateau = obj.AddComponent<EndingPlateau>();
        plateau.winPoint = new SceneObject("Win", obj.Transform);
        plateau.loosePoint = new SceneObject("Lose", obj.Transform);
        var fx = new SceneObject("Confetti", plateau.winPoint.Transform).AddComponent<ParticleEffect>();
        fx.Looping = false;
        // With no automatic start and no steady rate, the effect can play only when the plateau
        // starts it, and live particles can come only from the burst of 10.
        fx.PlayOnEnable = false;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 10));
        plateau.confettiFX = fx;
        var player = RaceFixture.Player();
        var ia = RaceFixture.Opponent(new Vector3(1f, 0f, 0f));
        Frames(1);
        if (!playerFirst)
        {
            plateau.IAReach(ia);
            Frames(30);
            // The opponent's win is no party for the player.
            Assert.False(fx.IsPlaying);
        }
        plateau.PlayerReach(player);
        // Two frames are enough for the burst at time 0 to appear, and LiveCount then shows that
        // particles exist and not just a playing flag.
        Frames(2);
        Assert.Equal(confetti, fx.IsPlaying);
        Assert.Equal(confetti, fx.LiveCount > 0);
    }
}
