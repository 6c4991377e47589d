using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The main scene's moves between screens: play from the menu, "Next" and "Retry" under the transition cover, the
/// pause (time scale 0) with resume and restart, Esc as the back key, and a level loaded from elsewhere (the debug
/// console) ending the race without a result at the menu of that level. Every request checks the state it leaves
/// from, so a double tap or a press on a panel still fading out changes nothing twice.
/// </summary>
public sealed class MainFlow : Component
{
    public GameMachine? machine;
    public TransitionScreenManager? cover;
    public UIBehaviour? pausePanel;

    private LevelLoader? _loader;
    private Action? _toMenuAndLoad;
    private Action<LevelData>? _onLevelLoaded;
    private bool _changing;
    private bool _passLevel;
    private bool _holding;

    /// <summary>True from a pause until the resume, a restart or the race's end.</summary>
    public bool Paused { get; private set; }

    /// <summary>True from a "Next", "Retry" or "Restart" until its change is made under the cover.</summary>
    public bool Changing => _changing;

    /// <summary>How many levels a watched "Skip level" has passed in this scene, counted as each is passed.</summary>
    public int LevelsSkipped { get; private set; }

    /// <summary>Raised when the game is paused (true) and resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    protected override void OnCreated()
    {
        _toMenuAndLoad = ToMenuAndLoad;
        _onLevelLoaded = OnLevelLoaded;
    }

    protected override void OnEnabled()
    {
        _loader = LevelLoader.Instance;
        _loader.LevelLoaded += _onLevelLoaded;
    }

    protected override void OnDisabled()
    {
        if (_loader is not null) _loader.LevelLoaded -= _onLevelLoaded;
        _loader = null;
        // A scene reload (the prefs reset) must not leave the next scene frozen.
        if (Paused) Resume();
        _changing = false;
        _passLevel = false;
        if (_holding) machine?.Transitions.ReleaseHold();
        _holding = false;
    }

    protected override void OnFrameTick()
    {
        // Esc (or the pad's east button) is the back key, and the pad's Start pauses and resumes too; while the debug
        // console is open they belong to the console, and while an ad is up (or one closed with it this frame) to the ad.
        if (DebugConsole.IsPanelVisible || AdsManager.AdOnScreen) return;
        var back = Input.TakeBackDown();
        var start = Input.TakePadButtonDown(PadButton.Start);
        if (!back && !start) return;
        if (Paused) Resume();
        else if (In(States.InGame)) Pause();
    }

    /// <summary>"Tap to play": the race starts from the menu.</summary>
    public void Play()
    {
        if (_changing || !In(States.Menu)) return;
        machine!.Transitions.SetState(States.InGame);
    }

    /// <summary>"Next" on the win panel: the level the win advanced to loads under the cover, then its menu shows.</summary>
    public void Next()
    {
        if (In(States.Win)) Cover(unscaled: false);
    }

    /// <summary>"Retry" on the fail panel: the same level loads again under the cover, then its menu shows.</summary>
    public void Retry()
    {
        if (In(States.Fail)) Cover(unscaled: false);
    }

    /// <summary>
    /// A watched "Skip level" on the fail panel: the level counts as passed under the cover, once the panel has been
    /// left, so the panel keeps the level raced until it is gone; then the next level's menu shows.
    /// </summary>
    public void Skip()
    {
        if (!In(States.Fail)) return;
        // A "Retry" already under way from this panel carries the pass along instead of being dropped.
        _passLevel = true;
        Cover(unscaled: false);
    }

    /// <summary>The pause button and Esc during a race: the game freezes and the pause panel opens.</summary>
    public void Pause()
    {
        if (Paused || _changing || !In(States.InGame)) return;
        Paused = true;
        Time.TimeScale = 0f;
        pausePanel?.Open();
        PauseChanged?.Invoke(true);
    }

    /// <summary>"Resume" and Esc on the pause panel: the time scale goes back to 1 and the panel closes.</summary>
    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = 1f;
        pausePanel?.Close();
        PauseChanged?.Invoke(false);
    }

    /// <summary>"Restart" on the pause panel: the race is given up and the same level loads again under the cover.</summary>
    public void Restart()
    {
        if (!In(States.InGame)) return;
        // The time scale is back to 1 before the cover starts, and the cover runs on unscaled time all the same.
        Resume();
        Cover(unscaled: true);
    }

    private void Cover(bool unscaled)
    {
        if (_changing) return;
        _changing = true;
        // The state being left is promised to this change: a result the plateau asks for meanwhile is dropped, and
        // should that result have come first, this change is dropped instead.
        _holding = machine?.Transitions.Hold() == true;
        if (cover is null)
        {
            ToMenuAndLoad();
            return;
        }
        cover.useUnscaledTime = unscaled;
        cover.TriggerTransition(_toMenuAndLoad);
    }

    // Under the cover: leave for the menu first, so the load that follows is the scene's own and not a jump.
    private void ToMenuAndLoad()
    {
        _changing = false;
        if (_holding) machine?.Transitions.SetHeldState(States.Menu);
        else machine?.Transitions.SetState(States.Menu);
        _holding = false;
        if (_passLevel)
        {
            _passLevel = false;
            LevelsSkipped++;
            LevelLoader.Instance.IncrementLevelID();
        }
        LevelLoader.Instance.LoadLevel();
    }

    private void OnLevelLoaded(LevelData data)
    {
        // A load while a race or a result is on shows was asked from elsewhere: that race ends without a result.
        if (machine?.Current is null || In(States.Menu)) return;
        Resume();
        machine.Transitions.SetState(States.Menu);
    }

    private bool In(States state) => machine is not null && machine.IsIn(state);
}
