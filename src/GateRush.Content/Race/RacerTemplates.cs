using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>The two racers each level adds at its start: the player's ("Player") and the opponent's ("IA").</summary>
public static class RacerTemplates
{
    public static Player AddPlayer(Transform level)
    {
        var obj = Racer(level, Gate.PlayerTag, "Player racer", RaceTuning.PlayerStartLane, opponent: false, out var puff);
        var p = obj.AddComponent<Player>();
        p.poufFX = puff;
        p.baseSpeed = RaceTuning.PlayerBaseSpeed;
        p.zAxisLimit = RaceTuning.LaneHalfWidth;
        p.axisDrag = RaceTuning.AxisDrag;
        p.FOV_Min = RaceTuning.FovMin;
        p.FOV_Max = RaceTuning.FovMax;
        p.fovKick = RaceTuning.FovKick;
        var shake = obj.AddComponent<ShakeSource>();
        shake.Amplitude = RaceTuning.WrongGateShake;
        shake.Frequency = 14f;
        shake.Duration = 0.35f;
        p.wrongGateShake = shake;
        p.startCurrentPosLerpValue = RaceTuning.PlayerStartLane;
        BoostLooks.TrailOn(obj, p.Motion);
        return p;
    }

    /// <summary>The opponent at the base speed its level sets.</summary>
    public static IAPlayer AddOpponent(Transform level, float baseSpeed)
    {
        var obj = Racer(level, Gate.OpponentTag, "Opponent racer", RaceTuning.OpponentStartLane, opponent: true, out var puff);
        var ia = obj.AddComponent<IAPlayer>();
        ia.poufFX = puff;
        ia.baseSpeed = baseSpeed;
        ia.zAxisLimit = RaceTuning.LaneHalfWidth;
        ia.startCurrentPosLerpValue = RaceTuning.OpponentStartLane;
        BoostLooks.TrailOn(obj, ia.Motion);
        // The rival turns see-through while it hides the player's vehicle, and the two lean apart when they touch.
        obj.AddComponent<RivalFade>();
        obj.AddComponent<RacerTouch>().puff = TouchLooks.Puff(obj.Transform);
        return ia;
    }

    private static SceneObject Racer(Transform level, string tag, string name, float lane, bool opponent, out ParticleEffect puff)
    {
        var obj = new SceneObject(name, level) { Tag = tag };
        obj.Transform.LocalPosition = new Vector3(RacerMotion.LaneX(lane, RaceTuning.LaneHalfWidth), 0f, RaceTuning.StartZ);
        // Narrow, so a racer between two gates meets one of them, not both.
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(0.6f, 1.6f, 2f);
        obj.AddComponent<RigidBody>().IsKinematic = true;

        var visuals = new SceneObject("Visuals", obj.Transform);
        var switcher = visuals.AddComponent<VisualVehiclesSwitcher>();
        var kinds = VehicleKinds.Table.Rows;
        switcher.vehicleModels = new SceneObject?[VehicleKinds.Table.Span];
        var later = new SceneObject?[kinds.Count - 1];
        for (var i = 0; i < kinds.Count; i++)
        {
            var model = RaceLooks.Vehicle(visuals.Transform, kinds[i].Kind, opponent);
            switcher.SetModel(kinds[i].Kind, model);
            if (i > 0) later[i - 1] = model;
        }
        switcher.appearState = RaceLooks.AppearState;
        switcher.waterFX = RaceLooks.TerrainEffect(visuals.Transform, "water");
        switcher.mudFX = RaceLooks.TerrainEffect(visuals.Transform, "mud");
        switcher.sandFX = RaceLooks.TerrainEffect(visuals.Transform, "sand");
        RaceLooks.BlobShadow(obj.Transform);
        puff = RaceLooks.SwitchPuff(obj.Transform);
        // The racer starts in the table's first vehicle; the others wait hidden, set up with the racer rather than on
        // their first show.
        obj.AddComponent<StartHidden>().objects = later;
        return obj;
    }
}
