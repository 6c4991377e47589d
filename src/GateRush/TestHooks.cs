using GateRush.Engine;

namespace GateRush;

/// <summary>
/// Faults the smoke tests need to cause in the real program, chosen with the GATERUSH_TEST_HOOK environment variable
/// and kept out of the help: "crash" throws outside every hook after the last frame, with a changed pref not yet
/// written; "save-every-frame" changes a pref in every frame, so two instances on one folder would race on writes;
/// "post-off", "post-vignette" and "post-blur" put the post-processor on the main camera with neither, the vignette
/// alone or the blur alone, "post-depth" both with the depth texture, and "post-off-depth" neither with the depth
/// texture (to look at it through --effect-shader), so the passes can be seen on the real GPU; "analytics-flood" sends
/// <see cref="FloodPerFrame"/> numbered analytics events every frame, so the program can be killed while it writes them;
/// "show-interstitial", "show-rewarded" and "show-banner" put that simulated ad up at the start, to look at it;
/// "slow-opponent" holds the opponent to half its speed, so a race played with real input ends in a win; "start-race" asks
/// the game for a race after half a second and leaves it to the player, to look at a race's first seconds; "open-garage" opens the menu's garage after
/// half a second (and picks card GATERUSH_GARAGE_PICK when that is set), to look at it; "quick-win" asks the
/// game for a race after half a second and puts the player just short of the finish line a moment later, so the race
/// ends for real (plateau, Win, payment) without playing it; a Win is asked for if none came within ten seconds;
/// "post-boost" holds the player's boost at its top, to see the race's vignette at full strength; "boost-run" starts the
/// race, steers into every right gate and, 0.3 s (or GATERUSH_BOOST_HOLD seconds) after the third in a row (or
/// GATERUSH_BOOST_RUN), holds the picture still
/// (time scale 0), so a screenshot shows what a run of right gates draws; "race-vignette" pins
/// the game camera's own vignette at full strength and "race-no-vignette" switches it off from the console page;
/// "kill-churn" moves the stored level and money and logs an analytics event in every frame, printing each pair, for
/// the kill test; "yard-trace" writes the free-drive tracker's aim and the coins taken into yard-trace.txt in the data folder ten
/// times a second, so a test with a real pointer can steer where the arrow points; "first-race-frames" leaves the menu
/// up for a second, as a player would see it, then starts the race driven into every right gate (as --autoplay right),
/// with every frame playing 1/60 s of game however long it took,
/// records the frame work time (<see cref="FrameTimings"/>' processor side) and the frame interval of the race's first
/// <see cref="FirstRaceFrames.Count"/> frames, prints them as one line (see <see cref="FirstRaceFrames"/>) and asks the
/// program to end: with --uncapped, whether the first race after start has compile hitches.
/// </summary>
internal static class TestHooks
{
    public const string Variable = "GATERUSH_TEST_HOOK";
    public const string CrashKey = "test.crash", FramesKey = "test.frames";
    public const string FloodEvent = "Others:Test_Flood";
    public const int FloodPerFrame = 20;

    private static string? Hook => Environment.GetEnvironmentVariable(Variable);

    public static void BeforeRun()
    {
        if (Hook is "post-off" or "post-off-depth" or "post-vignette" or "post-blur" or "post-depth")
        {
            AddPostProcessor(Hook);
            return;
        }
        if (Hook is "show-interstitial" or "show-rewarded" or "show-banner")
        {
            var sdk = Game.Pellwick.Instance;
            if (Hook == "show-interstitial") sdk.ShowInsterstitial(null);
            else if (Hook == "show-rewarded") sdk.ShowRewardedVideoAd(null);
            sdk.LoadBanner(Game.BannerSize.BANNER, Game.BannerPosition.BOTTOM, null, Color.Clear);
            sdk.ShowBanner(null);
            return;
        }
        if (Hook == "slow-opponent")
        {
            new SceneObject("test slow opponent").AddComponent<SlowOpponent>();
            return;
        }
        if (Hook == "analytics-flood")
        {
            new SceneObject("test analytics flood").AddComponent<AnalyticsFlood>();
            return;
        }
        if (Hook == "kill-churn")
        {
            new SceneObject("test churn").AddComponent<Churn>();
            return;
        }
        if (Hook == "first-race-frames")
        {
            // Frame-locked at 60 steps a second: the 300 uncapped frames then play the race's first five seconds (its
            // first gates, switches and effects, where code runs for the first time) on any machine, not its first half second.
            EngineLoop.LockedFrameSeconds = 1f / FirstRaceFrames.StepsPerSecond;
            var obj = new SceneObject("test first race frames");
            obj.KeepAcrossSceneLoads();
            obj.AddComponent<FirstRaceFrames>();
            return;
        }
        if (Hook == "start-race")
        {
            new SceneObject("test start race").AddComponent<StartRace>();
            return;
        }
        if (Hook == "open-garage")
        {
            new SceneObject("test open garage").AddComponent<OpenGarage>();
            return;
        }
        if (Hook == "quick-win")
        {
            new SceneObject("test quick win").AddComponent<QuickWin>();
            return;
        }
        if (Hook is "race-vignette" or "race-no-vignette" && Camera.Main?.SceneObject.GetComponent<Game.PostProcessor>() is { } own)
        {
            own.SceneObject.GetComponent<Game.BoostVignette>()!.Enabled = false;
            own.VignettePower = 1f;
            Game.PostDebugOptions.Current.Vignette = Hook == "race-vignette";
            return;
        }
        if (Hook == "boost-run")
        {
            new SceneObject("test boost run").AddComponent<BoostRun>();
            return;
        }
        if (Hook == "post-boost")
        {
            new SceneObject("test full boost").AddComponent<FullBoost>();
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

    /// <summary>Starts the race, takes every right gate and stops the clock just after the third in a row.</summary>
    private sealed class BoostRun : Component
    {
        private readonly List<Game.Gate> _right = new();
        private Game.Player? _player;
        private float _time;
        private float _since = -1f;
        private bool _started;

        // GATERUSH_BOOST_RUN right gates in a row (3 when not given), then GATERUSH_BOOST_HOLD seconds (0.3).
        private static readonly int Run = int.TryParse(Environment.GetEnvironmentVariable("GATERUSH_BOOST_RUN"), out var n) && n > 0 ? n : Game.RightGateStreak.Shown;
        private static readonly float Hold = float.TryParse(Environment.GetEnvironmentVariable("GATERUSH_BOOST_HOLD"),
            System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0.3f;
        private readonly List<Game.Gate> _gates = new();

        protected override void OnFrameTick()
        {
            _time += Time.UnscaledDeltaTime;
            if (!_started && _time > 0.5f)
            {
                Game.StateTransitionManager.Instance.SetState(Game.States.InGame);
                _started = true;
            }
            var p = Game.Player.InstanceIfAny;
            if (p is null) return;
            if (!ReferenceEquals(p, _player))
            {
                _player = p;
                _right.Clear();
                Scene.FindAll(_gates);
                foreach (var g in _gates)
                    if (!g.wrongGate) _right.Add(g);
            }
            if (_since >= 0f)
            {
                _since += Time.UnscaledDeltaTime;
                if (_since >= Hold) Time.TimeScale = 0f;
                return;
            }
            if (p.successSinceFail >= Run)
            {
                _since = 0f;
                return;
            }
            if (!p.canMove) return;
            Game.Gate? next = null;
            var z = p.Transform.Position.Z;
            foreach (var g in _right)
                if (g.Transform.Position.Z > z + 0.5f && (next is null || g.Transform.Position.Z < next.Transform.Position.Z)) next = g;
            if (next is null) return;
            var lane = Math.Clamp(next.Transform.Position.X / (2f * p.zAxisLimit), -0.5f, 0.5f);
            var step = 2.5f * Time.DeltaTime;
            p.currentPosLerpValue += Math.Clamp(lane - p.currentPosLerpValue, -step, step);
        }
    }

    /// <summary>Keeps the racing player at the top of the boost, as after a run of right gates.</summary>
    private sealed class FullBoost : Component
    {
        protected override void OnFrameTick()
        {
            if (Game.Player.InstanceIfAny is { canMove: true } player) player.boostSpeedMultiplicatorFactor = Game.Player.BoostTop;
        }
    }

    /// <summary>
    /// Each frame: the level counter one up and the money at ten times it (so a torn pair shows), one analytics event,
    /// and "stored: level L money M" once both are set, so whoever kills the program knows what it last asked to keep.
    /// </summary>
    private sealed class Churn : Component
    {
        public const string MoneyKey = Game.PrefsKeys.MoneyAssetName + Game.PrefsKeys.MoneySuffix;

        protected override void OnFrameTick()
        {
            var level = Prefs.GetInt(Game.PrefsKeys.CurrentLevel.Key) + 1;
            Prefs.SetInt(Game.PrefsKeys.CurrentLevel.Key, level);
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

    /// <summary>Sends numbered design events, counting from 0 in each run, so a reader can tell a lost line from a torn one.</summary>
    private sealed class AnalyticsFlood : Component
    {
        private int _sent;

        protected override void OnFrameTick()
        {
            for (var i = 0; i < FloodPerFrame; i++) Game.Pellwick.Instance.TrackDesignEvent(FloodEvent, _sent++);
        }
    }

    /// <summary>Keeps the opponent at half its authored speed, gates and all.</summary>
    private sealed class SlowOpponent : Component
    {
        private Game.IAPlayer? _slowed;

        protected override void OnFrameTick()
        {
            var opponent = Scene.FindFirst<Game.IAPlayer>();
            if (opponent is null) return;
            if (!ReferenceEquals(opponent, _slowed))
            {
                opponent.baseSpeed *= 0.5f;
                _slowed = opponent;
            }
            if (opponent.currentSpeed > opponent.baseSpeed) opponent.currentSpeed = opponent.baseSpeed;
        }
    }

    /// <summary>Starts a race and lets the player arrive first by moving it close to the finish line.</summary>
    /// <summary>Asks the game for a race half a second in, as "Tap to play" would, and then leaves it to the player.</summary>
    private sealed class StartRace : Component
    {
        private float _time;
        private bool _asked;

        protected override void OnFrameTick()
        {
            _time += Time.UnscaledDeltaTime;
            if (_asked || _time <= 0.5f) return;
            Game.StateTransitionManager.Instance.SetState(Game.States.InGame);
            _asked = true;
        }
    }

    private sealed class OpenGarage : Component
    {
        private float _time;
        private bool _opened;

        protected override void OnFrameTick()
        {
            _time += Time.UnscaledDeltaTime;
            if (_opened || _time <= 0.5f || Scene.FindFirst<Content.GarageScreen>() is not { } garage) return;
            garage.Open();
            if (int.TryParse(Environment.GetEnvironmentVariable("GATERUSH_GARAGE_PICK"), out var pick)) garage.Pick(pick);
            _opened = true;
        }
    }

    private sealed class QuickWin : Component
    {
        private float _time;
        private int _step;

        protected override void OnFrameTick()
        {
            _time += Time.UnscaledDeltaTime;
            if (_step == 0 && _time > 0.5f)
            {
                Game.StateTransitionManager.Instance.SetState(Game.States.InGame);
                _step = 1;
            }
            else if (_step == 1 && _time > 1.2f)
            {
                var player = Scene.FindFirst<Game.Player>();
                var finish = Scene.FindFirst<Game.VictoryGate>();
                if (player is not null && finish is not null)
                {
                    var p = player.Transform.Position;
                    var to = new System.Numerics.Vector3(p.X, p.Y, finish.Transform.Position.Z - 15f);
                    if (player.SceneObject.GetComponent<RigidBody>() is { } body) body.Teleport(to);
                    else player.Transform.Position = to;
                }
                _step = 2;
            }
            else if (_step == 2 && _time > 10f)
            {
                Game.StateTransitionManager.Instance.SetState(Game.States.Win);
                _step = 3;
            }
        }
    }

    /// <summary>
    /// From the frame the main scene's game is first in its race: the work time of the next <see cref="Count"/> frames
    /// as the renderer reports them, and the time between frame ticks. Prints "first race: N frames, work median … ms,
    /// p99 … ms, worst … ms (frame …); interval median … ms, p99 … ms; over twice the median: K (frame: ms, …)", then
    /// the same for the next N frames of the race as "next frames: …", and ends.
    /// </summary>
    internal sealed class FirstRaceFrames : Component
    {
        public const int Count = 300;

        /// <summary>The game time each frame plays: <see cref="Count"/> frames are the race's first five seconds.</summary>
        public const int StepsPerSecond = 60;

        // Twice the count: the next frames of the same race, code compiled by then, show what the machine alone adds.
        private readonly double[] _work = new double[2 * Count];
        private readonly double[] _interval = new double[2 * Count];
        private readonly FrameTiming[] _latest = new FrameTiming[FrameTimings.Capacity];
        private int _works, _intervals;
        private long _seen = -1, _last;
        private bool _done, _started;

        protected override void OnFrameTick()
        {
            if (_done) return;
            FrameTimings.Capture();
            if (_seen < 0)
            {
                if (!_started && Time.UnscaledTimeSinceStart > 1f)
                {
                    _started = true;
                    Autoplay.Start(Autoplay.Right);
                }
                if (Scene.FindFirst<Content.MainFlow>()?.machine?.IsIn(Game.States.InGame) != true) return;
                _seen = FrameTimings.CapturedReported;
                _last = System.Diagnostics.Stopwatch.GetTimestamp();
                return;
            }
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_intervals < _interval.Length) _interval[_intervals++] = System.Diagnostics.Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _last = now;
            var fresh = (int)Math.Min(FrameTimings.CapturedReported - _seen, FrameTimings.Capacity);
            _seen = FrameTimings.CapturedReported;
            var n = FrameTimings.GetLatest(fresh, _latest);
            // Newest first: oldest in first.
            for (var i = n - 1; i >= 0 && _works < _work.Length; i--) _work[_works++] = _latest[i].CpuFrameTimeMs;
            if (_works < _work.Length || _intervals < _interval.Length) return;
            _done = true;
            Console.WriteLine("first race: " + Line(_work[..Count], _interval[..Count]));
            Console.WriteLine("next frames: " + Line(_work[Count..], _interval[Count..]));
            EngineLoop.RequestQuit();
        }

        internal static string Line(double[] work, double[] interval)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            var (median, p99) = Spread(work);
            var worst = 0;
            for (var i = 1; i < work.Length; i++)
                if (work[i] > work[worst]) worst = i;
            var (imedian, ip99) = Spread(interval);
            var over = new List<string>();
            for (var i = 0; i < work.Length; i++)
                if (work[i] > 2 * median) over.Add(string.Format(inv, "{0}: {1:F1}", i, work[i]));
            return string.Format(inv, "{0} frames, work median {1:F2} ms, p99 {2:F2} ms, worst {3:F2} ms (frame {4}); interval median {5:F2} ms, p99 {6:F2} ms; over twice the median: {7}{8}",
                work.Length, median, p99, work[worst], worst, imedian, ip99, over.Count, over.Count == 0 ? "" : " (" + string.Join(", ", over.Take(12)) + ")");
        }

        private static (double Median, double P99) Spread(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, sorted.Length * 99 / 100)]);
        }
    }
}
