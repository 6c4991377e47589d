using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The garage's 3D half: a wall with six cards, held just in front of the rendering camera so it covers the scene, and
/// on each card a vehicle turning slowly on a turntable in one paint scheme. The wall is laid out in the UI's canvas
/// units (1080 × 1920, origin in the middle), so the garage panel's labels sit on its cards at any window size. It
/// fades in and out with the panel and the vehicles pop; all on unscaled time, since the garage is a menu.
/// </summary>
public sealed class GarageShowroom : Component
{
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;

    /// <summary>How far in front of the camera the wall stands: nearer than anything of the track the menu shows.</summary>
    public const float WallDepth = 1.2f;

    public const float FadeSeconds = 0.2f;
    public const float TurnDegreesPerSecond = 28f;

    /// <summary>The camera whose view the wall fills; its field of view sizes the wall each frame.</summary>
    public Camera? view;

    /// <summary>The board that carries the wall, the cards and the vehicles, in canvas units.</summary>
    public Transform? board;

    public MeshRenderer[] wall = [];
    public MeshRenderer[] cards = [];

    /// <summary>Per card: the turntable's frame (tilted toward the camera), the turning part and the vehicle's body.</summary>
    public Transform[] stands = [];
    public Transform[] turners = [];
    public MeshRenderer[] bodies = [];

    /// <summary>The cards' centres in canvas units, matching the panel's card rectangles.</summary>
    public Vector2[] centres = [];

    /// <summary>Vehicle units to canvas units: how big a vehicle stands on its card.</summary>
    public float vehicleScale = 44f;

    public int selected = -1;

    private float _shown, _target, _turn = 35f;
    private readonly float[] _pick = new float[8];
    private Color[] _wallColours = [];
    private Color[] _cardColours = [];

    /// <summary>How far the showroom has faded in, 0 to 1.</summary>
    public float Shown => _shown;

    public bool IsOpen => _target > 0f;

    protected override void OnCreated()
    {
        _wallColours = new Color[wall.Length];
        for (var i = 0; i < wall.Length; i++) _wallColours[i] = wall[i].Material.Color;
        _cardColours = new Color[cards.Length];
        for (var i = 0; i < cards.Length; i++) _cardColours[i] = cards[i].Material.Color;
        Apply();
    }

    public void Open()
    {
        _target = 1f;
        SceneObject.SetActive(true);
        Place();
        Apply();
    }

    public void Close() => _target = 0f;

    /// <summary>Shows one card's vehicle in a paint, and tints its card (an owned scheme's card is lighter).</summary>
    public void Show(int card, Mesh body, Color cardColour)
    {
        if (card < 0 || card >= bodies.Length) return;
        bodies[card].Mesh = body;
        _cardColours[card] = cardColour;
        Apply();
    }

    protected override void OnFrameTick()
    {
        var dt = Time.UnscaledDeltaTime;
        var step = FadeSeconds > 0f ? dt / FadeSeconds : 1f;
        _shown = _target > _shown ? MathF.Min(_target, _shown + step) : MathF.Max(_target, _shown - step);
        _turn = (_turn + TurnDegreesPerSecond * dt) % 360f;
        for (var i = 0; i < stands.Length && i < _pick.Length; i++)
        {
            var goal = i == selected ? 1f : 0f;
            _pick[i] += (goal - _pick[i]) * MathUtil.Clamp01(12f * dt);
        }
        Place();
        Apply();
        if (_shown <= 0f && _target <= 0f) SceneObject.SetActive(false);
    }

    // The board at the wall's depth, scaled so one canvas unit covers one canvas unit of the picture there.
    private void Place()
    {
        if (board is null) return;
        var fov = (view?.FieldOfView ?? 60f) * MathUtil.Deg2Rad;
        var unit = 2f * WallDepth * MathF.Tan(fov * 0.5f) / CanvasHeight;
        // The picture is always 9:16 (the window letterboxes it), as the canvas is: one scale serves both axes.
        board.LocalPosition = new Vector3(0f, 0f, WallDepth);
        board.LocalScale = new Vector3(unit);
        var pop = Easing.Evaluate(Ease.OutBack, _shown);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -22f * MathUtil.Deg2Rad);
        for (var i = 0; i < stands.Length && i < centres.Length; i++)
        {
            // The vehicle stands out of the wall toward the camera; pulled in by as much, so it looks centred on its card.
            const float lift = 120f;
            var pull = 1f - lift * unit / WallDepth;
            stands[i].LocalPosition = new Vector3(centres[i].X * pull, centres[i].Y * pull - 62f, -lift);
            stands[i].LocalRotation = tilt;
            var s = vehicleScale * MathF.Max(0f, pop) * (1f + 0.12f * _pick[i]);
            stands[i].LocalScale = new Vector3(s);
            turners[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn * MathUtil.Deg2Rad);
        }
    }

    private void Apply()
    {
        for (var i = 0; i < wall.Length; i++) wall[i].Material.Color = _wallColours[i].WithAlpha(_wallColours[i].A * _shown);
        for (var i = 0; i < cards.Length; i++) cards[i].Material.Color = _cardColours[i].WithAlpha(_cardColours[i].A * _shown);
    }
}
