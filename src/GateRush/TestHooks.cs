using GateRush.Engine;

namespace GateRush;

/// <summary>
/// Faults the smoke tests need to cause in the real program, chosen with the GATERUSH_TEST_HOOK environment variable
/// and kept out of the help: "crash" throws outside every hook after the last frame, with a changed pref not yet
/// written; "save-every-frame" changes a pref in every frame, so two instances on one folder would race on writes;
/// "post-off", "post-vignette" and "post-blur" put the post-processor on the main camera with neither, the vignette
/// alone or the blur alone, "post-depth" both with the depth texture, and "post-off-depth" neither with the depth
/// texture (to look at it through --effect-shader), so the passes can be seen on the real GPU; "yard-trace" writes
/// the free-drive tracker's aim and the coins taken into yard-trace.txt in the data folder ten times a second, so a
/// test with a real pointer can steer where the arrow points.
/// </summary>
internal static class TestHooks
{
    public const string Variable = "GATERUSH_TEST_HOOK";
    public const string CrashKey = "test.crash", FramesKey = "test.frames";

    private static string? Hook => Environment.GetEnvironmentVariable(Variable);

    public static void BeforeRun()
    {
        if (Hook is "post-off" or "post-off-depth" or "post-vignette" or "post-blur" or "post-depth")
        {
            AddPostProcessor(Hook);
            return;
        }
        if (Hook == "yard-trace")
        {
            var trace = new SceneObject("test yard trace");
            trace.KeepAcrossSceneLoads();
            trace.AddComponent<YardTrace>();
            return;
        }
        if (Hook != "save-every-frame") return;
        var counter = new SceneObject("test frame counter");
        counter.AddComponent<FrameCounter>();
    }

    public static void AfterRun()
    {
        if (Hook != "crash") return;
        Prefs.SetInt(CrashKey, 1);
        Log.Warning("Test hook: about to throw outside every hook.");
        throw new InvalidOperationException("test crash outside every hook");
    }

    private static void AddPostProcessor(string hook)
    {
        if (Camera.Main is not { } camera) return;
        if (hook is "post-depth" or "post-off-depth") camera.SceneObject.AddComponent<Game.DepthTexture>();
        var post = camera.SceneObject.AddComponent<Game.PostProcessor>();
        post.VignetteShader = Game.PostShaders.Vignette;
        post.BlurShader = Game.PostShaders.Blur;
        post.VignetteEnabled = hook is "post-vignette" or "post-depth";
        post.VignettePower = 1f;
        post.BlurEnabled = hook is "post-blur" or "post-depth";
        post.BlurRadius = 6f;
        post.BlurTextureResolutionDivider = 2f;
    }

    /// <summary>
    /// One line, replaced whole: "yard", "menu" (the main scene's) or "none", the arrow's ground direction (x z), the coins taken, the wallet's
    /// amount and the arrow's place on the ground (x z), in invariant digits.
    /// </summary>
    private sealed class YardTrace : Component
    {
        private float _next;

        protected override void OnFrameTick()
        {
            if (Time.UnscaledTimeSinceStart < _next) return;
            _next = Time.UnscaledTimeSinceStart + 0.1f;
            var tracker = Scene.FindFirst<Game.TaskTracker>();
            var coins = Scene.FindFirst<Content.YardCoins>();
            var wallet = Scene.FindFirst<Game.WalletManager>();
            var at = tracker?.Transform.Position ?? default;
            var menu = Scene.FindFirst<Content.MainFlow>()?.machine?.IsIn(Game.States.Menu) == true;
            var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{(tracker is not null ? "yard" : menu ? "menu" : "none")} {tracker?.dir.X ?? 0f:F3} {tracker?.dir.Z ?? 0f:F3} {coins?.Collected ?? 0} {wallet?.LastValue ?? 0} {at.X:F2} {at.Z:F2}");
            var path = Path.Combine(Prefs.Folder, "yard-trace.txt");
            File.WriteAllText(path + ".tmp", line);
            File.Move(path + ".tmp", path, overwrite: true);
        }
    }

    /// <summary>Writes the frame count into the prefs each frame.</summary>
    private sealed class FrameCounter : Component
    {
        private int _frames;

        protected override void OnFrameTick() => Prefs.SetInt(FramesKey, ++_frames);
    }
}
