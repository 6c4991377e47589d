/*
 * Opens and closes a UIBehaviourBase panel under each mix of animation and fade, and checks what
 * is left on screen. Panel builds the object with its canvas, fade group and controller, sets the
 * options and only then activates it. The tests call Open and Close, step frames and read the
 * result through Shown, which is the canvas being enabled, and Alpha, which is the fade group's.
 * Several interrupt one move with another, since a fade still under way must not undo the later
 * call.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.UI;

public sealed class UIBehaviourBaseTests : GameTest
{
    /// <summary>A panel on its own canvas; its controller rests "Hidden", "Open" scales it up, "Close" scales it down.</summary>
    private static UIBehaviourBase Panel(bool useAnim, bool useFade, bool enabledOnAwake = false, bool unscaled = false)
    {
        var obj = new SceneObject("Panel");
        // Inactive until the options are set, because enabledOnAwake and useFade decide the state
        // the panel takes when it wakes.
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        obj.AddComponent<FadeGroup>();
        var anim = obj.AddComponent<AnimationController>();
        anim.AddTrigger("Open");
        anim.AddTrigger("Close");
        anim.AddState("Hidden", new AnimationClip("hidden").AddScale("", (0f, Vector3.Zero)));
        var open = anim.AddState("Open", new AnimationClip("open").AddScale("", (0f, Vector3.Zero), (0.25f, Vector3.One)));
        var close = anim.AddState("Close", new AnimationClip("close").AddScale("", (0f, Vector3.One), (0.25f, Vector3.Zero)));
        // The null names no source state, so the trigger is not tied to the state the controller
        // happens to be in.
        anim.AddTransition(null, open).WhenTrigger("Open");
        anim.AddTransition(null, close).WhenTrigger("Close");
        var panel = obj.AddComponent<UIBehaviourBase>();
        panel.useAnim = useAnim;
        panel.useFade = useFade;
        panel.anim = anim;
        panel.enabledOnAwake = enabledOnAwake;
        panel.useUnscaledTime = unscaled;
        obj.SetActive(true);
        return panel;
    }

    /// <summary>
    /// A hidden panel has only its canvas switched off; its object stays active.
    /// </summary>
    private static bool Shown(UIBehaviourBase p) => p.canvas!.Enabled;

    private static float Alpha(UIBehaviourBase p) => p.canvasGroup!.Alpha;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void At_creation_the_canvas_follows_enabledOnAwake_a_fade_starts_at_0_and_the_controller_is_off(bool enabledOnAwake, bool useFade)
    {
        var p = Panel(useAnim: true, useFade, enabledOnAwake);

        Assert.Equal(enabledOnAwake, Shown(p));
        // The fade starts at 0 even when enabledOnAwake is set, so such a panel has its canvas on
        // but is transparent until it is opened.
        Assert.Equal(useFade ? 0f : 1f, Alpha(p));
        Assert.False(p.anim!.Enabled);
    }

    /// <summary>
    /// Without an animation the canvas goes off as soon as Close is called, even with a fade. With
    /// both, it stays on until the fade is done. With an animation alone it stays on for good, and
    /// it is the close clip's scale of 0 that makes the panel vanish.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    public void Each_combination_opens_and_closes_as_its_options_say(bool useAnim, bool useFade, bool shownRightAfterClose, bool shownLater)
    {
        var p = Panel(useAnim, useFade);
        Frames(1);

        p.Open();
        Assert.True(Shown(p));
        // Half a second at 60 frames a second, twice the length of the 0.25 s clips.
        Frames(30);
        Assert.Equal(1f, Alpha(p));
        if (useAnim) Assert.True(p.anim!.Enabled);
        if (useAnim) Assert.Equal("Open", p.anim!.CurrentStateName);

        p.Close();
        Assert.Equal(shownRightAfterClose, Shown(p));
        Frames(30);
        Assert.Equal(shownLater, Shown(p));
        Assert.Equal(useFade ? 0f : 1f, Alpha(p));
        if (useAnim) Assert.Equal("Close", p.anim!.CurrentStateName);
    }

    [Fact]
    public void Opening_an_open_faded_panel_fades_on_from_the_current_alpha()
    {
        var p = Panel(useAnim: false, useFade: true);
        Frames(1);
        p.Open();
        // Stops a tenth of a second into the fade; the range below makes sure that it really is
        // part of the way.
        Frames(6);
        var halfway = Alpha(p);
        Assert.InRange(halfway, 0.3f, 0.95f);

        p.Open();
        var seen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Frames(1);
            seen.Add(Alpha(p));
        }

        // A fade that began again from 0 would give values below the one seen before the second
        // Open.
        Assert.All(seen, a => Assert.True(a >= halfway));
        Assert.Equal(1f, seen[^1]);
        Assert.True(Shown(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_close_then_an_open_within_the_fade_leaves_the_panel_shown(bool useAnim)
    {
        var p = Panel(useAnim, useFade: true);
        Frames(1);
        p.Open();
        Frames(30);

        p.Close();
        Frames(5);
        p.Open();
        // Long enough for the interrupted close to have finished, so a leftover step that hides
        // the canvas would show here.
        Frames(60);

        Assert.True(Shown(p));
        Assert.Equal(1f, Alpha(p));
    }

    [Fact]
    public void An_open_then_a_close_within_the_fade_leaves_the_panel_hidden()
    {
        var p = Panel(useAnim: false, useFade: true);
        Frames(1);
        p.Open();
        Frames(5);
        p.Close();
        // Gives the interrupted opening fade time to run on, which would lift the alpha above 0
        // again.
        Frames(60);

        Assert.False(Shown(p));
        Assert.Equal(0f, Alpha(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_a_time_scale_of_0_only_a_panel_on_unscaled_time_fades_and_animates(bool unscaled)
    {
        var p = Panel(useAnim: true, useFade: true, unscaled: unscaled);
        Frames(1);
        Time.TimeScale = 0f;

        p.Open();
        Frames(30);

        Assert.Equal(unscaled ? 1f : 0f, Alpha(p));
        // The open clip starts from scale 0, so 0 means that it has not advanced and 1 that it has
        // played to its end.
        Assert.Equal(unscaled ? 1f : 0f, p.Transform.LocalScale.X);
    }

    [Fact]
    public void Opening_again_resets_the_controller_before_the_open_trigger()
    {
        var p = Panel(useAnim: true, useFade: false);
        Frames(1);
        p.Open();
        Frames(30);
        p.Close();
        Frames(30);
        // The controller now rests in Close with the panel scaled to nothing; the next Open has to
        // leave that state.
        Assert.Equal(Vector3.Zero, p.Transform.LocalScale);

        p.Open();
        // Two frames are enough to enter Open but not to play its clip, so the state is checked
        // first and the full scale only after 30 more.
        Frames(2);
        Assert.Equal("Open", p.anim!.CurrentStateName);
        Frames(30);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void A_panel_without_its_canvas_or_fade_group_gets_them_and_works()
    {
        var obj = new SceneObject("Bare");
        // The object is already active, so the missing parts have to be there as soon as the
        // component is added, with no frame stepped.
        var p = obj.AddComponent<UIBehaviourBase>();

        Assert.NotNull(obj.GetComponent<Canvas>());
        Assert.NotNull(obj.GetComponent<FadeGroup>());
        Assert.False(Shown(p));
        p.Open();
        Assert.True(Shown(p));
        p.Close();
        // With its default options the panel hides at once, like the cases without an animation.
        Assert.False(Shown(p));
    }
}
