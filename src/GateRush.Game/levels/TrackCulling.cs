using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The positions that pieces of the track are culled against: every racer on the track (or the level view's moving
/// point until racers exist). A piece is gone once the rearmost of them has left it behind, and drawn once the
/// foremost comes within sight of it, so no racer ever meets a hidden piece.
/// </summary>
public static class TrackCulling
{
    /// <summary>How far behind the rearmost viewer a piece's z may fall before the piece is switched off for good.</summary>
    public const float BehindDistance = 100f;

    /// <summary>How far ahead of the foremost viewer a piece is drawn.</summary>
    public const float AheadDistance = 450f;

    private static readonly List<Transform> Viewers = new();

    static TrackCulling() => StaticState.Register(Viewers.Clear);

    public static int ViewerCount => Viewers.Count;

    public static void Register(Transform viewer)
    {
        if (!Viewers.Contains(viewer)) Viewers.Add(viewer);
    }

    public static void Unregister(Transform viewer) => Viewers.Remove(viewer);

    /// <summary>The smallest and largest z of the viewers still alive; false when there is none to cull against.</summary>
    public static bool TryGetSpan(out float rearmostZ, out float foremostZ)
    {
        rearmostZ = float.MaxValue;
        foremostZ = float.MinValue;
        for (var i = Viewers.Count - 1; i >= 0; i--)
        {
            var viewer = Viewers[i];
            if (!EngineObject.Exists(viewer.SceneObject))
            {
                Viewers.RemoveAt(i);
                continue;
            }
            var z = viewer.Position.Z;
            if (z < rearmostZ) rearmostZ = z;
            if (z > foremostZ) foremostZ = z;
        }
        return Viewers.Count > 0;
    }
}
