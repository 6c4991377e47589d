using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Monkey;

/// <summary>
/// A player's finger for the soak: presses to start, drags toward the chosen gate of each row ahead at a finger's
/// speed, and presses again on the result to go on.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>How fast the finger may move the lane, in lane widths per second.</summary>
    private const float FingerLaneSpeed = 2.5f;

    private const float FingerY = 700f;

    private readonly ScriptedInput _input;
    private readonly Random _random;
    private readonly List<(float Z, List<Gate> Gates, Gate? Pick)> _rows = new();
    private float _fingerX = 270f;

    public ScriptedPlayer(ScriptedInput input, int seed)
    {
        _input = input;
        _random = new Random(seed);
    }

    public GateChoice Choice { get; private set; }

    /// <summary>Chooses this race's gates and lays out the rows of the level now loaded.</summary>
    public void NewRace(LevelLoader loader)
    {
        Choice = (GateChoice)_random.Next(3);
        _rows.Clear();
        if (loader.lastLevelData?.levelInstance is not { } level) return;
        foreach (var gate in level.SceneObject.GetComponentsInChildren<Gate>(true))
        {
            var z = gate.Transform.Position.Z;
            var row = _rows.FindIndex(r => MathF.Abs(r.Z - z) < 0.5f);
            if (row < 0) _rows.Add((z, new List<Gate> { gate }, null));
            else _rows[row].Gates.Add(gate);
        }
        _rows.Sort((a, b) => a.Z.CompareTo(b.Z));
        for (var i = 0; i < _rows.Count; i++)
        {
            var gates = _rows[i].Gates;
            _rows[i] = (_rows[i].Z, gates, Choice == GateChoice.Random ? gates[_random.Next(gates.Count)] : null);
        }
    }

    public void Press()
    {
        _fingerX = 270f;
        _input.Press(new Vector2(_fingerX, FingerY));
    }

    public void Release() => _input.Release();

    /// <summary>A press at the spot, or where a finger rests when there is none; let go with <see cref="Release"/>.</summary>
    public void Tap(Vector2? at)
    {
        _fingerX = 270f;
        _input.Press(at ?? new Vector2(_fingerX, FingerY));
    }

    /// <summary>Moves the finger one frame's worth toward the chosen gate of the next row.</summary>
    public void Steer(Player player, float dt)
    {
        var z = player.Transform.Position.Z;
        var row = _rows.FindIndex(r => r.Z > z - 0.3f);
        if (row < 0) return;
        var x = player.Transform.Position.X;
        var pick = _rows[row].Pick;
        if (pick is null)
        {
            foreach (var g in _rows[row].Gates)
            {
                if (g.wrongGate != (Choice == GateChoice.Wrong)) continue;
                if (pick is null || MathF.Abs(g.Transform.Position.X - x) < MathF.Abs(pick.Transform.Position.X - x)) pick = g;
            }
        }
        if (pick is null) return;
        var targetLane = Math.Clamp(pick.Transform.Position.X / (2f * player.zAxisLimit), -0.45f, 0.45f);
        var deltaLane = Math.Clamp(targetLane - player.currentPosLerpValue, -FingerLaneSpeed * dt, FingerLaneSpeed * dt);
        _fingerX += deltaLane * player.axisDrag;
        _input.MoveTo(new Vector2(_fingerX, FingerY));
    }
}
