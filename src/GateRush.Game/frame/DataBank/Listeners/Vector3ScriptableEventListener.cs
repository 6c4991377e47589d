using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a 3D vector event asset to the scene, whole and by component.</summary>
public class Vector3ScriptableEventListener : TypedScriptableEventListener<Vector3ScriptableEvent, Vector3>
{
    public readonly SceneEvent<float> OnInvokedWithX = new();
    public readonly SceneEvent<float> OnInvokedWithY = new();
    public readonly SceneEvent<float> OnInvokedWithZ = new();

    protected override void OnEventInvoked(Vector3 value)
    {
        OnInvoked.Invoke(value);
        OnInvokedWithX.Invoke(value.X);
        OnInvokedWithY.Invoke(value.Y);
        OnInvokedWithZ.Invoke(value.Z);
    }
}
