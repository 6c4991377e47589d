using System.Diagnostics.CodeAnalysis;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// A behaviour attached to a scene object.
/// Lifecycle: <see cref="OnCreated"/> runs once, when the component's object is first active in the hierarchy
/// (at once when added to an active object, or when the building of a template or scene ends, so authored fields are set
/// first). <see cref="OnEnabled"/> and <see cref="OnDisabled"/> run whenever the effective state (own switch and object
/// activity) really changes, symmetrically. <see cref="OnStarted"/> runs once, at the start of the next frame after the
/// component was first enabled, before its first physics tick and its first frame tick. Then every frame:
/// physics ticks (fixed step), <see cref="OnFrameTick"/>, <see cref="OnLateTick"/>, all in creation order.
/// Started calls and all three ticks go by <see cref="TickOrderAttribute"/> first (lower first, default 0), then by
/// creation; components enabled during the started calls start after them, in the same frame.
/// A destroyed component counts as absent at once; <see cref="OnDisabled"/> and <see cref="OnDestroyed"/> run when it
/// is removed at the end of the frame. Deactivation and destruction end the component's routines.
/// An exception thrown by a hook is logged once per component type and hook, and the frame goes on.
/// </summary>
// Every component type keeps its methods in a trimmed, natively compiled build: the engine reads which tick hooks a type
// overrides, and a clip's events call a component's public operations by name.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Created;
    internal bool PendingCreate;
    internal bool EnabledNow;
    internal bool Started;
    internal bool StartQueued;
    internal HookMask Hooks;
    internal int CreationIndex;
    internal int TickOrder;
    internal RoutineSlot? FirstRoutine;
    internal bool Removed;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
    }

    /// <summary>The component's own switch; ticks run only while it is on and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshComponent(this);
        }
    }

    /// <summary>Whether the component is switched on and its object is active, so it receives ticks.</summary>
    public bool IsActiveAndEnabled => EnabledNow && !IsDestroyed;

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    private protected override bool IsAliveCore() => _sceneObject is not null && !_sceneObject.IsDestroyed;

    /// <summary>Starts a resumable routine owned by this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Routines.Stop(handle);

    public void StopAllRoutines() => Routines.StopAll(this);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrameTick() { }
    protected internal virtual void OnPhysicsTick() { }
    protected internal virtual void OnLateTick() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered one of this object's trigger volumes (or this object entered one).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }
}
