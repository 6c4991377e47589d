using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Hides its objects as soon as it is created. Authored active and added after them, they are created (animation clips
/// bound, components set up) with the racer, so the first time one is shown mid-race costs nothing new.
/// </summary>
public class StartHidden : Component
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();

    protected override void OnCreated()
    {
        foreach (var o in objects)
            if (EngineObject.Exists(o)) o!.SetActive(false);
    }
}
