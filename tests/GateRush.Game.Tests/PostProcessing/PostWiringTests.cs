using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.PostProcessing;

/// <summary>The picture's effects as a scene installs them: the console page, the boost's vignette and the panels' blur.</summary>
public sealed class PostWiringTests : GameTest
{
    private static PostWiring.Installed Load()
    {
        PostWiring.Installed? installed = null;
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
#if DEBUG
        Assert.True(w.Overlay.SceneObject.ActiveSelf);
#endif
        var page = PostDebugOptions.Current;
        page.ResolutionOverlay = false;
        Assert.False(w.Overlay.SceneObject.ActiveSelf);
        page.Vignette = false;
        Assert.False(w.Post.VignetteEnabled);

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
        var again = Scene.FindFirst<PostProcessor>()!;
        Assert.NotSame(w.Post, again);
        Assert.False(again.VignetteEnabled);
        Assert.Null(Scene.FindFirst<DynamicResolution>());
        Assert.Equal(5, DebugConsole.Categories.Count);
    }

    [Fact]
    public void The_blur_eases_in_behind_a_panel_on_the_real_clock_and_out_to_nothing_after()
    {
        var w = Load();
        Assert.False(w.Post.BlurEnabled);
        Time.TimeScale = 0f;
        w.Blur.Show();
        Frames(5);
        Assert.True(w.Post.BlurEnabled);
        Assert.InRange(w.Post.BlurRadius, 0.5f, w.Blur.radius - 0.1f);
        Frames(60);
        Assert.Equal(w.Blur.radius, w.Post.BlurRadius);
        Assert.Equal(1f / w.Blur.resolutionDivider, w.Post.SourceImageScale);

        w.Blur.Hide();
        Frames(60);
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
        switcher.mudFX.PlayOnEnable = false;
        w.Vignette.player = player;
        player.canMove = true;
        Frames(2);
        Assert.Equal(w.Vignette.restPower, w.Post.TargetVignettePower, 3);
        Assert.Equal(w.Post.TargetVignettePower, w.Post.EasedTarget);

        // The player's boost decays a little each tick, so one frame after a full boost the target is just below the top.
        player.boostSpeedMultiplicatorFactor = Player.BoostTop;
        Frames(1);
        Assert.InRange(w.Post.TargetVignettePower, w.Vignette.fullBoostPower - 0.05f, w.Vignette.fullBoostPower);

        switcher.mudFX.Play();
        Frames(1);
        Assert.NotEqual(w.Post.TargetVignettePower, w.Post.EasedTarget);
        switcher.mudFX.Stop();
        Frames(1);
        Assert.Equal(w.Post.TargetVignettePower, w.Post.EasedTarget);
    }
}
