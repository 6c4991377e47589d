/*
 * Checks which passes PostProcessor runs to bring a source image to a destination, and how its
 * vignette strength moves over time. The constructor subscribes to the Copied and DrawnOver events
 * of RenderImages, so passes land in _copies and _over in the order they ran. Image tests build a
 * component with Post, call OnRenderImage directly and read those lists, while strength tests
 * advance with Frames. RenderImages.InUseCount shows whether temporary images were given back.
 */
using GateRush.Engine;
using GateRush.Engine.Hosting;

namespace GateRush.Game.Tests.PostProcessing;

public sealed class PostProcessorTests : GameTest
{
    /// <summary>
    /// In pass order: the first entry reads the source and the last one fills the destination. A
    /// null material means a plain copy.
    /// </summary>
    private readonly List<(RenderImage From, RenderImage To, EffectMaterial? Material)> _copies = new();
    private readonly List<(RenderImage To, EffectMaterial Material)> _over = new();
    private readonly RenderImage _source;
    private readonly RenderImage _destination;

    public PostProcessorTests()
    {
        _source = EngineHost.CreateFrameImage(540, 960);
        _destination = EngineHost.CreateFrameImage(540, 960);
        RenderImages.Copied += (f, t, m) => _copies.Add((f, t, m));
        RenderImages.DrawnOver += (t, m) => _over.Add((t, m));
    }

    /// <summary>
    /// The shaders are assigned before author runs, so a test can replace them or set them to null
    /// there.
    /// </summary>
    private static PostProcessor Post(Action<PostProcessor>? author = null)
    {
        var p = new SceneObject("Camera").AddComponent<PostProcessor>();
        p.VignetteShader = PostShaders.Vignette;
        p.BlurShader = PostShaders.Blur;
        author?.Invoke(p);
        return p;
    }

    [Fact]
    public void Without_a_smooth_speed_the_strength_keeps_its_authored_value_and_with_one_it_eases_to_the_target()
    {
        var p = Post(p => p.VignettePower = 0.3f);
        p.SetVignettePowerTarget(0.9f);
        Frames(30);
        Assert.Equal(0.3f, p.VignettePower);

        p.SetVignetteSmoothSpeed(6f);
        Frames(1);
        // One frame at speed 6 covers 6 / 60 = 0.1 of the gap of 0.6, giving 0.36. After 120 more
        // frames about 0.000002 of the gap is left, well inside the three decimals checked below.
        Assert.Equal(0.3f + 0.6f * 0.1f, p.VignettePower, 4);
        Frames(120);
        Assert.Equal(0.9f, p.VignettePower, 3);
    }

    [Fact]
    public void The_flicker_at_target_0_9_stays_within_0_4_and_1_and_changes_about_ten_times_a_second()
    {
        // A fixed seed makes the flicker the same on every run, so the ranges below cannot pass or
        // fail by chance.
        var p = Post(p => p.FlickerRandom = new Random(7));
        p.SetVignettePowerTarget(0.9f);
        p.ActivePowerVariation(true);
        var changes = 0;
        var min = 1f;
        var max = 0f;
        // NaN differs from every number, so the first frame counts as a change.
        var last = float.NaN;
        for (var i = 0; i < 600; i++)
        {
            Frames(1);
            var t = p.EasedTarget;
            min = MathF.Min(min, t);
            max = MathF.Max(max, t);
            if (t != last) changes++;
            last = t;
        }
        Assert.InRange(min, 0.4f, 0.5f);
        // An exact 1 is expected because the flicker around 0.9 is cut off at the top.
        Assert.Equal(1f, max);
        // 600 frames are ten seconds, so dividing by 10 gives changes per second.
        Assert.InRange(changes / 10f, 7f, 11f);

        p.ActivePowerVariation(false);
        Frames(1);
        Assert.Equal(0.9f, p.EasedTarget);
    }

    /// <summary>
    /// Without the blur there is one copy to the destination, and the vignette, if on, is drawn
    /// over it. With the blur there are three copies: two blur passes and the one that scales the
    /// result up. That last copy carries the vignette in its material, so nothing is drawn over.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 0)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 3, 0)]
    [InlineData(true, true, 3, 0)]
    public void Every_temporary_image_goes_back_in_the_frame_that_took_it_and_the_last_pass_fills_the_destination(bool vignette, bool blur, int copies, int drawnOver)
    {
        var p = Post(p =>
        {
            p.VignetteEnabled = vignette;
            p.BlurEnabled = blur;
            p.BlurTextureResolutionDivider = 4f;
        });
        for (var frame = 0; frame < 3; frame++)
        {
            // Cleared per frame so the counts hold for a single frame. Repeating the frame would
            // also reveal an image kept from one frame to the next.
            _copies.Clear();
            _over.Clear();
            p.OnRenderImage(_source, _destination);
            Assert.Equal(0, RenderImages.InUseCount);
            Assert.Equal(copies, _copies.Count);
            Assert.Equal(drawnOver, _over.Count);
            Assert.All(_over, o => Assert.Same(_destination, o.To));
            Assert.Same(_destination, _copies[^1].To);
            Assert.Same(_source, _copies[0].From);
        }
        // With the blur the vignette shades the copy that scales the blurred image up: no full-size pass after it.
        Assert.Equal(vignette && blur ? PostShaders.Vignette : null, _copies[^1].Material?.Shader);
        Assert.Equal(blur, p.NeedsSourceImage);
        Assert.Equal(blur ? 0.25f : 1f, p.SourceImageScale);
        if (blur)
        {
            // The divider of 4 turns 540x960 into 135x240, the size the last copy reads from.
            Assert.Equal(new Vector2Int(135, 240), new Vector2Int(_copies[^1].From.Width, _copies[^1].From.Height));
            Assert.Equal(4f, p.BlurTextureResolutionDivider);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Handed_the_picture_as_both_images_it_copies_nothing_and_only_draws_the_vignette_over(bool vignette, int drawnOver)
    {
        var picture = EngineHost.CreatePictureImage(540, 960);
        var p = Post(p => p.VignetteEnabled = vignette);
        // With the blur off no separate source is needed, which is what allows the same image to
        // be passed as both source and destination.
        Assert.False(p.NeedsSourceImage);
        p.OnRenderImage(picture, picture);
        Assert.Empty(_copies);
        Assert.Equal(drawnOver, _over.Count);
        if (vignette)
        {
            // The build drawn over the picture: the define after the version line, which has to stay first.
            var over = _over[0].Material.Shader.FragmentSource;
            Assert.StartsWith("#version 330\n#define " + PostProcessor.VignetteOverDefine + "\n", over);
            Assert.Same(_over[0].Material.Shader, p.OverShader());
        }
        // Copying out of a picture image throws, so a stray copy in the pass above would have
        // failed loudly.
        Assert.Throws<InvalidOperationException>(() => RenderImages.Copy(picture, _destination));
    }

    [Fact]
    public void The_blur_runs_vertically_then_horizontally_with_the_radius_and_the_vignette_gets_its_three_values()
    {
        var p = Post(p =>
        {
            p.BlurEnabled = true;
            p.BlurRadius = 3f;
            p.VignettePower = 0.7f;
            p.VignetteCenter = new System.Numerics.Vector2(0.1f, -0.2f);
            p.VignetteColor = Color.White;
        });
        var dirs = new List<System.Numerics.Vector4>();
        // The direction has to be read while the pass runs. Both blur passes share one material,
        // which afterwards holds only the direction of the second.
        RenderImages.Copied += (_, _, m) =>
        {
            if (m is not null && m.Shader == PostShaders.Blur) dirs.Add(m.GetVector(Shader.PropertyToId("_Dir")));
        };
        p.OnRenderImage(_source, _destination);

        Assert.Equal(new[] { System.Numerics.Vector4.UnitY, System.Numerics.Vector4.UnitX }, dirs);
        Assert.Equal(3f, _copies[0].Material!.GetFloat(Shader.PropertyToId("_Radius")));
        // Each pass must read the image that the one before it wrote, or a blur direction would be
        // lost.
        Assert.Same(_copies[0].To, _copies[1].From);
        Assert.Same(_copies[1].To, _copies[2].From);
        var vignette = _copies[2].Material!;
        Assert.Same(PostShaders.Vignette, vignette.Shader);
        Assert.Empty(_over);
        Assert.Equal(0.7f, vignette.GetFloat(Shader.PropertyToId("_VignettePower")));
        // The two-component centre reaches the shader as four components, the last two zero.
        Assert.Equal(new System.Numerics.Vector4(0.1f, -0.2f, 0f, 0f), vignette.GetVector(Shader.PropertyToId("_VignetteCenter")));
        Assert.Equal(Color.White, vignette.GetColor(Shader.PropertyToId("_VignetteColor")));
        Assert.True(vignette.HideAndDontSave);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_radius_of_zero_or_below_skips_the_blur_and_leaves_the_divider_alone(float radius)
    {
        var p = Post(p =>
        {
            p.VignetteEnabled = false;
            p.BlurEnabled = true;
            p.BlurRadius = radius;
            p.BlurTextureResolutionDivider = 0.25f;
        });
        p.OnRenderImage(_source, _destination);
        // The single copy without a material is the plain path. The divider of 0.25 would have
        // been raised to 1 had the blur path run, so finding it unchanged confirms the skip.
        Assert.Equal((_source, _destination, (EffectMaterial?)null), Assert.Single(_copies));
        Assert.Equal(0.25f, p.BlurTextureResolutionDivider);
    }

    /// <summary>
    /// Taken as it stands, a divider of 0.25 would ask for a 2160x3840 image. It is raised to 1 and
    /// written back to the property, so the blur works at 540x960.
    /// </summary>
    [Fact]
    public void A_divider_below_one_is_raised_to_one_on_the_next_blurred_frame()
    {
        var p = Post(p =>
        {
            p.VignetteEnabled = false;
            p.BlurEnabled = true;
            p.BlurTextureResolutionDivider = 0.25f;
        });
        p.OnRenderImage(_source, _destination);
        Assert.Equal(1f, p.BlurTextureResolutionDivider);
        Assert.Equal(540, _copies[^1].From.Width);
        Assert.Equal(960, _copies[^1].From.Height);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_or_broken_shaders_still_bring_the_frame_to_the_screen_and_log_their_errors_folded(bool broken)
    {
        var p = Post(p =>
        {
            p.BlurEnabled = true;
            if (broken)
            {
                p.VignetteShader = Shader.FromSource("Vignette", "not a shader");
                p.BlurShader = Shader.FromSource("Blur", "not a shader");
                // What the window backend marks on a program that did not compile.
                p.VignetteShader.Failed = p.BlurShader.Failed = true;
            }
            else
            {
                p.VignetteShader = null;
                p.BlurShader = null;
            }
        });
        // The lists are not cleared here, so the checks below cover the copies of all 600 frames.
        for (var frame = 0; frame < 600; frame++) p.OnRenderImage(_source, _destination);
        Assert.All(_copies, c => Assert.Null(c.Material));
        Assert.Empty(_over);
        Assert.Same(_destination, _copies[^1].To);
        Assert.Equal(0, RenderImages.InUseCount);
        // Log.Count adds up the repeats, while Log.Entries holds a folded line once.
        Assert.Equal(600, Log.Count(LogLevel.Error, PostProcessor.VignetteMissing));
        Assert.Equal(600, Log.Count(LogLevel.Error, PostProcessor.BlurMissing));
        // Two lines taking turns every frame still fold: the log holds each once, with its count.
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(Log.Entries, e => e.Text == PostProcessor.BlurMissing + " (repeated 600 times)");
    }

    [Fact]
    public void Shaders_come_from_the_folder_and_a_missing_file_gives_none_said_once()
    {
        Assert.NotNull(PostShaders.Vignette);
        Assert.Contains("_VignettePower", PostShaders.Vignette!.FragmentSource);
        Assert.Contains("_Dir", PostShaders.Blur!.FragmentSource);

        var folder = Directory.CreateTempSubdirectory("gaterush-shaders").FullName;
        try
        {
            // Only the blur file is copied, so one folder serves both the found and the missing
            // case.
            File.Copy(Path.Combine(PostShaders.DefaultFolder, PostShaders.BlurFile), Path.Combine(folder, PostShaders.BlurFile));
            PostShaders.Folder = folder;
            // The vignette was loaded from the default folder just above, so null here shows that
            // setting Folder drops what was loaded before.
            Assert.Null(PostShaders.Vignette);
            Assert.Null(PostShaders.Vignette);
            Assert.NotNull(PostShaders.Blur);
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PostShaders.VignetteFile));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Disabling_destroys_the_materials_and_the_next_frame_builds_them_again()
    {
        var p = Post(p => p.BlurEnabled = true);
        p.OnRenderImage(_source, _destination);
        // Copied to an array because disabling empties p.Materials, and the old materials are
        // still needed to check that they were destroyed.
        var first = p.Materials.ToArray();
        Assert.Equal(2, first.Length);

        p.Enabled = false;
        Assert.All(first, m => Assert.True(m.IsDestroyed));
        Assert.Empty(p.Materials);

        p.Enabled = true;
        _copies.Clear();
        p.OnRenderImage(_source, _destination);
        Assert.Equal(2, p.Materials.Count);
        Assert.All(p.Materials, m => Assert.False(m.IsDestroyed));
        // Rebuilding the list is not enough: a pass that still held an old material would draw
        // with a destroyed one.
        Assert.DoesNotContain(_copies, c => c.Material is { IsDestroyed: true });
    }

    [Fact]
    public void The_depth_texture_component_switches_its_camera_to_render_depth()
    {
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<GateRush.Engine.Camera>();
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        // Adding the component is enough. No frame runs between this and the check.
        o.AddComponent<DepthTexture>();
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
    }

    /// <summary>
    /// Lets a width and height be compared as one value, so a failure prints both.
    /// </summary>
    private readonly record struct Vector2Int(int X, int Y);
}
