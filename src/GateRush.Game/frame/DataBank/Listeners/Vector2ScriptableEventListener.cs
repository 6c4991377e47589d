using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a 2D vector event asset to the scene, whole and by component.</summary>
public class Vector2ScriptableEventListener : TypedScriptableEventListener<Vector2ScriptableEvent, Vector2>
{
    public readonly SceneEvent<float> OnInvokedWithX = new();
    public readonly SceneEvent<float> OnInvokedWithY = new();

    protected override void OnEventInvoked(Vector2 value)
    {
        OnInvoked.Invoke(value);
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
    }
}
