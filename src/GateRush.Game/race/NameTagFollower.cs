using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Keeps a UI element over a racer's head: the point above the target is projected through the main camera.</summary>
[TickOrder(100)]
public class NameTagFollower : Component
{
    public Transform? target;
    public Vector3 offset = new(0f, 3.2f, 0f);
    public Canvas? canvas;

    private UIRect? _rect;

    /// <summary>Where the projection put the tag this frame (canvas units, from the bottom left), before any layout moves it.</summary>
    public Vector2 Projected { get; private set; }

    /// <summary>False while the point is behind the camera (the tag is parked off the picture).</summary>
    public bool InView { get; private set; }

    public UIRect? Rect => _rect;

    protected override void OnCreated() => _rect = SceneObject.GetComponent<UIRect>();

    /// <summary>A world point in canvas units through the main camera; false when there is none or the point is behind it.</summary>
    public static bool Project(Canvas canvas, Vector3 world, out Vector2 position)
    {
        position = default;
        var cam = Camera.Main;
        if (cam is null || Screen.Height <= 0) return false;
        var aspect = Screen.Width / (float)Screen.Height;
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation) * CameraMatrices.Projection(cam, aspect));
        if (clip.W <= 0.01f) return false;
        var size = canvas.Size;
        position = new Vector2((clip.X / clip.W + 1f) * 0.5f * size.X, (clip.Y / clip.W + 1f) * 0.5f * size.Y);
        return true;
    }

    protected override void OnLateTick()
    {
        InView = false;
        if (_rect is null || canvas is null || Camera.Main is null || target is null || !EngineObject.Exists(target.SceneObject) || Screen.Height <= 0) return;
        if (!Project(canvas, target.Position + offset, out var at))
        {
            _rect.AnchoredPosition = new Vector2(-10000f, -10000f);
            return;
        }
        Projected = at;
        InView = true;
        _rect.AnchoredPosition = at;
    }
}
