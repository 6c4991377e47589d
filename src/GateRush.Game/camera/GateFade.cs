using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// A gate's look that gets out of the way once the player has driven through it: from just before the player meets it
/// until the camera is past it, it would stand between the camera and the player's vehicle and fill the picture just
/// when the next row should be read, so it fades out (and is not drawn at all once gone) and comes back once the camera
/// has left it behind. While whole it stays in the merged static scene; it is drawn on its own only from its first fade.
/// The look's box is kept for whoever must keep clear of the rows ahead (the name tags).
/// </summary>
[TickOrder(120)]
public class GateFade : Component
{
    private static readonly List<GateFade> Live = new();

    /// <summary>The look's renderers (given when the look is built).</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>Units past the gate (the player's z less the gate's) where the fade begins and where it is complete.</summary>
    public float fadeFrom = -1f;
    public float fadeTo = 2f;

    /// <summary>How far behind the camera the gate must be before it shows again (it is out of the picture there).</summary>
    public float behindCamera = 0.5f;

    /// <summary>The boards' box in the gate's own space (its signs included), for layouts that keep clear of the row.</summary>
    public Vector3 boardsMin = new(-1f, 2.2f, -0.2f);
    public Vector3 boardsMax = new(1f, 6.2f, 0.2f);

    private Material[] _own = Array.Empty<Material>();
    private int _slot = -1;

    static GateFade() => StaticState.Register(static () =>
    {
        Live.Clear();
        s_player = null;
        s_playerFrame = -1;
    });

    /// <summary>The gates whose pieces are in play now (enabled on an active object), in no set order.</summary>
    public static IReadOnlyList<GateFade> Active => Live;

    /// <summary>How much of the look shows, 1 whole to 0 gone.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The boards' box in world space.</summary>
    public (Vector3 Min, Vector3 Max) WorldBoards
    {
        get
        {
            var at = Transform.Position;
            return (at + boardsMin, at + boardsMax);
        }
    }

    protected override void OnCreated()
    {
        // Each renderer gets a material of its own (made with the level, not while racing): the look's shared one is
        // every static piece's, and only this look is to fade.
        _own = new Material[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            var shared = renderers[i].Material;
            _own[i] = new Material(shared.Color, shared.Lit) { Texture = shared.Texture, Name = shared.Name };
            renderers[i].Material = _own[i];
        }
    }

    protected override void OnEnabled()
    {
        _slot = Live.Count;
        Live.Add(this);
    }

    protected override void OnDisabled()
    {
        if (_slot < 0) return;
        var last = Live[^1];
        Live[_slot] = last;
        last._slot = _slot;
        Live.RemoveAt(Live.Count - 1);
        _slot = -1;
    }

    protected override void OnFrameTick()
    {
        var alpha = 1f;
        var player = PlayerThisFrame();
        var camera = Camera.Main;
        if (player is not null && camera is not null)
        {
            var z = Transform.Position.Z;
            if (z > camera.Transform.Position.Z - behindCamera) alpha = AlphaAt(player.Transform.Position.Z - z, fadeFrom, fadeTo);
        }
        if (alpha == Alpha) return;
        Alpha = alpha;
        Apply();
    }

    private static Player? s_player;
    private static long s_playerFrame = -1;

    /// <summary>
    /// The racing player, looked up once a frame for all the gates: where there is none (a flight down the level) each
    /// look-up walks every component, and a level has dozens of gates.
    /// </summary>
    private static Player? PlayerThisFrame()
    {
        if (s_playerFrame != Time.FrameCount || (s_player is not null && !EngineObject.Exists(s_player)))
        {
            s_player = Player.InstanceIfAny;
            s_playerFrame = Time.FrameCount;
        }
        return s_player;
    }

    /// <summary>The share of the look that shows at <paramref name="past"/> units beyond it: whole before the fade, gone after it, smooth between.</summary>
    public static float AlphaAt(float past, float from, float to)
    {
        if (past <= from) return 1f;
        if (past >= to) return 0f;
        var t = (past - from) / (to - from);
        return 1f - t * t * (3f - 2f * t);
    }

    private void Apply()
    {
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            // Taken out of the merged scene once, on the first fade: merging the piece again on every change of alpha
            // would cost far more than drawing the look alone for a moment.
            if (Alpha < 1f) r.IsStatic = false;
            r.Enabled = Alpha > 0f;
            _own[i].Color = _own[i].Color.WithAlpha(Alpha);
        }
    }
}
