/*
 * Loads a scene holding only a camera, lets PostWiring.Install put the picture's effects on it,
 * and checks how they react to debug switches, keys, panels and the player's boost. The tests
 * start from Load, whose returned record gives them the post processor, the overlay, the blur and
 * the vignette of that scene. They then change one input, step frames so the components can
 * update, and read the outcome from the post processor or the overlay's text. Debug switches live
 * outside the scene, so they carry over a reload while the components are built anew.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Hosting;

namespace GateRush.Game.Tests.PostProcessing;

/// <summary>The picture's effects as a scene installs them: the console page, the boost's vignette and the panels' blur.</summary>
public sealed class PostWiringTests : GameTest
{
    /// <summary>
    /// The result is assigned inside the scene's builder, so it is null until Scene.Load has run
    /// that builder.
    /// </summary>
    private static PostWiring.Installed Load()
    {
        PostWiring.Installed? installed = null;
        // Comes before the load; the page order checked in the first test, with Picture last,
        // rests on this sequence.
        DebugOptions.RegisterAfterFirstSceneLoad();
        Scene.Load(new SceneDefinition("Picture", () =>
        {
            var camera = new SceneObject("Camera");
            camera.AddComponent<Camera>();
            installed = PostWiring.Install(camera);
        }));
        Frames(1);
        return installed!;
    }

    [Fact]
    public void The_page_of_its_own_follows_the_games_page_and_its_switches_act_on_the_scene()
    {
        var w = Load();
        Assert.Equal(["Ads", "Level Progression", "Wallet", "Player Preferences", "Picture"], DebugConsole.Categories.Select(c => c.Name));
        Assert.Equal(3, DebugConsole.Categories[^1].Options.Count);
        var page = PostDebugOptions.Current;
        // Flipping a switch reaches the scene at once: no frame is stepped before the overlay or
        // the vignette is read.
        page.ResolutionOverlay = true;
        Assert.True(w.Overlay.screenText!.SceneObject.ActiveInHierarchy);
        page.ResolutionOverlay = false;
        Assert.False(w.Overlay.screenText!.SceneObject.ActiveInHierarchy);
        page.Vignette = false;
        Assert.False(w.Post.VignetteEnabled);

        // The panel asks for its blur while the switch is off. Thirty frames later nothing is
        // blurred, yet one frame after the switch returns the blur is on, so the request must
        // outlast the switch.
        page.Blur = false;
        w.Blur.Show();
        Frames(30);
        Assert.False(w.Post.BlurEnabled);
        page.Blur = true;
        Frames(1);
        Assert.True(w.Post.BlurEnabled);

        // The switches outlive the scene: a reload keeps the vignette off and the overlay hidden.
        Scene.Reload();
        Frames(1);
        // The earlier record still points at the old scene's components, so the new ones have to
        // be looked up.
        var again = Scene.FindFirst<PostProcessor>()!;
        Assert.NotSame(w.Post, again);
        Assert.False(again.VignetteEnabled);
        Assert.False(Scene.FindFirst<DynamicResolution>()!.screenText!.SceneObject.ActiveInHierarchy);
        // Still five pages: installing the effects a second time must not add a second Picture
        // page.
        Assert.Equal(5, DebugConsole.Categories.Count);
    }

    /// <summary>A first start shows the game, not the overlay, in every build; the keys step the scale all the same.</summary>
    [Fact]
    public void The_overlay_text_is_hidden_at_start_the_keys_still_step_the_scale_and_shown_it_stands_above_the_banner()
    {
        var input = new ScriptedInput();
        Input.Source = input;
        EngineHost.SetScreenSize(540, 960);
        var w = Load();
        var text = w.Overlay.screenText!;
        Assert.False(PostDebugOptions.Current.ResolutionOverlay);
        Assert.False(text.SceneObject.ActiveInHierarchy);

        // One frame down and one frame up make a single step, here to 0.9 on both axes, taken
        // while the overlay's text is hidden.
        input.SetKey(Key.Z, true);
        Frames(1);
        input.SetKey(Key.Z, false);
        Frames(1);
        Assert.Equal((0.9f, 0.9f), (RenderScale.WidthScaleFactor, RenderScale.HeightScaleFactor));

        PostDebugOptions.Current.ResolutionOverlay = true;
        Frames(1);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("Scale: 0.900x0.900", text.Text);
        // The plate behind the text, and the text itself, clear of the banner's strip and inside the picture.
        foreach (var rect in new[] { text.SceneObject.Transform.Parent!.SceneObject.GetComponent<UIRect>()!, text.SceneObject.GetComponent<UIRect>()! })
        {
            var r = rect.GetCanvasRect();
            Assert.True(r.Y >= MainSceneParts.BannerStrip, $"{rect.SceneObject.Name} starts at {r.Y}, inside the banner's strip");
            Assert.True(r.X >= 0f && r.YMax <= Canvas.DefaultReferenceResolution.Y, $"{rect.SceneObject.Name} at {r}");
            // Over the menu's buttons, it lets their presses through.
            Assert.False(rect.SceneObject.GetComponent<Graphic>()!.HitTestable);
        }
    }

    [Fact]
    public void The_blur_eases_in_behind_a_panel_on_the_real_clock_and_out_to_nothing_after()
    {
        var w = Load();
        Assert.False(w.Post.BlurEnabled);
        // Game time stands still from here on, so an ease driven by scaled time would never leave
        // zero.
        Time.TimeScale = 0f;
        w.Blur.Show();
        Frames(5);
        Assert.True(w.Post.BlurEnabled);
        // Both bounds matter after five frames: the lower one shows that the ease has begun, the
        // upper one that it did not jump to the full radius.
        Assert.InRange(w.Post.BlurRadius, 0.5f, w.Blur.radius - 0.1f);
        Frames(60);
        Assert.Equal(w.Blur.radius, w.Post.BlurRadius);
        // The image is shrunk by the divider: a divider of 4 would give a scale of 0.25.
        Assert.Equal(1f / w.Blur.resolutionDivider, w.Post.SourceImageScale);

        w.Blur.Hide();
        Frames(60);
        // Exactly zero, not merely close, and with it the blur and its source image are switched
        // off.
        Assert.Equal(0f, w.Post.BlurRadius);
        Assert.False(w.Post.BlurEnabled);
        Assert.False(w.Post.NeedsSourceImage);
    }

    [Fact]
    public void The_vignette_closes_in_with_the_boost_and_flickers_only_in_mud_or_sand()
    {
        var w = Load();
        var racer = new SceneObject("Player");
        var player = racer.AddComponent<Player>();
        var switcher = racer.AddComponent<VisualVehiclesSwitcher>();
        player.myVehiclesSwitcher = switcher;
        switcher.mudFX = new SceneObject("Mud", racer.Transform).AddComponent<ParticleEffect>();
        // The mud must be idle for the first readings, which expect no flicker.
        switcher.mudFX.PlayOnEnable = false;
        w.Vignette.player = player;
        player.canMove = true;
        Frames(2);
        Assert.Equal(w.Vignette.restPower, w.Post.TargetVignettePower, 3);
        // Flicker shows as a gap between the target and the eased target; equal values mean there
        // is none.
        Assert.Equal(w.Post.TargetVignettePower, w.Post.EasedTarget);

        // The player's boost decays a little each tick, so one frame after a full boost the target is just below the top.
        player.boostSpeedMultiplicatorFactor = Player.BoostTop;
        Frames(1);
        Assert.InRange(w.Post.TargetVignettePower, w.Vignette.fullBoostPower - 0.05f, w.Vignette.fullBoostPower);

        switcher.mudFX.Play();
        Frames(1);
        Assert.NotEqual(w.Post.TargetVignettePower, w.Post.EasedTarget);
        switcher.mudFX.Stop();
        // One frame after the mud stops the two values must agree again, with no flicker left
        // over.
        Frames(1);
        Assert.Equal(w.Post.TargetVignettePower, w.Post.EasedTarget);
    }
}
