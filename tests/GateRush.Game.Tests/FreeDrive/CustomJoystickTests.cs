/*
 * Checks the on-screen joystick through a scripted pointer: its look, its position and the
 * direction it reports. The fixture builds the joystick, and each Press, MoveTo or Release runs a
 * frame so that the joystick has handled the pointer before the asserts. The activated flag
 * decides whether a touch changes the look and moves the background, and Disable, Hide, Enable and
 * Show change that flag along with the touch area.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class CustomJoystickTests : GameTest
{
    /// <summary>
    /// In pixels of the 540×960 picture, with Y growing downward, so 800 lies in the lower half
    /// that the joystick covers.
    /// </summary>
    private static readonly Vector2 Touch = new(150f, 800f);

    [Fact]
    public void Start_publishes_itself_and_rests_idle_at_the_inactive_position()
    {
        var f = new JoystickFixture();
        Assert.Same(f.Joystick, f.Ref.joystick);
        Assert.Equal(JoystickFixture.BackIdle, f.BackColor);
        Assert.Equal(JoystickFixture.HandleIdle, f.HandleColor);
        Assert.Equal(new Vector2(0.5f, 0.5f), f.Background.AnchorMin);
        Assert.Equal(JoystickFixture.RestPos, f.Background.AnchoredPosition);
    }

    [Fact]
    public void A_touch_jumps_under_the_finger_in_the_active_look_and_the_release_returns_it()
    {
        var f = new JoystickFixture();
        f.Press(Touch);
        Assert.Equal(JoystickFixture.BackActive, f.BackColor);
        Assert.Equal(JoystickFixture.HandleActive, f.HandleColor);
        Assert.True(Vector2.Distance(Touch, f.BackgroundCentrePixels) < 1f, $"background at {f.BackgroundCentrePixels}");
        // The background is centred under the finger first, so a touch without movement gives no
        // input.
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);

        // 50 pixels right is 100 canvas units: half the background's half size.
        f.MoveTo(Touch + new Vector2(50f, 0f));
        Assert.Equal(0.5f, f.Joystick.Direction.X, 3);
        Assert.Equal(0f, f.Joystick.Direction.Y, 3);
        // 400 pixels are 800 canvas units, four times the 200-unit radius, so the input is limited
        // to length 1. The offset is negative because pixel Y grows downward while the stick's Y
        // grows upward.
        f.MoveTo(Touch + new Vector2(0f, -400f));
        Assert.Equal(new Vector2(0f, 1f), f.Joystick.Direction);

        f.Release();
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        Assert.Equal(Vector2.Zero, f.Handle.AnchoredPosition);
        Assert.Equal(JoystickFixture.BackIdle, f.BackColor);
        Assert.Equal(JoystickFixture.RestPos, f.Background.AnchoredPosition);
    }

    [Fact]
    public void Inside_the_dead_zone_the_input_is_zero()
    {
        var f = new JoystickFixture();
        f.Press(Touch);
        // 5 pixels are 10 canvas units, or 0.05 of the 200-unit radius, which is under the dead
        // zone of 0.1.
        f.MoveTo(Touch + new Vector2(5f, 0f));
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
    }

    [Fact]
    public void A_touch_while_not_activated_keeps_the_rest_look_but_the_drag_still_moves_the_input()
    {
        var f = new JoystickFixture(activated: false);
        // The background does not jump in this mode, so the input is measured from its resting
        // place and not from where the finger landed.
        var rest = f.BackgroundCentrePixels;
        f.Press(Touch);
        f.MoveTo(Touch + new Vector2(0f, -30f));
        Assert.Equal(JoystickFixture.BackIdle, f.BackColor);
        Assert.Equal(rest, f.BackgroundCentrePixels);
        Assert.NotEqual(Vector2.Zero, f.Joystick.Direction);
    }

    [Fact]
    public void Disable_while_touched_keeps_the_active_look_and_the_last_input_after_release()
    {
        var f = new JoystickFixture();
        f.Press(Touch);
        f.MoveTo(Touch + new Vector2(50f, 0f));
        // Disable comes before the release, so the release no longer resets anything: the active
        // colours and the last direction stay until Show restores both.
        f.Joystick.Disable();
        f.Release();
        Assert.False(f.Joystick.activated);
        Assert.False(f.Joystick.TriggerImage!.HitTestable);
        Assert.Equal(JoystickFixture.BackActive, f.BackColor);
        Assert.NotEqual(Vector2.Zero, f.Joystick.Direction);

        f.Joystick.Show();
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        Assert.Equal(JoystickFixture.BackIdle, f.BackColor);
    }

    [Fact]
    public void Hide_and_show_take_the_background_away_and_pop_it_back()
    {
        var f = new JoystickFixture();
        f.Joystick.Hide();
        Assert.False(f.Joystick.activated);
        Assert.False(f.Background.SceneObject.ActiveSelf);
        Assert.False(f.Joystick.TriggerImage!.HitTestable);

        f.Joystick.Show();
        Assert.True(f.Joystick.activated);
        Assert.True(f.Joystick.TriggerImage.HitTestable);
        Assert.True(f.Background.SceneObject.ActiveSelf);
        // Show starts the background at scale zero and lets it grow over the next frames: partly
        // or fully there after 0.3 seconds, settled at 1 after 1.3.
        Assert.Equal(Vector3.Zero, f.Background.Transform.LocalScale);
        JoystickFixture.Step(3, 0.1f);
        Assert.NotEqual(Vector3.Zero, f.Background.Transform.LocalScale);
        JoystickFixture.Step(10, 0.1f);
        Assert.Equal(1f, f.Background.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Enable_and_disable_change_the_touch_only()
    {
        var f = new JoystickFixture(activated: false);
        f.Joystick.Enable();
        Assert.True(f.Joystick.activated);
        Assert.True(f.Joystick.TriggerImage!.HitTestable);
        Assert.Equal(JoystickFixture.BackIdle, f.BackColor);
        f.Joystick.Disable();
        Assert.False(f.Joystick.activated);
        Assert.False(f.Joystick.TriggerImage.HitTestable);
        // Here Disable differs from Hide: the background remains visible and only touching is
        // turned off.
        Assert.True(f.Background.SceneObject.ActiveSelf);
    }
}
