using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Simulation;

/// <summary>
/// The simulator's finger: it reads each gate row about <see cref="LeadSeconds"/> before the racer reaches it, picks a
/// gate (the right one with the player's probability, else the nearest wrong one) and drags there over about
/// <see cref="ChangeSeconds"/>, as a person does; then it holds still until the next row.
/// </summary>
internal sealed class SimFinger
{
    public const float LeadSeconds = 1.5f;
    public const float ChangeSeconds = 0.3f;
    public const float FingerY = 700f;

    private readonly ScriptedInput _input;
    private readonly SimPlayer _player;
    private readonly Random _choices;
    private readonly List<(float Z, List<Gate> Gates)> _rows = new();
    private int _nextRow;
    private float _fingerX = Screen.DefaultWidth / 2f;
    private float _laneFrom, _laneTo, _changeLeft;

    public SimFinger(ScriptedInput input, SimPlayer player, int seed)
    {
        _input = input;
        _player = player;
        // Its own stream, so the choices do not shift the race's draws (the rival's lanes, the names); the same in every process.
        _choices = new Random(unchecked(seed * 7919 + (int)(player.P * 1000f) * 31 + (player.Steers ? 1 : 0)));
    }

    /// <summary>The rows of the level now loaded, nearest first.</summary>
    public void ReadRows(Level level)
    {
        _rows.Clear();
        foreach (var gate in level.SceneObject.GetComponentsInChildren<Gate>(true))
        {
            var z = gate.Transform.Position.Z;
            var row = _rows.FindIndex(r => MathF.Abs(r.Z - z) < 0.5f);
            if (row < 0) _rows.Add((z, new List<Gate> { gate }));
            else _rows[row].Gates.Add(gate);
        }
        _rows.Sort((a, b) => a.Z.CompareTo(b.Z));
        _nextRow = 0;
        _changeLeft = 0f;
    }

    public int Rows => _rows.Count;

    public void Press()
    {
        _fingerX = Screen.DefaultWidth / 2f;
        _input.Press(new Vector2(_fingerX, FingerY));
    }

    public void Release() => _input.Release();

    /// <summary>One frame of the finger, before the engine's frame.</summary>
    public void Steer(Player racer, float dt)
    {
        if (!_player.Steers) return;
        var z = racer.Transform.Position.Z;
        while (_nextRow < _rows.Count && _rows[_nextRow].Z < z) _nextRow++;
        if (_changeLeft <= 0f && _nextRow < _rows.Count)
        {
            var speed = RacerMotion.UnitsPerSecond(racer.currentSpeed * racer.boostSpeedMultiplicatorFactor);
            var row = _rows[_nextRow];
            if (speed > 0f && (row.Z - z) / speed <= LeadSeconds)
            {
                var gate = Pick(row.Gates, racer.Transform.Position.X);
                _laneFrom = racer.currentPosLerpValue;
                _laneTo = Math.Clamp(gate.Transform.Position.X / (2f * racer.zAxisLimit), -0.45f, 0.45f);
                _changeLeft = ChangeSeconds;
                _nextRow++;
            }
        }
        if (_changeLeft > 0f)
        {
            var step = MathF.Min(dt, _changeLeft);
            _changeLeft -= step;
            _fingerX += (_laneTo - _laneFrom) * (step / ChangeSeconds) * racer.axisDrag;
            _input.MoveTo(new Vector2(_fingerX, FingerY));
        }
    }

    private Gate Pick(List<Gate> gates, float x)
    {
        var right = _choices.NextDouble() < _player.P;
        Gate? pick = null;
        foreach (var g in gates)
        {
            if (g.wrongGate == right) continue;
            if (pick is null || MathF.Abs(g.Transform.Position.X - x) < MathF.Abs(pick.Transform.Position.X - x)) pick = g;
        }
        // A row with no gate of the kind asked for: the nearest of any kind.
        if (pick is null)
            foreach (var g in gates)
                if (pick is null || MathF.Abs(g.Transform.Position.X - x) < MathF.Abs(pick.Transform.Position.X - x)) pick = g;
        return pick!;
    }
}
