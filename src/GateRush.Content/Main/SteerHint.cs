using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The menu's "Drag to steer" hand shown again over the road, low on the picture, in a new player's races: it fades in
/// as a race starts and stays until the player first steers (a drag, a steering key: anything that moves the lane),
/// then fades out for good. The prefs keep that the player has steered, so it never comes back, not even after a restart.
/// </summary>
public sealed class SteerHint : Component
{
    /// <summary>Where the hint sits on the 1080×1920 canvas: over the road below the racers, above the banner's strip.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 0.185f);

    public static readonly Vector2 Size = new(540f, 224f);

    public const float FadeInSeconds = 0.35f;
    public const float FadeOutSeconds = 0.45f;

    /// <summary>The hand and its words, switched on only while they show; the component stays on its own object.</summary>
    public SceneObject? hand;

    public FadeGroup? group;

    private bool _up;
    private bool _leaving;
    private bool _laneKnown;
    private float _lane;

    /// <summary>Whether the hint is on the picture (fading out included).</summary>
    public bool Up => _up;

    /// <summary>Whether the player's first steering has been seen and the hint is on its way out.</summary>
    public bool Leaving => _leaving;

    protected override void OnCreated() => Put(false);

    /// <summary>On entering the race: up, faded in, unless the player has already steered once.</summary>
    public void RaceStarted()
    {
        if (PrefsKeys.HasSteered.Read() != 0)
        {
            Put(false);
            return;
        }
        Put(true);
        _leaving = false;
        _laneKnown = false;
        if (group is not null) group.Alpha = 0f;
    }

    protected override void OnFrameTick()
    {
        if (!_up) return;
        if (!_leaving && Player.InstanceIfAny is { canMove: true } player)
        {
            // Only the player's own input moves the lane during a race, so any move of it is a steer of some kind.
            var lane = player.currentPosLerpValue;
            if (!_laneKnown)
            {
                _lane = lane;
                _laneKnown = true;
            }
            else if (lane != _lane)
            {
                _leaving = true;
                PrefsKeys.HasSteered.Write(1);
            }
        }
        if (group is null)
        {
            if (_leaving) Put(false);
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        group.Alpha = _leaving ? MathF.Max(0f, group.Alpha - dt / FadeOutSeconds) : MathF.Min(1f, group.Alpha + dt / FadeInSeconds);
        if (_leaving && group.Alpha <= 0f) Put(false);
    }

    private void Put(bool up)
    {
        _up = up;
        hand?.SetActive(up);
    }

    /// <summary>Builds the hint on the race's panel: a dark plate over the road, the sliding finger and the words.</summary>
    public static SteerHint Build(Transform panel)
    {
        var root = UIBuilder.Ui("Steer hint", panel, Anchor, Vector2.Zero, Size);
        var hint = root.AddComponent<SteerHint>();
        var hand = UIBuilder.Ui("Hand", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var group = hand.AddComponent<FadeGroup>();
        group.Interactable = false;
        group.BlocksPointer = false;
        // A soft shade under the white groove and words, so they read over a pale road or sand as well as a dark one.
        MainUi.Plate(hand.Transform, "Shade", new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Color(0.03f, 0.05f, 0.12f, 0.42f), 56f);
        MenuScreen.SwipeHint(hand.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        MainUi.Title(hand.Transform, "Words", "Drag to steer", new Vector2(0.5f, 0.5f), new Vector2(0f, -58f), 58f, Color.White);
        hint.hand = hand;
        hint.group = group;
        hint.Put(false);
        return hint;
    }
}
