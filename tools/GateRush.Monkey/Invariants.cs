using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Monkey;

/// <summary>
/// What must hold after every frame of the game, whatever the input: no fault, a known state, the time scale given back,
/// no invisible panel swallowing the pointer, races that end, counts that do not grow, stored values never lost.
/// Each broken rule is passed to the report callback once, and again only after it held in between.
/// </summary>
public sealed class Invariants
{
    /// <summary>
    /// Race time a race may take before it counts as stuck. Race time is game time with each frame counted up to
    /// <see cref="RacerFullStepSeconds"/>, as far as the racers move in it: at a few frames a second a race that ends
    /// well takes minutes of game time. The longest shipped track at the slowest speed (every gate wrong) takes about
    /// 40 s of it, the plateau's two seconds included.
    /// </summary>
    public const float RaceBoundSeconds = 60f;

    /// <summary>The longest frame a racer's motion takes whole; a longer frame moves it by the same capped step.</summary>
    public const float RacerFullStepSeconds = 0.05f;

    /// <summary>Real time an invisible fade group may block the pointer (a fade in or out takes well under a second).</summary>
    public const float BlockerGraceSeconds = 2f;

    /// <summary>Visits to a level's menu that set its ceiling, before any later visit must stay below it.</summary>
    public const int BaselineVisits = 3;

    private readonly GameProbe _probe;
    private readonly Action<string, string> _report;
    private readonly Func<string?> _timeHolder;
    private readonly List<StoredValue> _stored;
    private readonly HashSet<string> _broken = new();
    private readonly HashSet<string> _brokenNow = new();
    private readonly HashSet<string> _blockingNow = new();
    private readonly Dictionary<string, double> _blockingSince = new();
    private readonly Dictionary<string, (int Visits, Counts Ceiling)> _menuCounts = new();
    private readonly List<string> _errors = new();
    private int _faults;
    private string? _lastState;
    private int? _lastLevel;
    private int _lastSkipped;
    private long _lastSpent;
    private int? _levelBeforeWin;
    private bool _winTouched;
    private double _raceStart = -1;
    private double _raceTime = -1;
    private bool _levelLoadedThisFrame;
    private int _timeScaleFrames;
    private long _frames;
    private bool _sceneLoaded = true;
    private Counts _frameCeiling;
    private double _levelLoadedAt = -1;
    private LevelLoader? _watchedLoader;
    private readonly Dictionary<string, int?> _lastChecked = new();
    private readonly Dictionary<string, int?> _lastReported = new();

    public Invariants(GameProbe probe, Action<string, string> report, Func<string?>? timeHolder = null, IEnumerable<StoredValue>? stored = null)
    {
        _probe = probe;
        _report = report;
        _timeHolder = timeHolder ?? (static () => null);
        _stored = stored?.ToList() ?? new List<StoredValue>();
        Log.Written += OnLog;
        Scene.Loaded += OnSceneLoaded;
    }

    public int RacesStarted { get; private set; }
    public int Wins { get; private set; }
    public int Fails { get; private set; }

    /// <summary>The race time of the longest race that reached Win or Fail, to set beside <see cref="RaceBoundSeconds"/>.</summary>
    public double LongestRace { get; private set; }
    public const string YardPlace = "Yard";

    public int Resets { get; private set; }
    public Counts Peak { get; private set; }

    /// <summary>Stops listening to the log and the scene.</summary>
    public void Detach()
    {
        Log.Written -= OnLog;
        Scene.Loaded -= OnSceneLoaded;
    }

    /// <summary>A frame threw past every hook: the program would have crashed.</summary>
    public void Escaped(Exception e) => Break("escaped", $"an exception escaped the frame: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Checks every rule after a frame; <paramref name="consoleUsed"/> says the debug console was open during it.</summary>
    public void AfterFrame(bool consoleUsed)
    {
        _frames++;
        _brokenNow.Clear();
        WatchLoader();
        CheckFaults();
        // The free-drive yard is a scene of its own, without the game's state machine: it counts as a place of its own.
        var state = _probe.StateName ?? (Scene.Current?.Name == Content.YardScene.SceneName ? YardPlace : null);
        CheckState(state);
        CheckTimeScale();
        if (_frames % 5 == 0) CheckBlockers();
        CheckRace(state);
        CheckCounts(state);
        CheckStored(state, consoleUsed);
        _lastState = state ?? _lastState;
        _sceneLoaded = false;
        // A rule that held this frame may be reported again the next time it breaks.
        _broken.IntersectWith(_brokenNow);
    }

    private void WatchLoader()
    {
        var loader = _probe.Loader;
        if (ReferenceEquals(loader, _watchedLoader)) return;
        if (EngineObject.Exists(_watchedLoader)) _watchedLoader!.LevelLoaded -= OnLevelLoaded;
        _watchedLoader = loader;
        if (loader is not null) loader.LevelLoaded += OnLevelLoaded;
    }

    private void CheckFaults()
    {
        if (Faults.Count != _faults)
        {
            _faults = Faults.Count;
            Break("fault", "a hook, routine or callback threw: " + (_errors.Count > 0 ? _errors[^1] : "(logged before, same place)"));
        }
        foreach (var e in _errors)
            if (!e.Contains(" threw in ", StringComparison.Ordinal)) Break("error", "an error was logged: " + e);
        _errors.Clear();
    }

    private void CheckState(string? state)
    {
        // A rebuilt scene enters its starting state at its first frame.
        if (state is null && _sceneLoaded) return;
        if (state == YardPlace) return;
        if (state is null) Break("state", "the game's state machine is in no state");
        else if (!_probe.KnownStates().Contains(state)) Break("state", $"the game is in a state its machine does not name: {state}");
    }

    private void CheckTimeScale()
    {
        if (Time.TimeScale == 1f || _timeHolder() is not null)
        {
            _timeScaleFrames = 0;
            return;
        }
        // The frame that lets go may leave the scale for the next one to restore.
        if (++_timeScaleFrames > 2) Break("time scale", $"the time scale is {Time.TimeScale} with no ad, pause or transition holding it");
    }

    /// <summary>
    /// Asks the engine's own hit test what takes the pointer at points over the whole picture: a graphic whose fade
    /// groups have faded it out takes presses that nothing visible answers. Transparent touch areas outside any faded
    /// group are the game's choice and are left alone.
    /// </summary>
    private void CheckBlockers()
    {
        var now = Time.UnscaledTimeSinceStart;
        _blockingNow.Clear();
        for (var gx = 0; gx < 4; gx++)
        {
            for (var gy = 0; gy < 6; gy++)
            {
                var p = new System.Numerics.Vector2((gx + 0.5f) * Screen.Width / 4f, (gy + 0.5f) * Screen.Height / 6f);
                if (UIEventSystem.HitTest(p) is not { } hit || FadeGroup.EffectiveAlpha(hit.SceneObject) >= 0.02f) continue;
                var group = hit.SceneObject.GetComponentInParent<FadeGroup>();
                _blockingNow.Add(group is null ? hit.SceneObject.Name : group.Name);
            }
        }
        foreach (var name in _blockingSince.Keys.Where(k => !_blockingNow.Contains(k)).ToList()) _blockingSince.Remove(name);
        foreach (var name in _blockingNow)
        {
            if (!_blockingSince.TryGetValue(name, out var since)) _blockingSince[name] = since = now;
            if (now - since > BlockerGraceSeconds)
                Break("blocker " + name, $"the faded-out '{name}' has taken the pointer for {now - since:0.0} s with nothing visible");
        }
    }

    private void CheckRace(string? state)
    {
        var started = state == "InGame" && _lastState != "InGame";
        if (started) RacesStarted++;
        if (_lastState == "InGame" && state != "InGame")
        {
            if (state == "Win") Wins++;
            else if (state == "Fail") Fails++;
            if (state is "Win" or "Fail") LongestRace = Math.Max(LongestRace, _raceTime);
        }
        // A level loaded mid-race (a debug jump) is a race of its own from there.
        var loadedMidRace = _levelLoadedThisFrame && _raceTime >= 0;
        _levelLoadedThisFrame = false;
        if (state != "InGame")
        {
            // A frame whose state cannot be read leaves the race as it is, unless a new scene has begun.
            if (state is not null || _sceneLoaded) _raceStart = _raceTime = -1;
        }
        else if (started || _sceneLoaded || loadedMidRace)
        {
            _raceStart = Time.TimeSinceStart;
            _raceTime = 0;
        }
        else if (_raceTime >= 0)
        {
            _raceTime += Math.Min(Time.DeltaTime, RacerFullStepSeconds);
            if (_raceTime > RaceBoundSeconds)
                Break("race", $"a race has gone on for {_raceTime:0} s of race time ({Time.TimeSinceStart - _raceStart:0} s of game time) without reaching Win or Fail ({RacerState()})");
        }
    }

    private string RacerState()
    {
        if (_probe.Player is not { } p) return "no player in the scene";
        var loaded = _levelLoadedAt < 0 ? "never" : $"{Time.TimeSinceStart - _levelLoadedAt:0} s ago";
        return $"player at z {p.Transform.Position.Z:0.0}, can move {p.canMove}, level loaded {loaded}";
    }

    private void CheckCounts(string? state)
    {
        var counts = GameProbe.Take();
        Peak = Peak.Max(counts);
        var enteredMenu = state == "Menu" && (_lastState != "Menu" || _sceneLoaded);
        if (enteredMenu)
        {
            var level = _probe.Loader?.lastLevelData?.Name ?? "(none)";
            if (_menuCounts.TryGetValue(level, out var seen) && seen.Visits >= BaselineVisits)
            {
                if (counts.Exceeding(seen.Ceiling) is { } over)
                    Break("growth " + level, $"the menu of {level} holds more than on its first visits: {over} ({counts})");
            }
            else
            {
                var ceiling = seen.Visits == 0 ? counts.WithHeadroom() : seen.Ceiling.Max(counts.WithHeadroom());
                _menuCounts[level] = (seen.Visits + 1, ceiling);
                _frameCeiling = _frameCeiling.Max(new Counts(ceiling.Objects * 2, ceiling.Components * 2, ceiling.Subscribers * 2, ceiling.Routines * 4 + 100, ceiling.Tweens * 4 + 100));
            }
        }
        if (_frameCeiling.Objects > 0 && counts.Exceeding(_frameCeiling) is { } runaway)
            Break("runaway", $"a count ran far past anything the menus held: {runaway} ({counts})");
    }

    private void CheckStored(string? state, bool consoleUsed)
    {
        var level = _probe.ReportedLevel;
        if (_sceneLoaded)
        {
            if (_lastState is not null) Resets++;
        }
        else if (level != _lastLevel && _lastLevel is { } before && level is { } after && !consoleUsed)
        {
            // A win moves the counter one up, as it is entered or as it is left, depending on the scene.
            var aroundWin = (state == "Win") != (_lastState == "Win");
            // A watched "Skip level" video counts the failed level as passed as the fail panel is left for the menu.
            var skipped = state == "Menu" && _lastState == "Fail" && _probe.LevelsSkipped == _lastSkipped + 1;
            if (!(aroundWin || skipped) || after != before + 1)
                Break("level", $"the level counter moved from {before} to {after} outside a win or a debug action (state {state ?? "none"}, before {_lastState ?? "none"})");
        }
        if (consoleUsed || _sceneLoaded) _winTouched = true;
        if (state == "Win" && _lastState != "Win")
        {
            _levelBeforeWin = _lastLevel;
            _winTouched = consoleUsed || _sceneLoaded;
        }
        if (_lastState == "Win" && state is not null && state != "Win")
        {
            if (!_winTouched && _levelBeforeWin is { } was && level != was + 1)
                Break("level", $"a win took the level counter from {was} to {level} instead of one up");
            _levelBeforeWin = null;
        }
        // Looked up only when the counter moves or a scene loads, so the plain race pays no search per frame.
        if (level != _lastLevel || _sceneLoaded) _lastSkipped = _probe.LevelsSkipped;
        _lastLevel = level;

        // A purchase in the garage is the one fall the rules allow, by exactly what it spent.
        var spent = GameProbe.CoinsSpent - _lastSpent;
        _lastSpent = GameProbe.CoinsSpent;
        foreach (var v in _stored)
        {
            var reported = v.Reported();
            var allowance = v.Key == PrefsKeys.Money.Key ? spent : 0;
            if (v.NeverFalls && !_sceneLoaded && !consoleUsed && reported + allowance < _lastReported.GetValueOrDefault(v.Key))
                Break("fell " + v.Key, $"{v.Key} fell from {_lastReported[v.Key]} to {reported} with no debug action or reset");
            _lastReported[v.Key] = reported;
            if (reported is null) continue;
            if (Prefs.GetInt(v.Key, 0) != reported)
                Break("memory " + v.Key, $"the store holds {v.Key} = {Prefs.GetInt(v.Key, 0)} while the game reports {reported}");
        }
        if (Prefs.HasUnsavedChanges) return;
        var due = _frames % 600 == 0 || _stored.Any(v => _lastChecked.GetValueOrDefault(v.Key) != v.Reported());
        if (!due) return;
        Dictionary<string, int>? disk;
        try
        {
            disk = GameProbe.ReadStoredInts(Prefs.FilePath);
        }
        catch (Exception e)
        {
            Break("torn", $"the prefs file does not read: {e.Message}");
            return;
        }
        foreach (var v in _stored)
        {
            var reported = v.Reported();
            _lastChecked[v.Key] = reported;
            if (reported is null) continue;
            var onDisk = disk is not null && disk.TryGetValue(v.Key, out var d) ? d : 0;
            if (onDisk != reported) Break("disk " + v.Key, $"the prefs file holds {v.Key} = {onDisk} while the game reports {reported}");
        }
    }

    private void Break(string rule, string message)
    {
        _brokenNow.Add(rule);
        if (_broken.Add(rule)) _report(rule, message);
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) _errors.Add(entry.Message);
    }

    private void OnSceneLoaded(SceneDefinition _) => _sceneLoaded = true;

    private void OnLevelLoaded(LevelData _)
    {
        _levelLoadedAt = Time.TimeSinceStart;
        _levelLoadedThisFrame = true;
    }
}
