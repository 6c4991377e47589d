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

    protected override void OnCreated() => _rect = SceneObject.GetComponent<UIRect>();

    protected override void OnLateTick()
    {
        var cam = Camera.Main;
        if (_rect is null || canvas is null || cam is null || target is null || !EngineObject.Exists(target.SceneObject) || Screen.Height <= 0)
        {
            return;
        }
        var aspect = Screen.Width / (float)Screen.Height;
        var clip = Vector4.Transform(new Vector4(target!.Position + offset, 1f), CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation) * CameraMatrices.Projection(cam, aspect));
        if (clip.W <= 0.01f)
        {
            _rect.AnchoredPosition = new Vector2(-10000f, -10000f);
            return;
        }
        var size = canvas.Size;
        _rect.AnchoredPosition = new Vector2((clip.X / clip.W + 1f) * 0.5f * size.X, (clip.Y / clip.W + 1f) * 0.5f * size.Y);
    }
}
