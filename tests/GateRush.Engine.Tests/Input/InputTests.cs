/*
 * Checks pointer, key and named button state by putting a ScriptedInput in the static
 * Input.Source. The tests change the source, run a frame and only then assert, since presses and
 * releases are reported per frame. For the pointer, a probe component records the flags from
 * inside its frame tick, where game code would read them.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Input;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void Pointer_edges_last_exactly_one_frame()
    {
        var s = new ScriptedInput();
        GateRush.Engine.Input.Source = s;
        var seen = new List<(bool down, bool held, bool up)>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Seen = seen;

        s.Press(new Vector2(10, 20));
        Frames(2);
        s.Release();
        Frames(2);

        // One entry per frame, as down, held, up: the press frame is both down and held, while the
        // release frame is up and no longer held.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        Assert.Equal(new Vector2(10, 20), GateRush.Engine.Input.PointerPosition);
    }

    private sealed class Probe : Component
    {
        public List<(bool, bool, bool)>? Seen;
        protected internal override void OnFrameTick() =>
            Seen?.Add((GateRush.Engine.Input.PointerWentDown, GateRush.Engine.Input.PointerHeld, GateRush.Engine.Input.PointerWentUp));
    }

    [Theory]
    [InlineData("Fire1", Key.Z)]
    [InlineData("Fire1", Key.LeftControl)]
    [InlineData("Fire2", Key.X)]
    public void Named_buttons_follow_their_keys(string button, Key key)
    {
        var s = new ScriptedInput();
        GateRush.Engine.Input.Source = s;
        s.SetKey(key, true);
        Frames(1);
        Assert.True(GateRush.Engine.Input.GetButtonDown(button));
        // The key stays pressed through this second frame, which separates the one-frame edge from
        // the lasting hold.
        Frames(1);
        Assert.False(GateRush.Engine.Input.GetButtonDown(button));
        Assert.True(GateRush.Engine.Input.GetButton(button));
        Assert.False(GateRush.Engine.Input.GetButton("Jump"));
    }

    [Fact]
    public void A_key_press_is_taken_by_its_first_caller_only_and_each_new_press_is_takeable_again()
    {
        var s = new ScriptedInput();
        GateRush.Engine.Input.Source = s;
        s.SetKey(Key.Escape, true);
        Frames(1);
        Assert.True(GateRush.Engine.Input.TakeKeyDown(Key.Escape));
        Assert.False(GateRush.Engine.Input.TakeKeyDown(Key.Escape));
        // Taking a press hides it from later TakeKeyDown calls only; GetKeyDown still reports it
        // in this frame.
        Assert.True(GateRush.Engine.Input.GetKeyDown(Key.Escape));
        Frames(1);
        // The key is still held but was not pressed anew, so there is nothing to take.
        Assert.False(GateRush.Engine.Input.TakeKeyDown(Key.Escape));
        // The release gets a frame of its own, so the next press is seen as a change from up to
        // down.
        s.SetKey(Key.Escape, false);
        Frames(1);
        s.SetKey(Key.Escape, true);
        Frames(1);
        Assert.True(GateRush.Engine.Input.TakeKeyDown(Key.Escape));
    }
}
