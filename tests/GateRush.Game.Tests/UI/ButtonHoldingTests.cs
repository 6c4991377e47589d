/*
 * Drives a ButtonHolding through ButtonFixture, whose scripted pointer presses and lifts and whose
 * log keeps the order of down, up and click. Press, MoveBy and Release each step one frame, and
 * Seconds lets animations and delays run between them. The tests follow the press and loop
 * animations through the button's scale and current tween, and the block after a click through the
 * image's HitTestable. Others hide or disable the button in mid-press, or drag it as part of a
 * scroll view, and check that it takes presses again.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.UI;

public sealed class ButtonHoldingTests : GameTest
{
    /// <summary>
    /// Counts 60 frames to the second, so 0.2 s is 12 frames. Rounding keeps a product that falls
    /// just short of a whole number from losing a frame.
    /// </summary>
    private static void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>
    /// The two ways are reciprocal: Increase ends at 1.1 and Decrease at 1 / 1.1, about 0.909.
    /// </summary>
    [Theory]
    [InlineData(ButtonAnimations.ScaleWay.Increase, 1.1f)]
    [InlineData(ButtonAnimations.ScaleWay.Decrease, 1f / 1.1f)]
    public void A_press_in_place_scales_the_button_then_releases_clicks_and_breathes_again(ButtonAnimations.ScaleWay way, float pressed)
    {
        var f = new ButtonFixture(ButtonFixture.Feel(way: way));
        Frames(1);

        f.Press();
        // Twice the 0.1 s the press takes, so the scale has reached its end.
        Seconds(0.2f);
        Assert.Equal(new[] { "down" }, f.Log);
        Assert.Equal(pressed, f.Scale, 4);

        f.Release();
        Assert.Equal(new[] { "down", "up", "click" }, f.Log);
        Seconds(0.2f);
        Assert.Equal(1f, f.Scale, 4);
        // The release has finished by now, so a live tween here is the idle loop.
        Assert.True(f.Button.CurrentTween.IsAlive);

        // The loop rests through its interval, then each pass breathes between the two ends of its range.
        var scales = new List<float>();
        // Three seconds hold the rest of the 1 s wait and at least one whole 1 s pass, so both
        // ends of the range are seen.
        for (var i = 0; i < 180; i++)
        {
            Frames(1);
            scales.Add(f.Scale);
        }
        // 45 frames are 0.75 s. About 0.1 s of the wait has gone by since the release ended, so
        // these samples all fall inside it.
        Assert.All(scales.Take(45), s => Assert.Equal(1f, s, 2));
        Assert.Equal(1.1f, scales.Max(), 2);
        Assert.Equal(1f / 1.1f, scales.Min(), 2);
    }

    [Fact]
    public void Sliding_off_the_button_releases_it_on_the_exit_and_the_later_lift_raises_nothing()
    {
        var f = new ButtonFixture(ButtonFixture.Feel());
        Frames(1);

        f.Press();
        // The button reaches 100 pixels from its centre, so 300 takes the pointer well outside it.
        f.MoveBy(new Vector2(0, 300));
        Assert.Equal(new[] { "down", "up" }, f.Log);
        f.Release();

        Assert.Equal(new[] { "down", "up" }, f.Log);
        Assert.False(f.Button.alreadyDown);
    }

    [Fact]
    public void Two_fingers_give_two_down_events_one_press_animation_and_one_up_event()
    {
        var f = new ButtonFixture(ButtonFixture.Feel());
        Frames(1);
        var e = UIEventSystem.CreateEmptyEvent();

        // The handlers are called directly to imitate two fingers, which the fixture's press and
        // release do not do.
        f.Button.OnPointerDown(e);
        var press = f.Button.CurrentTween;
        Frames(2);
        f.Button.OnPointerDown(e);
        // The same tween two frames on means that the second finger did not restart the press
        // animation.
        Assert.Equal(press, f.Button.CurrentTween);
        f.Button.OnPointerUp(e);
        f.Button.OnPointerUp(e);

        Assert.Equal(new[] { "down", "down", "up" }, f.Log);
    }

    [Fact]
    public void Without_input_animations_the_loop_runs_on_through_presses()
    {
        var f = new ButtonFixture(ButtonFixture.Feel(inputAnim: false));
        Frames(1);
        var loop = f.Button.CurrentTween;
        Assert.True(loop.IsAlive);

        f.Press();
        Seconds(0.2f);
        f.Release();

        Assert.Equal(loop, f.Button.CurrentTween);
        // Only about a quarter of a second has passed, so the loop is still in its 1 s wait and
        // the scale is untouched.
        Assert.Equal(1f, f.Scale, 4);
        Assert.Equal(new[] { "down", "up", "click" }, f.Log);
    }

    [Fact]
    public void Without_data_the_button_raises_its_events_and_never_touches_the_scale()
    {
        var f = new ButtonFixture(null);
        Frames(1);
        // A scale the button would not choose itself, so any reset or animation would show.
        f.Button.Transform.LocalScale = new Vector3(3f);

        f.Tap();
        Seconds(3f);
        f.Press();
        f.Button.Enabled = false;

        Assert.Equal(new[] { "down", "up", "click", "down" }, f.Log);
        Assert.Equal(3f, f.Scale);
        Assert.False(f.Button.CurrentTween.IsAlive);
    }

    [Fact]
    public void Disabling_a_pressed_button_puts_it_at_rest_without_an_up_event_and_enabling_breathes_again()
    {
        var f = new ButtonFixture(ButtonFixture.Feel());
        Frames(1);
        f.Press();
        Seconds(0.2f);

        f.Button.SceneObject.SetActive(false);
        // No frame is stepped after the hiding, so the scale must be put back at once and not by
        // an animation.
        Assert.Equal(1f, f.Scale);
        Assert.False(f.Button.alreadyDown);
        f.Release();
        f.Button.SceneObject.SetActive(true);

        Assert.Equal(new[] { "down" }, f.Log);
        Assert.True(f.Button.CurrentTween.IsAlive);
    }

    [Fact]
    public void With_the_loop_switched_off_an_idle_button_rests_at_its_own_scale()
    {
        var f = new ButtonFixture(ButtonFixture.Feel(loopAnim: false));
        // Longer than the 1 s wait and 1 s pass together, so a loop that ran in spite of the
        // setting would be caught.
        Seconds(3f);
        Assert.Equal(1f, f.Scale);

        f.Tap();
        Seconds(3f);
        Assert.Equal(1f, f.Scale, 4);
        Assert.False(f.Button.CurrentTween.IsAlive);
    }

    [Fact]
    public void After_a_release_the_block_keeps_taps_off_for_its_delay_then_lets_them_through()
    {
        var f = new ButtonFixture(null, b =>
        {
            b.blockRaycastingAfterClick = true;
            b.blockingDelay = 1f;
        });
        Frames(1);

        f.Tap();
        Seconds(0.5f);
        f.Tap();
        Assert.Equal(new[] { "down", "up", "click" }, f.Log);

        // Brings the total since the first tap to about 1.13 s, past the 1 s delay. Only 0.6 s has
        // gone by since the second tap, so a blocked tap must not start the delay again.
        Seconds(0.6f);
        f.Tap();
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, f.Log);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_a_time_scale_of_0_only_a_button_on_unscaled_time_comes_back_from_its_block(bool unscaled, bool touchable)
    {
        var f = new ButtonFixture(null, b =>
        {
            b.blockRaycastingAfterClick = true;
            b.useUnscaledTime = unscaled;
        });
        Frames(1);
        Time.TimeScale = 0f;

        f.Tap();
        // The delay keeps its default here; in the unscaled case it has to end within these two
        // seconds.
        Seconds(2f);

        Assert.Equal(touchable, f.Image.HitTestable);
    }

    [Fact]
    public void A_button_hidden_during_its_block_takes_presses_when_shown_again()
    {
        var f = new ButtonFixture(null, b => b.blockRaycastingAfterClick = true);
        Frames(1);
        f.Tap();
        // The block works by making the image untouchable, so this confirms it is on before the
        // button is hidden.
        Assert.False(f.Image.HitTestable);

        f.Button.SceneObject.SetActive(false);
        Seconds(0.1f);
        f.Button.SceneObject.SetActive(true);
        f.Tap();

        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, f.Log);
    }

    /// <summary>
    /// The limit itself still counts as a press; only a move beyond 50 releases. Both distances
    /// stay within the button's 100 pixels from centre to edge, so the release comes from the drag
    /// and not from leaving the button.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(51f, true)]
    public void On_a_scroll_view_a_finger_moving_more_than_50_pixels_releases_the_button_and_makes_it_untouchable(float distance, bool released)
    {
        var f = new ButtonFixture(ButtonFixture.Feel(), b => b.onScrollRect = true);
        Frames(1);

        f.Press();
        f.MoveBy(new Vector2(0, distance));
        Frames(2);

        Assert.Equal(released ? new[] { "down", "up" } : new[] { "down" }, f.Log);
        Assert.Equal(!released, f.Image.HitTestable);
        Assert.Equal(!released, f.Button.alreadyDown);
    }

    [Fact]
    public void A_scroll_release_lasts_until_the_finger_lifts_and_the_button_then_takes_presses_again()
    {
        var f = new ButtonFixture(ButtonFixture.Feel(), b => b.onScrollRect = true);
        Frames(1);
        f.Press();
        f.MoveBy(new Vector2(0, 80));
        f.Release();
        // The lift makes the image touchable again within its own frame, without a delay.
        Assert.True(f.Image.HitTestable);

        f.Tap();

        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, f.Log);
    }

    [Fact]
    public void The_drag_watch_ends_with_its_press()
    {
        var f = new ButtonFixture(ButtonFixture.Feel(), b => b.onScrollRect = true);
        Frames(1);
        f.Tap();

        // A later gesture elsewhere, far from the old press point, must not touch the button.
        f.Press(new Vector2(500, 50));
        // The button covers pixels 150 to 350 on both axes, so this gesture passes beside it, from
        // (500, 50) to (500, 450). Its 400 pixels would trip the 50-pixel limit if the watch from
        // the tap were still running.
        f.MoveBy(new Vector2(0, 400));
        f.Release();

        Assert.True(f.Image.HitTestable);
        Assert.Equal(new[] { "down", "up", "click" }, f.Log);
    }

    [Fact]
    public void A_click_that_hides_the_button_leaves_it_at_rest_when_shown_again()
    {
        var f = new ButtonFixture(ButtonFixture.Feel(), b => b.blockRaycastingAfterClick = true);
        var hidden = false;
        // Hides the button from within its own up event, before the click would come. The flag
        // limits this to the first release, so the later tap can finish.
        f.Button.onUpEvent.AddListener(() =>
        {
            if (hidden) return;
            hidden = true;
            f.Button.SceneObject.SetActive(false);
        });
        Frames(1);
        f.Press();
        Seconds(0.2f);

        f.Release();
        f.Button.SceneObject.SetActive(true);
        Assert.Equal(1f, f.Scale);
        Assert.True(f.Image.HitTestable);
        f.Tap();
        // The first press has no click, because the button was hidden between the up and the
        // click.
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, f.Log);
        Assert.Equal(0, Log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
