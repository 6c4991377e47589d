/*
 * Steps UI_MoveTween through simulated time and compares its anchored x with values worked out
 * from the setup in Mover: one second of delay, then 300 units along x. Frames advances the clock
 * and X reads the position, so a change to the delay or the offsets in Mover shifts the expected
 * ranges in the tests. The CursorFollow test needs no clock arithmetic and feeds a scripted
 * pointer instead.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class MotionHelperTests : GameTest
{
    private static UI_MoveTween Mover(bool looped, bool speedBased = false, float duration = 1f)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Hand", canvas.Transform);
        // Kept inactive while the fields are filled in, so the tween first becomes enabled with
        // its offsets, delay and duration already set.
        obj.SetActive(false);
        obj.AddComponent<UIRect>();
        var m = obj.AddComponent<UI_MoveTween>();
        m.pointA_offset = new Vector2(0f, 0f);
        m.pointB_offset = new Vector2(300f, 0f);
        m.isLooped = looped;
        m.speedBased = speedBased;
        m.duration = duration;
        m.delay = 1f;
        obj.SetActive(true);
        return m;
    }

    private static float X(UI_MoveTween m) => m.target!.AnchoredPosition.X;

    [Fact]
    public void Once_it_waits_at_a_moves_to_b_and_stays()
    {
        var m = Mover(looped: false);
        Frames(5, 0.1f);
        Assert.Equal(0f, X(m));
        // 1.5 s in total: the 1 s delay plus half of the 1 s pass, so x is near 150.
        Frames(10, 0.1f);
        Assert.InRange(X(m), 100f, 200f);
        Frames(20, 0.1f);
        Assert.Equal(300f, X(m), 2);
    }

    [Fact]
    public void Looped_it_goes_back_to_a_and_passes_again()
    {
        var m = Mover(looped: true);
        Frames(20, 0.1f);
        Frames(1, 0.1f);
        Assert.True(X(m) < 50f, $"x {X(m)}");
        // 3.5 s in total, 1.5 s after the first pass ended, and the element is again about
        // halfway.
        Frames(14, 0.1f);
        Assert.InRange(X(m), 100f, 200f);
    }

    [Fact]
    public void Disabled_mid_pass_it_stays_and_enabled_again_it_starts_over_from_a()
    {
        var m = Mover(looped: false);
        Frames(15, 0.1f);
        var mid = X(m);
        m.Enabled = false;
        Frames(5, 0.1f);
        Assert.Equal(mid, X(m));
        m.Enabled = true;
        // Read before another frame runs: enabling alone puts the element back at a. The half
        // second that follows then falls inside a new 1 s delay.
        Assert.Equal(0f, X(m));
        Frames(5, 0.1f);
        Assert.Equal(0f, X(m));
    }

    [Fact]
    public void Speed_based_a_pass_of_300_units_at_100_takes_3_seconds()
    {
        var m = Mover(looped: false, speedBased: true, duration: 100f);
        // With speedBased set, duration is read as units per second: 2.5 s less the 1 s delay
        // leaves 1.5 s at 100, about 150 units. The next 16 frames reach 4.1 s, just past the 4 s
        // needed.
        Frames(25, 0.1f);
        Assert.InRange(X(m), 100f, 200f);
        Frames(16, 0.1f);
        Assert.Equal(300f, X(m), 2);
    }

    [Fact]
    public void Cursor_follow_puts_the_element_at_the_pointer_pixels()
    {
        var input = new ScriptedInput();
        GateRush.Engine.Input.Source = input;
        var obj = new SceneObject("Cursor");
        var follow = obj.AddComponent<CursorFollow>();
        follow.rt = obj.AddComponent<UIRect>();
        input.MoveTo(new Vector2(120f, 45f));
        Frames(1);
        Assert.Equal(new Vector2(120f, 45f), follow.rt.AnchoredPosition);
    }
}
