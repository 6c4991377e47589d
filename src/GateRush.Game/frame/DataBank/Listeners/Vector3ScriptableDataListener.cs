using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a 3D vector value asset's changes to the scene, whole and by component.</summary>
public class Vector3ScriptableDataListener : ScriptableDataListener<Vector3ScriptableData, Vector3>
{
    public readonly SceneEvent<Vector3> OnChanged = new();
    public readonly SceneEvent<float> OnXChanged = new();
    public readonly SceneEvent<float> OnYChanged = new();
    public readonly SceneEvent<float> OnZChanged = new();

    protected override void OnDataChanged(Vector3 value)
    {
        OnChanged.Invoke(value);
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
        OnZChanged.Invoke(value.Z);
    }
}
