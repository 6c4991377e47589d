/*
 * Follows impulses from a ShakeSource to the rigs that carry a ShakeListener, and checks that the
 * shake fades with the source's duration and leaves the rig's raw position alone. Rig builds a rig
 * with or without a listener. The shake is then measured after each frame, either in the rig's
 * position correction or as the camera's distance from a rig placed at the origin.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Cameras;

public sealed class ShakeTests : EngineTest
{
    private static CameraRig Rig(string name, Vector3 at, bool listens, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var rig = o.AddComponent<CameraRig>();
        if (listens) o.AddComponent<ShakeListener>();
        return rig;
    }

    /// <summary>
    /// The correction is held apart from RawPosition, so its length is the shake alone, wherever
    /// the rig stands.
    /// </summary>
    private static float Offset(CameraRig rig) => rig.State.PositionCorrection.Length();

    [Fact]
    public void Impulse_shakes_every_listening_rig_then_dies_away_without_moving_the_rig()
    {
        new SceneObject("cam").AddComponent<Camera>();
        var mix = new SceneObject("mix").AddComponent<MixingCamera>();
        var a = Rig("a", new Vector3(0f, 1f, 0f), listens: true, mix.Transform);
        var b = Rig("b", new Vector3(0f, 1f, 0f), listens: true, mix.Transform);
        var deaf = Rig("deaf", new Vector3(0f, 1f, 0f), listens: false, mix.Transform);
        // Only a gets a weight; b must shake all the same, so listening does not depend on a rig's
        // share in the blend.
        mix.SetWeight(0, 1f);
        var source = new SceneObject("source").AddComponent<ShakeSource>();
        source.Duration = 0.5f;
        Frames(1);

        source.GenerateImpulse();
        var peakA = 0f;
        var peakB = 0f;
        for (var i = 0; i < 10; i++)
        {
            Frames(1);
            // The offset varies from frame to frame, so the largest of ten is compared and not a
            // single sample.
            peakA = MathF.Max(peakA, Offset(a));
            peakB = MathF.Max(peakB, Offset(b));
            Assert.Equal(0f, Offset(deaf));
        }
        Assert.InRange(peakA, 0.05f, 0.5f);
        Assert.InRange(peakB, 0.05f, 0.5f);

        Frames(30);
        Assert.Equal(0f, Offset(a));
        Assert.Equal(new Vector3(0f, 1f, 0f), a.State.RawPosition);
    }

    [Fact]
    public void Shake_decays_over_its_duration()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Rig("rig", Vector3.Zero, listens: true);
        var source = new SceneObject("source").AddComponent<ShakeSource>();
        source.Amplitude = 1f;
        source.Duration = 1f;
        source.GenerateImpulse();

        float PeakOver(int frames)
        {
            var peak = 0f;
            for (var i = 0; i < frames; i++)
            {
                Frames(1, 0.01f);
                peak = MathF.Max(peak, cam.Transform.Position.Length());
            }
            return peak;
        }

        // At 0.01 s a frame, this window covers 0 to 0.2 s and the late one 0.7 to 0.9 s, with the
        // 0.5 s between them skipped. The last 20 frames end at 1.1 s, past the 1 s duration, so
        // the camera must be exactly back at the origin.
        var early = PeakOver(20);
        PeakOver(50);
        var late = PeakOver(20);
        Assert.True(late < early * 0.3f, $"early {early}, late {late}");
        PeakOver(20);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void Gain_scales_and_paused_time_holds_the_shake()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var rig = Rig("rig", Vector3.Zero, listens: true);
        rig.GetComponent<ShakeListener>()!.Gain = 0f;
        var source = new SceneObject("source").AddComponent<ShakeSource>();
        source.GenerateImpulse(2f);
        Frames(5);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);

        // No new impulse is sent: the gain is applied to the one still running, which was muted
        // until now.
        rig.GetComponent<ShakeListener>()!.Gain = 1f;
        Frames(1);
        var held = cam.Transform.Position;
        // Frames still run at a time scale of zero, but the shake must neither move on nor fade.
        Time.TimeScale = 0f;
        Frames(10);
        Assert.Equal(held, cam.Transform.Position);
    }
}
