using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// A service living in a data asset: it registers in <see cref="ServiceProvider{T}"/> when enabled, and at the first scene
/// load after that it gets a hidden, surviving tick proxy object and its <see cref="OnStart"/>.
/// </summary>
public abstract class Service<T> : ServiceBase where T : Service<T>
{
    private readonly Action<SceneDefinition> _onSceneLoaded;

    protected Service() => _onSceneLoaded = OnSceneLoaded;

    /// <summary>Whether the tick proxy has been created and <see cref="OnStart"/> called.</summary>
    public bool anySceneLoaded { get; private set; }

    protected override void OnAssetEnabled()
    {
        anySceneLoaded = false;
        Scene.Loaded += _onSceneLoaded;
        ServiceProvider<T>.Set((T)this);
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (anySceneLoaded) return;
        var obj = new SceneObject(GetType().Name) { HideInHierarchy = true };
        obj.KeepAcrossSceneLoads();
        var proxy = obj.AddComponent<TickProxy>();
        proxy.OnUpdate += OnUpdate;
        proxy.OnFixedUpdate += OnFixedUpdate;
        anySceneLoaded = true;
        OnStart();
    }

    public abstract void OnStart();

    public abstract void OnUpdate();

    public abstract void OnFixedUpdate();
}
