using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>The running scene: loading and reloading, the scene-loaded notification, and scene-wide look-ups.</summary>
public static class Scene
{
    private static SceneDefinition? _pending;

    public static SceneDefinition? Current { get; private set; }

    /// <summary>Scene loads so far; work bound to the scene it started in (an unowned tween) ends when it changes.</summary>
    internal static int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and its components created and enabled.</summary>
    public static event Action<SceneDefinition>? Loaded;

    /// <summary>Loads a scene: every object not marked to survive is destroyed, then the scene is built. Inside a frame it happens at the frame's end.</summary>
    public static void Load(SceneDefinition definition)
    {
        if (EngineLoop.InFrame)
        {
            _pending = definition;
            return;
        }
        LoadNow(definition);
    }

    public static void Reload()
    {
        if (Current is not null) Load(Current);
    }

    internal static void RunPendingLoad()
    {
        if (_pending is null) return;
        var def = _pending;
        _pending = null;
        LoadNow(def);
    }

    private static void LoadNow(SceneDefinition definition)
    {
        LoadCount++;
        var objects = World.Objects;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var o = objects[i];
            if (o.Transform.Parent is null && !o.SurvivesSceneLoads && !o.RemovedFromWorld) World.DestroyNow(o, compact: false);
        }
        World.CompactNow();
        World.BeginDeferral();
        try
        {
            Current = definition;
            definition.Build();
        }
        finally
        {
            World.EndDeferral();
        }
        NotifyLoaded(definition);
    }

    // Each listener on its own, so one failing service does not keep the others from hearing of the load.
    private static void NotifyLoaded(SceneDefinition definition)
    {
        if (Loaded is not { } loaded) return;
        foreach (var listener in loaded.GetInvocationList())
        {
            try
            {
                ((Action<SceneDefinition>)listener)(definition);
            }
            catch (Exception e)
            {
                Faults.Report(e, listener.Target, "Scene.Loaded listener");
            }
        }
    }

    /// <summary>The first component of type T, in creation order, on an active object.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var list = World.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var list = World.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add(t);
        }
    }

    public static SceneObject? FindObject(string name)
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public static int ObjectCount => World.Objects.Count;

    /// <summary>Every live root object, for tools and the renderer.</summary>
    public static void GetRoots(List<SceneObject> results)
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null) results.Add(o);
    }

    internal static void Reset()
    {
        _pending = null;
        Current = null;
        Loaded = null;
    }
}
