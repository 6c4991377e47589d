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

    /// <summary>
    /// Faster than any racer moves: a hidden piece this many seconds of travel beyond sight need not look again before
    /// then, so a long track costs little more per frame than a short one.
    /// </summary>
    public const float MaximumApproachSpeed = 80f;

    /// <summary>The longest a hidden piece waits between looks, so a viewer that jumps forward is noticed soon.</summary>
    public const float MaximumLookInterval = 1f;

    private static readonly List<Transform> Viewers = new();
    private static long _spanFrame = -1;
    private static bool _hasSpan;
    private static float _rearmost, _foremost;

    static TrackCulling() => StaticState.Register(static () =>
    {
        Viewers.Clear();
        _spanFrame = -1;
    });

    public static int ViewerCount => Viewers.Count;

    public static void Register(Transform viewer)
    {
        if (!Viewers.Contains(viewer)) Viewers.Add(viewer);
        _spanFrame = -1;
    }

    public static void Unregister(Transform viewer)
    {
        Viewers.Remove(viewer);
        _spanFrame = -1;
    }

    /// <summary>
    /// The smallest and largest z of the viewers still alive; false when there is none to cull against. Every piece asks
    /// once per frame, so the answer is worked out once per frame (and again after the viewers change).
    /// </summary>
    public static bool TryGetSpan(out float rearmostZ, out float foremostZ)
    {
        if (_spanFrame != Time.FrameCount)
        {
            _hasSpan = Measure(out _rearmost, out _foremost);
            _spanFrame = Time.FrameCount;
        }
        rearmostZ = _rearmost;
        foremostZ = _foremost;
        return _hasSpan;
    }

    /// <summary>Forgets this frame's answer, for viewers that were moved within the frame (a racer put back at the start).</summary>
    public static void Refresh() => _spanFrame = -1;

    private static bool Measure(out float rearmostZ, out float foremostZ)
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
