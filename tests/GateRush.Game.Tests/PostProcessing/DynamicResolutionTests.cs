/*
 * Tests the overlay that scales the rendering by key presses and shows the scale, the resolution
 * and the frame times as text. Each test builds an overlay from a template, then alternates
 * scripted presses or reported frame timings with engine frames. The results are read from the
 * overlay's own scales, from the static RenderScale and from the count of text rebuilds. The
 * constructor installs the input and the screen size first, since the overlay writes its first
 * text as soon as it is created.
 */
using GateRush.Engine;
using GateRush.Engine.Hosting;

namespace GateRush.Game.Tests.PostProcessing;

public sealed class DynamicResolutionTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public DynamicResolutionTests()
    {
        Input.Source = _input;
        // A fixed size makes the expected resolutions exact: at a scale of 0.9, 540x960 becomes
        // 486x864.
        EngineHost.SetScreenSize(540, 960);
    }

    private static DynamicResolution Overlay() =>
        new Template("Overlay", o => o.AddComponent<DynamicResolution>().screenText = o.AddComponent<TextLabel>())
            .Instantiate().GetComponent<DynamicResolution>()!;

    /// <summary>One frame with the keys held, then one with them up, so each call is one press.</summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _input.SetKey(k, true);
        Frames(1);
        foreach (var k in keys) _input.SetKey(k, false);
        Frames(1);
    }

    [Fact]
    public void Fire1_steps_down_to_exactly_half_and_stays_and_Fire2_climbs_back_to_exactly_one()
    {
        var d = Overlay();
        // Five steps of 0.1 already reach the bound, so the other three must change nothing. The
        // comparison is exact, so rounding left over from the steps would fail.
        for (var i = 0; i < 8; i++) Press(Key.Z);
        Assert.Equal((0.5f, 0.5f), (d.WidthScale, d.HeightScale));
        Assert.Equal((0.5f, 0.5f), (RenderScale.WidthScaleFactor, RenderScale.HeightScaleFactor));
        for (var i = 0; i < 8; i++) Press(Key.X);
        Assert.Equal((1f, 1f), (d.WidthScale, d.HeightScale));
        Assert.Equal((1f, 1f), (RenderScale.WidthScaleFactor, RenderScale.HeightScaleFactor));
    }

    /// <summary>
    /// At 1 the order shows: down to 0.9 and up again ends at 1, while up first would stay at 1 and
    /// then end at 0.9.
    /// </summary>
    [Fact]
    public void Both_buttons_in_one_frame_decrease_then_increase()
    {
        var d = Overlay();
        Press(Key.Z, Key.X);
        Assert.Equal((1f, 1f), (d.WidthScale, d.HeightScale));
        Press(Key.Z);
        Press(Key.Z);
        Press(Key.Z, Key.X);
        Assert.Equal(0.8f, d.WidthScale, 5);
    }

    [Fact]
    public void A_press_at_a_bound_does_not_resize_the_buffers()
    {
        Overlay();
        // Sets the buffers apart from the overlay, whose own scale is still 1. If a press at the
        // upper bound resized them anyway, the factor would become 1.
        RenderScale.ResizeBuffers(0.7f, 0.7f);
        Press(Key.X);
        Assert.Equal(0.7f, RenderScale.WidthScaleFactor);
    }

    [Fact]
    public void The_text_shows_scale_and_resolution_at_start_and_frame_times_from_the_third_tick()
    {
        // The CPU time comes first, then the GPU time, which runs 1.5, 2.5, 3.5. The last report
        // is the one shown later, as GPU 3.500 and CPU 4.250.
        for (var i = 0; i < 3; i++) EngineHost.ReportFrameTiming(new FrameTiming(4.25, 1.5 + i));
        var d = Overlay();
        Assert.Equal("Scale: 1.000x1.000\nResolution: 540x960\n", d.screenText!.Text);

        Frames(2);
        Assert.EndsWith("GPU: 0.000 CPU: 0.000", d.screenText.Text);
        // The first frame of this press is the third tick, so the zeros give way to the reported
        // times.
        Press(Key.Z);
        Assert.Equal("Scale: 0.900x0.900\nResolution: 486x864\nScaleFactor: 0.900x0.900\nGPU: 3.500 CPU: 4.250", d.screenText.Text);
    }

    [Fact]
    public void The_text_gets_a_new_string_only_when_a_figure_changes()
    {
        var d = Overlay();
        Frames(1);
        var text = d.screenText!.Text;
        var rebuilds = d.TextRebuilds;
        Frames(10);
        // Compares the reference, so an equal text built anew would fail as well.
        Assert.Same(text, d.screenText.Text);
        Assert.Equal(rebuilds, d.TextRebuilds);
        EngineHost.ReportFrameTiming(new FrameTiming(2.0, 1.0));
        Frames(1);
        Assert.Equal(rebuilds + 1, d.TextRebuilds);
    }

    [Fact]
    public void A_hidden_text_is_handed_no_strings_and_catches_up_in_the_first_tick_it_is_shown()
    {
        // The label sits on a child object here, so it can be hidden while the overlay itself goes
        // on ticking.
        var d = new Template("Overlay", o => o.AddComponent<DynamicResolution>().screenText =
            new SceneObject("Text", o.Transform).AddComponent<TextLabel>()).Instantiate().GetComponent<DynamicResolution>()!;
        var text = d.screenText!;
        Frames(3);
        text.SceneObject.SetActive(false);
        var rebuilds = d.TextRebuilds;
        for (var i = 0; i < 5; i++)
        {
            EngineHost.ReportFrameTiming(new FrameTiming(2.0 + i, 1.0 + i));
            Frames(1);
        }
        Assert.Equal(rebuilds, d.TextRebuilds);

        text.SceneObject.SetActive(true);
        Frames(1);
        // Five reports were missed but only one rebuild follows, with the figures of the last one:
        // 1 + 4 for the GPU and 2 + 4 for the CPU.
        Assert.Equal(rebuilds + 1, d.TextRebuilds);
        Assert.EndsWith("GPU: 5.000 CPU: 6.000", text.Text);
    }
}
