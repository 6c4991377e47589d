using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// A place in the level the player should go to: hidden until activated, then registered for the tracker while it
/// plays its marker's open animation; deactivating (or disabling the component) closes and unregisters it.
/// </summary>
public sealed class PointerTarget : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    public PointerTargetsRuntimeRef? pointerTargetsRuntimeRef;
    public AnimationController? animator;

    /// <summary>Whether the marker's first child (its arrow graphic) is shown.</summary>
    public bool showArrow = true;

    private bool _wasEnabled;

    protected override void OnCreated()
    {
        if (!showArrow && Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnEnabled() => _wasEnabled = true;

    protected override void OnDisabled()
    {
        if (!_wasEnabled) return;
        _wasEnabled = false;
        Deactivation();
    }

    public void Init()
    {
        if (animator is not null) animator.Enabled = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the marker from its first frame and registers it as wanting a path.</summary>
    public void Activation()
    {
        SceneObject.SetActive(true);
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
        pointerTargetsRuntimeRef?.AddPointerTarget(Transform, true);
    }

    /// <summary>Closes the marker and unregisters it; hiding the object is left to the close animation or the scene.</summary>
    public void Deactivation()
    {
        if (animator is not null && EngineObject.Exists(animator)) animator.SetTrigger(CloseTrigger);
        pointerTargetsRuntimeRef?.RemovePointerTarget(Transform);
    }

    /// <summary>Plays the close animation while the target stays registered.</summary>
    public void ObjectTaken()
    {
        if (animator is not null) animator.SetTrigger(CloseTrigger);
    }
}
