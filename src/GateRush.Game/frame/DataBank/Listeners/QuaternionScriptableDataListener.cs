/*
 * Hands each rotation from the asset to OnChanged: the base class subscribes a delegate bound to
 * OnDataChanged, overridden here.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a QuaternionScriptableData's changes to the scene.</summary>
public class QuaternionScriptableDataListener : ScriptableDataListener<QuaternionScriptableData, Quaternion>
{
    public readonly SceneEvent<Quaternion> OnChanged = new();

    protected override void OnDataChanged(Quaternion value) => OnChanged.Invoke(value);
}
