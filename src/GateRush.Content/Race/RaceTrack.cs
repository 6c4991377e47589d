using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// What a piece needs for the race besides its looks: a trigger per gate and, at the finish, the finish trigger and the
/// plateau. They sit outside the piece's meshes, so a racer meets them while the piece is hidden from the camera.
/// </summary>
internal static class RaceTrack
{
    /// <summary>
    /// How high the plateaus' tops stand before they rise: clear of the road, its lines and the kerbs, so no face of a
    /// plateau's top ever shares a plane with the ground under it, at rest or on the way up.
    /// </summary>
    public const float PlateauRestHeight = 0.3f;

    /// <summary>Each plateau's distance from the road's middle: a little more than half a plateau, so the two never overlap.</summary>
    public const float PlateauX = RaceLooks.Diameter / 2f + 0.05f;

    /// <summary>A trigger per gate of the row, each given the look <see cref="GateLooks.Row"/> drew for it.</summary>
    public static void GateTriggers(SceneObject piece, IReadOnlyList<SceneObject> looks, IReadOnlyList<GateDescription> gates, float z)
    {
        var width = GateLooks.RoadHalfWidth * 2f / gates.Count;
        for (var i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            var obj = new SceneObject($"Gate trigger {i}", piece.Transform);
            obj.Transform.LocalPosition = new Vector3(-GateLooks.RoadHalfWidth + width * (i + 0.5f), 1.5f, z);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(width, 3f, 0.6f);
            var gate = obj.AddComponent<Gate>();
            gate.myGateData = GateKinds.For(g.Vehicle);
            gate.wrongGate = g.Wrong;
            gate.yAxisOffset = g.Height;
            gate.isInWater = (g.Effects & TerrainEffects.Water) != 0;
            gate.isInMud = (g.Effects & TerrainEffects.Mud) != 0;
            gate.isInSand = (g.Effects & TerrainEffects.Sand) != 0;
            // The look was drawn for this gate's verdict already; the gate keeps it shown.
            if (g.Wrong) gate.redGate = looks[i];
            else gate.greenGate = looks[i];
        }
    }

    public static void Finish(SceneObject piece, float lineZ, float plateauZ)
    {
        var line = new SceneObject("Finish trigger", piece.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 1.5f, lineZ);
        var box = line.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(GateLooks.RoadHalfWidth * 2f + 2f, 3f, 0.6f);
        line.AddComponent<VictoryGate>();

        var finish = new SceneObject("Finish plateau", piece.Transform);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, plateauZ);
        var plateau = finish.AddComponent<EndingPlateau>();
        plateau.winPoint = Point(piece, "WinPlateau", new Vector3(-PlateauX, PlateauRestHeight, plateauZ), winner: true);
        plateau.loosePoint = Point(piece, "LosePlateau", new Vector3(PlateauX, PlateauRestHeight, plateauZ), winner: false);
        plateau.confettiFX = RaceLooks.Confetti(plateau.winPoint.Transform);
        plateau.plateauUpSpeed = 2f;
        plateau.plateauUpAxisWin = 2.4f;
        // High enough that the number under the lower plateau's rim clears the ground.
        plateau.plateauUpAxisFail = 1.4f;
    }

    /// <summary>The point a racer is slid onto; its top is the point's height, and the whole plateau rises with it.</summary>
    private static SceneObject Point(SceneObject piece, string name, Vector3 at, bool winner)
    {
        var point = new SceneObject(name, piece.Transform);
        point.Transform.LocalPosition = at;
        RaceLooks.Plateau(point.Transform, winner);
        return point;
    }
}
