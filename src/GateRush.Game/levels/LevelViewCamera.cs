using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Shows the current level by flying down its track: a point moves along z at a racer's pace (the track is culled
/// against it until racers exist), the camera follows it from behind and above, and at the finish the level is loaded
/// afresh so the flight starts again.
/// </summary>
public sealed class LevelViewCamera : Component
{
    public float speed = 16f;
    public float height = 6.5f;
    public float distanceBehind = 9f;
    public float lookAhead = 16f;

    /// <summary>How far past the end line (the finish line) the flight goes before the level starts again.</summary>
    public float overrun = 6f;

    /// <summary>The point the track is culled against, standing in for a racer.</summary>
    public Transform? trackPoint;

    public TextLabel? levelLabel;

    private Level? _level;

    // Kept only to unsubscribe: asking for the singleton while the scene is torn down would make a new loader.
    private LevelLoader? _subscribed;

    protected override void OnEnabled()
    {
        if (trackPoint is not null) TrackCulling.Register(trackPoint);
        _subscribed = LevelLoader.Instance;
        _subscribed.LevelLoaded += OnLevelLoaded;
    }

    protected override void OnDisabled()
    {
        if (trackPoint is not null) TrackCulling.Unregister(trackPoint);
        if (_subscribed is not null) _subscribed.LevelLoaded -= OnLevelLoaded;
        _subscribed = null;
    }

    protected override void OnStarted()
    {
        var loader = LevelLoader.Instance;
        if (loader.lastLevelData?.levelInstance is { } live && EngineObject.Exists(live)) Follow(live);
        else loader.LoadLevel();
    }

    protected override void OnFrameTick()
    {
        if (trackPoint is null || _level is null) return;
        if (!EngineObject.Exists(_level))
        {
            _level = null;
            return;
        }
        var p = trackPoint.Position;
        p.Z += speed * Time.DeltaTime;
        trackPoint.Position = p;
        Pose();
        if (p.Z > _level.GetZEndline() + overrun) LevelLoader.Instance.LoadLevel();
    }

    private void OnLevelLoaded(LevelData data)
    {
        if (data.levelInstance is { } level) Follow(level);
        if (levelLabel is not null)
            levelLabel.Text = $"<b>LEVEL {LevelsBank.LevelNumber(LevelLoader.Instance.levelsBank!.CurrentLevelID, 1)}</b>\n<color=#FFFFFFC0>{data.Name}</color>";
    }

    private void Follow(Level level)
    {
        _level = level;
        if (trackPoint is null) return;
        trackPoint.Position = level.Transform.Position + new Vector3(0f, 0f, 2f);
        TrackCulling.Refresh();
        Pose();
        // The new pieces were culled against the point's old place: decide again where it stands now.
        foreach (var piece in level.pieces) piece.UpdateCulling(mayLeaveBehind: false);
    }

    private void Pose()
    {
        var at = trackPoint!.Position;
        Transform.Position = at + new Vector3(0f, height, -distanceBehind);
        Transform.LookAt(at + new Vector3(0f, 0.5f, lookAhead));
    }
}
