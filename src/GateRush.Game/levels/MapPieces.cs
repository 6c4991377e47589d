using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// One piece of a track: where it starts and ends (so the level can chain pieces), what of it is visible, and its
/// decoration alternatives, one of which is drawn at creation.
/// </summary>
public sealed class MapPieces : Component
{
    // References
    public SceneObject? meshsParent;
    public SceneObject[] subGroupeVariations = Array.Empty<SceneObject>();

    public Transform? startPoint;
    public Transform? endPoint;

    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public int ID;
    public bool isBehind;

    private static readonly List<MeshRenderer> Found = new();
    private bool _shown = true;

    // A laid-out track does not move, so the piece's z is taken once, where the level placed it.
    private float _z;

    /// <summary>Whether the piece's meshes are on, as culling last left them.</summary>
    public bool IsShown => _shown && meshsParent is not null && meshsParent.ActiveSelf;

    protected override void OnCreated()
    {
        Found.Clear();
        meshsParent?.GetComponentsInChildren(false, Found);
        renderers = Found.ToArray();
        Found.Clear();
        SceneObject.SetActive(true);
        RandomChild.ShowOneOf(subGroupeVariations);
    }

    /// <summary>Puts the piece's start on <paramref name="pos"/> and moves <paramref name="pos"/> to where the piece ends.</summary>
    public void MoveAt(ref Vector3 pos)
    {
        Transform.Position = pos - (startPoint?.LocalPosition ?? Vector3.Zero);
        pos = endPoint?.Position ?? Transform.Position;
    }

    public void Rotate(Vector3 lastEndPointRotation) => Transform.Rotation = MathUtil.FromEulerDegrees(lastEndPointRotation);

    public void DisplayActivation(int id)
    {
        ID = id;
        _z = Transform.Position.Z;
        SceneObject.SetActive(true);
        isBehind = false;
    }

    public void StaticInit(int index) => DisplayActivation(index);

    /// <summary>True switches renderers that were switched off back on; the meshes' parent follows the state either way.</summary>
    public void SetVisibleRenderer(bool state)
    {
        _shown = state;
        foreach (var r in renderers)
        {
            if (EngineObject.Exists(r) && !r.Enabled) r.Enabled = state;
            meshsParent?.SetActive(state);
        }
    }

    public void Reset()
    {
        SceneObject.SetActive(false);
        StopAllRoutines();
    }

    /// <summary>Hides the piece while it is beyond sight of every viewer, for good once all of them have left it behind.</summary>
    public IEnumerator<Wait> OptimizationLoop()
    {
        yield return Wait.ForSeconds(0.4f);
        while (true)
        {
            if (isBehind)
            {
                SetVisibleRenderer(false);
                SceneObject.SetActive(false);
                yield return Wait.NextFrame;
                yield break;
            }
            UpdateCulling();
            var idle = SecondsBeforeInSight();
            yield return idle > 0f ? Wait.ForSeconds(idle) : Wait.NextFrame;
        }
    }

    /// <summary>How long a hidden piece far ahead of every viewer can wait before it could come within sight; 0 to look every frame.</summary>
    private float SecondsBeforeInSight()
    {
        if (_shown || isBehind || !TrackCulling.TryGetSpan(out _, out var foremost)) return 0f;
        var beyond = _z - foremost - TrackCulling.AheadDistance;
        var seconds = beyond / TrackCulling.MaximumApproachSpeed;
        return seconds < 0.05f ? 0f : MathF.Min(seconds, TrackCulling.MaximumLookInterval);
    }

    /// <summary>
    /// One culling decision against the viewers now. The level also runs it at creation, so far pieces never flash in;
    /// there the racers may still stand where the previous level ended, so a piece is not yet given up as behind.
    /// </summary>
    public void UpdateCulling(bool mayLeaveBehind = true)
    {
        if (!TrackCulling.TryGetSpan(out var rearmost, out var foremost)) return;
        var z = _z;
        if (mayLeaveBehind && rearmost > z + TrackCulling.BehindDistance) isBehind = true;
        var visible = !isBehind && z < foremost + TrackCulling.AheadDistance;
        if (visible != _shown) SetVisibleRenderer(visible);
    }
}
