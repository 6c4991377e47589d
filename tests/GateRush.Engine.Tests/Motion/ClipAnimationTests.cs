/*
 * Tests ClipAnimation, which plays clips by name or a default clip without a state machine. Cover
 * builds an object with two position clips that the tests start themselves; the test of the
 * default clip builds its own object to cover starting on enable. Expected positions follow from
 * frame time multiplied by clip speed, and the last tests set Time.TimeScale to 0 to separate
 * scaled from unscaled time.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class ClipAnimationTests : EngineTest
{
    /// <summary>
    /// inSpeed applies to CoverIn only; CoverOut is added without a speed.
    /// </summary>
    private static ClipAnimation Cover(float inSpeed = 1f)
    {
        var obj = new SceneObject("cover");
        var anim = obj.AddComponent<ClipAnimation>();
        anim.PlayOnEnable = false;
        anim.AddClip(new AnimationClip("CoverIn").AddPosition("", (0f, new Vector3(0, 100, 0)), (0.5f, Vector3.Zero)), inSpeed);
        anim.AddClip(new AnimationClip("CoverOut").AddPosition("", (0f, Vector3.Zero), (0.75f, new Vector3(0, -100, 0))));
        return anim;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void A_clip_length_is_its_own_whatever_the_speed(float speed)
    {
        var anim = Cover(speed);
        // Neither the clip's speed nor the component's may change the reported length.
        anim.Speed = 3f;
        Assert.Equal(0.5f, anim.GetClipLength("CoverIn"));
        Assert.Equal(0.75f, anim.GetClipLength("CoverOut"));
    }

    [Fact]
    public void Playing_by_name_runs_the_clip_at_its_speed_and_holds_the_end()
    {
        var anim = Cover(inSpeed: 2f);
        Assert.True(anim.Play("CoverIn"));
        // Play applies the first key at once, before a frame has run.
        Assert.Equal(100f, anim.Transform.LocalPosition.Y);
        // 0.125 s at speed 2 is 0.25 s of a 0.5 s clip, so half the way from 100 to 0.
        EngineLoop.Run(1, 0.125f);
        Assert.Equal(50f, anim.Transform.LocalPosition.Y, 3);
        EngineLoop.Run(1, 0.125f);
        Assert.False(anim.IsPlaying);
        // Frames after the end must leave the last pose in place.
        EngineLoop.Run(3, 0.125f);
        Assert.Equal(0f, anim.Transform.LocalPosition.Y, 4);
        Assert.True(anim.Play("CoverOut"));
        Assert.True(anim.IsPlayingClip("CoverOut"));
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_and_restarts_when_played_again()
    {
        var obj = new SceneObject("popup");
        // Inactive while the clips are added, so that enabling finds them there. The first clip
        // added serves as the default.
        obj.SetActive(false);
        var anim = obj.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip("Pop").AddScale("", (0f, Vector3.Zero), (1f, Vector3.One)));
        anim.AddClip(new AnimationClip("Other").AddScale("", (0f, new Vector3(5f))));
        obj.SetActive(true);
        EngineLoop.Run(1, 0f); // it starts at the next frame
        Assert.Equal("Pop", anim.CurrentClip);
        EngineLoop.Run(5, 0.1f);
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 4);
        anim.Play();
        Assert.Equal(0f, obj.Transform.LocalScale.X);

        // Changing the default does not start it; the next Play without a name does, and poses the
        // object at once.
        anim.DefaultClip = "Other";
        anim.Play();
        Assert.Equal(5f, obj.Transform.LocalScale.X);
    }

    [Fact]
    public void An_unknown_clip_name_is_an_error_that_names_the_clips_there_are()
    {
        var anim = Cover();
        Assert.False(anim.Play("CoverInn"));
        // An unknown name gives a length of 0 instead of throwing.
        Assert.Equal(0f, anim.GetClipLength("CoverInn"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'CoverInn'") && e.Message.Contains("CoverIn, CoverOut"));
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void With_time_scale_0_a_clip_stands_still()
    {
        var anim = Cover();
        anim.Play("CoverIn");
        Time.TimeScale = 0f;
        EngineLoop.Run(10, 0.1f);
        Assert.Equal(100f, anim.Transform.LocalPosition.Y);
        Assert.True(anim.IsPlaying);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 0f)]
    public void At_a_time_scale_of_0_only_a_clip_on_unscaled_time_plays_on(bool unscaled, float y)
    {
        var anim = Cover();
        anim.UnscaledTime = unscaled;
        Time.TimeScale = 0f;
        anim.Play("CoverIn");
        // 0.625 s is longer than the clip, so on unscaled time it has finished at 0. On scaled
        // time it still waits at its first key and counts as playing.
        EngineLoop.Run(5, 0.125f);
        Assert.Equal(y, anim.Transform.LocalPosition.Y, 3);
        Assert.Equal(!unscaled, anim.IsPlaying);
    }
}
