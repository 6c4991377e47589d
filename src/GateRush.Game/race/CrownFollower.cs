using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Hovers the crown over whichever racer leads; a tie on z goes to the opponent.</summary>
public class CrownFollower : Component
{
    public SceneObject? PlayerGO;
    public SceneObject? iaGO;
    public SceneObject? crownGO;

    public bool isFollowing;
    public Vector3 targetPos;

    /// <summary>How far over the leader's origin the crown hovers.</summary>
    public float heightOverLeader = 7f;

    /// <summary>
    /// When set (one height per vehicle type), the height over the leader follows the vehicle it shows, so the crown sits
    /// as close over a low boat as over a tall truck.
    /// </summary>
    public float[] heightByVehicle = Array.Empty<float>();

    private SceneObject? _switcherOwner;
    private VisualVehiclesSwitcher? _switcher;

    protected override void OnCreated() => crownGO?.SetActive(false);

    public void StartFollowing()
    {
        crownGO?.SetActive(true);
        isFollowing = true;
    }

    public void EndFollowing()
    {
        isFollowing = false;
        crownGO?.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        if (!isFollowing || crownGO is null) return;
        var crown = crownGO.Transform;
        crown.Position = MathUtil.Lerp(crown.Position, targetPos, 30f * Time.DeltaTime);
        if (Leader() is { } leader) targetPos = leader.Transform.Position + new Vector3(0f, HeightOver(leader), 0f);
        else crownGO.SetActive(false);
    }

    /// <summary>The crown's height over this racer: by the vehicle it shows when heights per vehicle are given.</summary>
    public float HeightOver(SceneObject leader)
    {
        if (heightByVehicle.Length == 0) return heightOverLeader;
        if (!ReferenceEquals(_switcherOwner, leader))
        {
            _switcherOwner = leader;
            _switcher = leader.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        }
        if (_switcher is null) return heightOverLeader;
        var i = (int)_switcher.ShownVehicle;
        return i < heightByVehicle.Length ? heightByVehicle[i] : heightOverLeader;
    }

    /// <summary>The player's racer when strictly ahead on z, otherwise the opponent.</summary>
    public SceneObject? Leader()
    {
        if (!EngineObject.Exists(PlayerGO)) return EngineObject.Exists(iaGO) ? iaGO : null;
        if (!EngineObject.Exists(iaGO)) return PlayerGO;
        return PlayerGO!.Transform.Position.Z > iaGO!.Transform.Position.Z ? PlayerGO : iaGO;
    }
}
