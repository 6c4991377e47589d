using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a 2D vector value asset's changes to the scene, whole and by component.</summary>
public class Vector2ScriptableDataListener : ScriptableDataListener<Vector2ScriptableData, Vector2>
{
    public readonly SceneEvent<Vector2> OnChanged = new();
    public readonly SceneEvent<float> OnXChanged = new();
    public readonly SceneEvent<float> OnYChanged = new();

    protected override void OnDataChanged(Vector2 value)
    {
        OnChanged.Invoke(value);
        OnXChanged.Invoke(value.X);
        OnYChanged.Invoke(value.Y);
    }
}
