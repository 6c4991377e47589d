/*
 * Ties a node of the scene tree to its components and its active flag. Construction makes the
 * transform and then registers the object with World, and new components go through World.Attach.
 * Whether an object is active in the scene is not stored but worked out by walking up the parents,
 * so a change compares the answer before and after and calls World.RefreshSubtree only when it
 * differs. Look-ups scan the component list, skip destroyed entries and follow the transforms up
 * or down.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>An object of the running scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    /// <summary>
    /// This object's own switch only; it can be true while an inactive ancestor keeps the object
    /// inactive.
    /// </summary>
    private bool _activeSelf = true;
    /// <summary>
    /// Scene loading skips roots with this set, so one already taken out is not destroyed again.
    /// </summary>
    internal bool RemovedFromWorld;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
        // Comes last, so World receives an object that already has its name and transform.
        World.Register(this);
    }

    public SceneObject(string name, Transform? parent) : this(name)
    {
        // The chained constructor has already registered the object, so it exists as a root until
        // this call.
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Kept out of hierarchy listings (service proxies, pools).</summary>
    public bool HideInHierarchy { get; set; }

    /// <summary>Set on the root of an object that outlives scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// One inactive link is enough: a child switched on under a parent switched off gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so nothing is refreshed.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    /// <summary>Marks this object's root to survive scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        // Scene loading tests the mark only on objects without a parent, so a mark on a child
        // would have no effect.
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.Attach(this, c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        // A component type without a public parameterless constructor passes this test, and
        // CreateInstance then throws.
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        World.Attach(this, c);
        return c;
    }

    /// <summary>
    /// The first match in list order wins. T need only be a class or interface, so components can
    /// be found by an interface they implement.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets Collect gather a whole subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Unlike the typed look-ups, the count and the index do not filter out destroyed components.
    /// </summary>
    public int ComponentCount => ComponentList.Count;
    public Component GetComponentAt(int index) => ComponentList[index];

    /// <summary>First match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the ancestors once, so the recursion below needs to test only each object's own
        // flag.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(Transform, includeInactive);
    }

    private static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var o = t.SceneObject;
        // Returning here skips the whole branch, since nothing below an inactive object is active.
        if (!includeInactive && !o.ActiveSelf) return null;
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(Transform, includeInactive, results);
    }

    private static void Collect<T>(Transform t, bool includeInactive, List<T> results) where T : class
    {
        var o = t.SceneObject;
        if (!includeInactive && !o.ActiveSelf) return;
        o.GetComponents(results);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), includeInactive, results);
    }

    /// <summary>
    /// Starts with this object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame; they count as absent at once.</summary>
    public static void Destroy(EngineObject? obj) => World.Destroy(obj);

    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>
    /// The caller passes the state from before its change, because only the new state can be
    /// computed here.
    /// </summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        World.RefreshSubtree(Transform, now);
    }
}
