using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Joins the scene to the racers of each level: every load brings a fresh race, so after each load it points the
/// camera rigs, the crown, the name tags and the track culling at the new racers and hooks the new finish to the
/// plateau camera and the crown. The scene's wiring reaches the racers through it.
/// </summary>
[TickOrder(-100)]
public class RaceBinder : Component
{
    /// <summary>Raised once per armed wait, at the first press of the primary pointer.</summary>
    public readonly SceneEvent onPress = new();

    public CameraRig? gameRig;
    public CameraRig? startRig;
    public CrownFollower? crown;
    public NameTagFollower? playerTag;
    public NameTagFollower? opponentTag;

    /// <summary>A press within this many seconds of arming is not taken, so the press that ended a screen does not skip the next.</summary>
    public float pressDelay;

    /// <summary>
    /// A level loaded mid-race (a debug jump) starts its racers at once; for a scene whose machine has no way from the
    /// race back to the menu, where the new racers would otherwise stand at the line for good. Tracked from
    /// <see cref="StartGame"/> to the next <see cref="WaitForPress"/>.
    /// </summary>
    public bool raceLevelsLoadedMidRace;

    public Player? player;
    public IAPlayer? opponent;

    private LevelLoader? _subscribed;
    private bool _waiting;
    private float _armedAt;
    private bool _racing;

    protected override void OnEnabled()
    {
        _subscribed = LevelLoader.Instance;
        _subscribed.LevelLoaded += Bind;
    }

    protected override void OnDisabled()
    {
        if (_subscribed is not null) _subscribed.LevelLoaded -= Bind;
        _subscribed = null;
        Unregister();
    }

    // Before the state machine starts (tick order), so the menu already shows the level and its racers.
    protected override void OnStarted()
    {
        var loader = LevelLoader.Instance;
        if (loader.lastLevelData?.levelInstance is { } live && EngineObject.Exists(live)) Bind(loader.lastLevelData);
        else loader.LoadLevel();
    }

    protected override void OnFrameTick()
    {
        if (!_waiting || !Input.PointerWentDown || Time.TimeSinceStart - _armedAt < pressDelay) return;
        _waiting = false;
        onPress.Invoke();
    }

    /// <summary>Scene wiring: take the next press of the primary pointer.</summary>
    public void WaitForPress()
    {
        _racing = false;
        _waiting = true;
        _armedAt = Time.TimeSinceStart;
    }

    /// <summary>Scene wiring: the race begins for both racers.</summary>
    public void StartGame()
    {
        _racing = true;
        player?.StartGame();
        opponent?.StartGame();
    }

    public void LoadLevel() => LevelLoader.Instance.LoadLevel();

    public void NextLevel() => LevelLoader.Instance.NextLevel();

    /// <summary>Points everything that follows a racer at the racers of the level just loaded.</summary>
    public void Bind(LevelData data)
    {
        Unregister();
        var level = data.levelInstance;
        if (level is null) return;
        player = level.SceneObject.GetComponentInChildren<Player>(true);
        opponent = level.SceneObject.GetComponentInChildren<IAPlayer>(true);
        if (player is not null)
        {
            TrackCulling.Register(player.Transform);
            player.ingameCamera = gameRig;
            if (gameRig is not null)
            {
                gameRig.Follow = player.Transform;
                gameRig.LookAt = player.Transform;
            }
            if (startRig is not null)
            {
                startRig.Follow = player.Transform;
                startRig.LookAt = player.Transform;
            }
        }
        if (opponent is not null) TrackCulling.Register(opponent.Transform);
        // The pieces were culled at creation against no racer (the first level of a run, so every piece was on) or the
        // last level's: decide again against these, or the whole track is drawn until the pieces' first look.
        TrackCulling.Refresh();
        foreach (var piece in level.pieces) piece.UpdateCulling(mayLeaveBehind: false);
        if (crown is not null)
        {
            crown.EndFollowing();
            // Raced alone (a bonus run) there is nobody to lead: the crown stays off.
            crown.PlayerGO = opponent is null ? null : player?.SceneObject;
            crown.iaGO = opponent?.SceneObject;
        }
        if (playerTag is not null) playerTag.target = player?.Transform;
        if (opponentTag is not null)
        {
            opponentTag.target = opponent?.Transform;
            // A tag with no racer under it would stay wherever it last stood.
            opponentTag.SceneObject.SetActive(opponent is not null);
        }
        if (level.SceneObject.GetComponentInChildren<EndingPlateau>(true) is { } finish)
        {
            // The finish belongs to the level, so the scene cannot author these two calls: they are hooked here.
            finish.onWinnerReach.AddListener(MixingCameraController.Instance.SetEndingPlateau);
            if (crown is not null) finish.onWinnerReach.AddListener(crown.EndFollowing);
            finish.onWinnerReach.AddListener(QuietArrivedRacers);
            finish.onLooserReach.AddListener(QuietArrivedRacers);
        }
        var mixer = MixingCameraController.InstanceIfAny;
        if (!_racing || !raceLevelsLoadedMidRace)
        {
            mixer?.SetCamera(mixer.awakeCamIndex, 0f);
            return;
        }
        // Nothing else will start these racers: the race's start has passed, so they would stand at the line for good.
        StartGame();
        crown?.StartFollowing();
        mixer?.SetCamera(mixer.gameCameraIndex, 0f);
    }

    /// <summary>A racer on its plateau has left the terrain of the last gate, so its spray, splatter or dust stops.</summary>
    private void QuietArrivedRacers()
    {
        if (player is { canMove: false, myVehiclesSwitcher: { } mine }) Quiet(mine);
        if (opponent is { canMove: false, myVehiclesSwitcher: { } theirs }) Quiet(theirs);
    }

    private static void Quiet(VisualVehiclesSwitcher switcher)
    {
        switcher.SetWaterFX(false);
        switcher.SetMudFX(false);
        switcher.SetSandFX(false);
    }

    private void Unregister()
    {
        if (player is not null) TrackCulling.Unregister(player.Transform);
        if (opponent is not null) TrackCulling.Unregister(opponent.Transform);
    }
}
