/*
 * Checks how MixingCameraController shifts weight between the three rigs under a MixingCamera, and
 * how a following rig treats a locked axis. Make wires the rigs and controller, and Controller
 * runs it inside RaceFixture.Build. Tests then request a view and count frames, 60 to the second,
 * to see where the weights stand.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class CameraMixingTests : GameTest
{
    private static MixingCameraController Controller(int gameIndex, int awake, out MixingCamera mix)
    {
        // A lambda cannot capture an out parameter, so the mix travels through this local.
        MixingCamera made = null!;
        var controller = RaceFixture.Build(() =>
        {
            var c = Make(gameIndex, awake, out var m);
            made = m;
            return c;
        });
        mix = made;
        return controller;
    }

    private static MixingCameraController Make(int gameIndex, int awake, out MixingCamera mix)
    {
        var root = new SceneObject("Mix");
        mix = root.AddComponent<MixingCamera>();
        // Rigs are added in index order, so weight i belongs to "Rig i".
        for (var i = 0; i < 3; i++) new SceneObject("Rig " + i, root.Transform).AddComponent<CameraRig>();
        var c = root.AddComponent<MixingCameraController>();
        c.cmMixCam = mix;
        c.gameCameraIndex = gameIndex;
        c.awakeCamIndex = awake;
        c.changeDuration = 0.5f;
        return c;
    }

    [Fact]
    public void Index_zero_selects_the_game_view_and_the_creation_view_is_set_at_once()
    {
        // An awake index of 0 is replaced by gameCameraIndex, so rig 1 has full weight after one
        // frame, without a blend. The later switch takes 0.5 seconds, or 30 frames, and 40 leave a
        // margin.
        var c = Controller(gameIndex: 1, awake: 0, out var mix);
        Frames(1);
        Assert.Equal(new[] { 0f, 1f, 0f }, new[] { mix.GetWeight(0), mix.GetWeight(1), mix.GetWeight(2) });
        c.SetCamera(2);
        Frames(40);
        Assert.Equal(1f, mix.GetWeight(2), 3);
        Assert.Equal(0f, mix.GetWeight(1), 3);
    }

    [Fact]
    public void A_switch_during_a_switch_starts_from_the_blended_weights()
    {
        var c = Controller(gameIndex: 1, awake: 1, out var mix);
        Frames(1);
        c.SetCamera(2, 1f, Ease.Linear);
        Frames(31);
        var mid = mix.GetWeight(2);
        Assert.InRange(mid, 0.3f, 0.7f);
        c.SetCamera(1, 1f, Ease.Linear);
        Frames(1);
        // One frame of the way back takes only about a sixtieth off the weight. A switch that
        // started from the finished view would jump to nearly 1 instead.
        Assert.InRange(mix.GetWeight(2), mid - 0.05f, mid + 0.001f);
    }

    [Fact]
    public void The_plateau_view_follows_the_finish_and_later_switches_take_a_second()
    {
        var c = Controller(gameIndex: 1, awake: 1, out var mix);
        var plateau = new SceneObject("Finish").AddComponent<EndingPlateau>();
        Frames(1);
        c.SetEndingPlateau();
        Assert.Same(plateau.Transform, mix.GetChildRig(2).Follow);
        // Make set 0.5, so this value comes from SetEndingPlateau. The 61 frames below just
        // outlast the new duration.
        Assert.Equal(1f, c.changeDuration);
        Frames(61);
        Assert.Equal(1f, mix.GetWeight(2), 3);
    }

    [Fact]
    public void A_locked_axis_keeps_its_creation_value()
    {
        var obj = new SceneObject("Rig");
        obj.Transform.Position = new Vector3(0f, 8f, -10f);
        var rig = obj.AddComponent<CameraRig>();
        var target = new SceneObject("Target");
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 3f, -6f);
        obj.AddComponent<CameraLockAxis>().lockY = true;
        new SceneObject("Camera").AddComponent<Camera>();
        target.Transform.Position = new Vector3(2f, 5f, 40f);
        Frames(3);
        // X is 2 + 0 and Z is 40 - 6 = 34, the target's position plus FollowOffset.
        Assert.Equal(new Vector3(2f, 8f, 34f), obj.Transform.Position);
    }
}
