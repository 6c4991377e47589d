using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>
/// Plays one race of the real race scene headless: presses to start, then drags toward the right (or a wrong) gate of
/// each row ahead, as a player's finger would, until the game reaches Win or Fail. <see cref="Drive"/> plays the race
/// of whatever scene has just entered InGame (the main scene starts it with its button).
/// </summary>
internal sealed class RaceDriver
{
    /// <summary>How fast the scripted finger may move the lane, in lane widths per second.</summary>
    private const float FingerLaneSpeed = 2.5f;

    private readonly ScriptedInput _input;
    private readonly float _dt;
    private readonly bool _takeRight;
    private readonly Action? _afterFrame;
    private readonly List<(float Z, List<Gate> Gates)> _rows = new();
    private Player _player = null!;
    private float _fingerX = 270f;
    private bool _byStick;
    private bool _byKeys;

    public float RaceSeconds { get; private set; }
    public string? Outcome { get; private set; }
    public int RightGates { get; private set; }
    public int WrongGates { get; private set; }

    private RaceDriver(ScriptedInput input, float dt, bool takeRight, Action? afterFrame = null)
    {
        _input = input;
        _dt = dt;
        _takeRight = takeRight;
        _afterFrame = afterFrame;
    }

    /// <summary>Plays a race from the menu to Win or Fail; <paramref name="afterFrame"/> runs after every frame from the starting press on.</summary>
    public static RaceDriver Play(LevelsBank bank, int slot, int seed, float dt, bool takeRight, Action? afterFrame = null)
    {
        var driver = new RaceDriver(new ScriptedInput(), dt, takeRight, afterFrame);
        driver.Run(bank, slot, seed);
        return driver;
    }

    /// <summary>Steers the race under way (state InGame) with a finger pressed at the middle, until Win or Fail.</summary>
    public static RaceDriver Drive(ScriptedInput input, float dt, bool takeRight, Func<bool>? stopWhen = null)
    {
        var driver = new RaceDriver(input, dt, takeRight);
        driver.CollectRows();
        input.Press(new Vector2(driver._fingerX, 700f));
        driver.Race(stopWhen);
        return driver;
    }

    /// <summary>Steers the race under way with the gamepad's left stick alone, pushed as far as the lane still to go asks, until Win or Fail.</summary>
    public static RaceDriver DriveByStick(ScriptedInput input, float dt, bool takeRight, Func<bool>? stopWhen = null)
    {
        var driver = new RaceDriver(input, dt, takeRight) { _byStick = true };
        driver.CollectRows();
        driver.Race(stopWhen);
        input.SetPadAxis(PadAxis.LeftX, 0f);
        return driver;
    }

    /// <summary>Steers the race under way with the arrow keys alone, held while the lane still to go is more than a frame's worth, until Win or Fail.</summary>
    public static RaceDriver DriveByKeys(ScriptedInput input, float dt, bool takeRight, Func<bool>? stopWhen = null)
    {
        var driver = new RaceDriver(input, dt, takeRight) { _byKeys = true };
        driver.CollectRows();
        driver.Race(stopWhen);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Right, false);
        return driver;
    }

    /// <summary>The raw stick value that reads as <paramref name="share"/> of full travel past the dead zone.</summary>
    public static float RawStick(float share) =>
        share == 0f ? 0f : MathF.Sign(share) * (Input.StickDeadZone + (1f - Input.StickDeadZone) * MathF.Min(1f, MathF.Abs(share)));

    public static string? CurrentState() =>
        (StateTransitionManager.Instance.stateMachineManager?.Runner?.CurrentState as State)?.Name;

    private void Run(LevelsBank bank, int slot, int seed)
    {
        Input.Source = _input;
        RaceRandom.Seed(seed);
        Rng.Seed(seed);
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, slot);
        Scene.Load(RaceScene.Definition(bank));
        EngineLoop.Run(1, _dt);
        Step(0.7f); // past the menu's press delay
        CollectRows();
        _input.Press(new Vector2(_fingerX, 700f));
        EngineLoop.Run(1, _dt);
        _afterFrame?.Invoke();
        if (CurrentState() != "InGame") throw new InvalidOperationException("The press did not start the race: " + CurrentState());
        Race();
    }

    private void CollectRows()
    {
        _player = Scene.FindFirst<RaceBinder>()!.player!;
        var level = LevelLoader.Instance.lastLevelData!.levelInstance!;
        foreach (var gate in level.SceneObject.GetComponentsInChildren<Gate>(true))
        {
            var z = gate.Transform.Position.Z;
            var row = _rows.FindIndex(r => MathF.Abs(r.Z - z) < 0.5f);
            if (row < 0) _rows.Add((z, new List<Gate> { gate }));
            else _rows[row].Gates.Add(gate);
        }
        _rows.Sort((a, b) => a.Z.CompareTo(b.Z));
    }

    private void Race(Func<bool>? stopWhen = null)
    {
        var lastSuccess = 0;
        var lastSpeed = _player.currentSpeed;
        for (var t = 0f; t < 120f; t += _dt)
        {
            if (_player.canMove)
            {
                RaceSeconds += _dt;
                Steer();
            }
            EngineLoop.Run(1, _dt);
            _afterFrame?.Invoke();
            if (_player.successSinceFail > lastSuccess) RightGates++;
            else if (_player.successSinceFail < lastSuccess || (_player.currentSpeed < lastSpeed)) WrongGates++;
            lastSuccess = _player.successSinceFail;
            lastSpeed = _player.currentSpeed;
            if (stopWhen?.Invoke() == true) return;
            var state = CurrentState();
            if (state is "Win" or "Fail")
            {
                Outcome = state;
                return;
            }
        }
    }

    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += _dt) EngineLoop.Run(1, _dt);
    }

    private void Steer()
    {
        var z = _player.Transform.Position.Z;
        var row = _rows.FindIndex(r => r.Z > z - 0.3f);
        if (row < 0) return;
        var x = _player.Transform.Position.X;
        Gate? pick = null;
        foreach (var g in _rows[row].Gates)
        {
            if (g.wrongGate == _takeRight) continue;
            if (pick is null || MathF.Abs(g.Transform.Position.X - x) < MathF.Abs(pick.Transform.Position.X - x)) pick = g;
        }
        if (pick is null) return;
        var targetLane = Math.Clamp(pick.Transform.Position.X / (2f * _player.zAxisLimit), -0.45f, 0.45f);
        if (_byKeys)
        {
            var go = targetLane - _player.currentPosLerpValue;
            var step = _player.keyLaneSpeed * _dt;
            _input.SetKey(Key.Left, go < -step);
            _input.SetKey(Key.Right, go > step);
            return;
        }
        if (_byStick)
        {
            var full = _player.keyLaneSpeed * _dt;
            _input.SetPadAxis(PadAxis.LeftX, RawStick(Math.Clamp((targetLane - _player.currentPosLerpValue) / full, -1f, 1f)));
            return;
        }
        var deltaLane = Math.Clamp(targetLane - _player.currentPosLerpValue, -FingerLaneSpeed * _dt, FingerLaneSpeed * _dt);
        _fingerX += deltaLane * _player.axisDrag;
        _input.MoveTo(new Vector2(_fingerX, 700f));
    }
}
