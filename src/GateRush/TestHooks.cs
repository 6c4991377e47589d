using GateRush.Engine;

namespace GateRush;

/// <summary>
/// Faults the smoke tests need to cause in the real program, chosen with the GATERUSH_TEST_HOOK environment variable
/// and kept out of the help: "crash" throws outside every hook after the last frame, with a changed pref not yet
/// written; "save-every-frame" changes a pref in every frame, so two instances on one folder would race on writes;
/// "post-off", "post-vignette" and "post-blur" put the post-processor on the main camera with neither, the vignette
/// alone or the blur alone, "post-depth" both with the depth texture, and "post-off-depth" neither with the depth
/// texture (to look at it through --effect-shader), so the passes can be seen on the real GPU; "kill-churn" moves the
/// stored level and money and logs an analytics event in every frame, printing each pair, for the kill test.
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
        if (Hook == "kill-churn")
        {
            new SceneObject("test churn").AddComponent<Churn>();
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
    /// Each frame: the level counter one up and the money at ten times it (so a torn pair shows), one analytics event,
    /// and "stored: level L money M" once both are set, so whoever kills the program knows what it last asked to keep.
    /// </summary>
    private sealed class Churn : Component
    {
        public const string MoneyKey = "Money" + Game.WalletManager.KeySuffix;

        protected override void OnFrameTick()
        {
            var level = Prefs.GetInt(Game.LevelsBank.CurrentLevelKey) + 1;
            Prefs.SetInt(Game.LevelsBank.CurrentLevelKey, level);
            Prefs.SetInt(MoneyKey, level * 10);
            Game.Pellwick.Instance.TrackDesignEvent("kill_test_level", level);
            Console.WriteLine($"stored: level {level} money {level * 10}");
        }
    }

    /// <summary>Writes the frame count into the prefs each frame.</summary>
    private sealed class FrameCounter : Component
    {
        private int _frames;

        protected override void OnFrameTick() => Prefs.SetInt(FramesKey, ++_frames);
    }
}
