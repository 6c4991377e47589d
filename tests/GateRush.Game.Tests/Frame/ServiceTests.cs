/*
 * Checks assets that act as services: registered as soon as they are enabled, started by the next
 * scene load, and ticked through a hidden scene object from then on. DataAsset.Create enables the
 * asset, Scene.Load triggers OnStart and makes the TickProxy, and Frames drives the update
 * callbacks. The counters on CountingService show how often each stage ran.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class ServiceTests : GameTest
{
    public sealed class CountingService : Service<CountingService>
    {
        public int Starts;
        public int Updates;
        public int FixedUpdates;

        public override void OnStart() => Starts++;
        public override void OnUpdate() => Updates++;
        public override void OnFixedUpdate() => FixedUpdates++;
    }

    /// <summary>
    /// Builds nothing, so whatever is in the scene after loading it comes from the service.
    /// </summary>
    private static readonly SceneDefinition Empty = new("Empty", () => { });

    private static int ProxyCount()
    {
        var roots = new List<SceneObject>();
        Scene.GetRoots(roots);
        // The proxy takes the name of the service type, not of the asset, which the tests call
        // "Counting". The component check keeps out other roots with that name.
        return roots.Count(r => r.Name == "CountingService" && r.GetComponent<TickProxy>() is not null);
    }

    [Fact]
    public void TryGetValue_is_false_before_any_service_is_enabled()
    {
        Assert.False(ServiceProvider<CountingService>.TryGetValue(out var none));
        Assert.Null(none);
        Assert.Null(ServiceProvider<CountingService>.Value);
    }

    [Fact]
    public void An_enabled_service_is_registered_at_once_but_starts_and_ticks_only_after_the_first_scene_load()
    {
        var service = DataAsset.Create<CountingService>("Counting", _ => { });

        Assert.True(ServiceProvider<CountingService>.TryGetValue(out var registered));
        Assert.Same(service, registered);
        Frames(3);
        Assert.Equal(0, service.Starts);
        Assert.Equal(0, service.Updates);
        Assert.False(service.anySceneLoaded);

        Scene.Load(Empty);
        // The start happens inside the load itself; no frame has run in between.
        Assert.Equal(1, service.Starts);
        Assert.True(service.anySceneLoaded);

        // Two frames of 0.04 seconds give two updates but four fixed updates, two per frame, which
        // fits a fixed step of 0.02 seconds.
        Frames(2, 0.04f);
        Assert.Equal(2, service.Updates);
        Assert.Equal(4, service.FixedUpdates);
    }

    [Fact]
    public void The_proxy_is_hidden_survives_later_loads_and_is_made_once()
    {
        var service = DataAsset.Create<CountingService>("Counting", _ => { });
        Scene.Load(Empty);
        Scene.Load(Empty);
        Scene.Reload();
        Frames(1);

        Assert.Equal(1, service.Starts);
        Assert.Equal(1, ProxyCount());
        var roots = new List<SceneObject>();
        Scene.GetRoots(roots);
        var proxy = roots.Single(r => r.Name == "CountingService");
        Assert.True(proxy.HideInHierarchy);
        Assert.True(proxy.SurvivesSceneLoads);
        // Three loads and one frame give one update; a proxy added by each load would have ticked
        // the service several times.
        Assert.Equal(1, service.Updates);
    }

    [Fact]
    public void Enabling_the_asset_again_starts_it_over_with_a_second_proxy_at_the_next_load()
    {
        var service = DataAsset.Create<CountingService>("Counting", _ => { });
        Scene.Load(Empty);

        // Enabling clears anySceneLoaded, so the next load starts the service again. The first
        // proxy has survived and is not reused, hence the two below.
        service.Enable();
        Assert.False(service.anySceneLoaded);
        Scene.Load(Empty);

        Assert.Equal(2, service.Starts);
        Assert.Equal(2, ProxyCount());
    }

    [Fact]
    public void The_context_objects_service_registers_and_keeps_its_templates_as_data()
    {
        var button = new Template("Button", _ => { });
        var ctx = DataAsset.Create<ContextObjectsData>("ContextObjects", c => c.simpleButtonTemplate = button);
        Scene.Load(Empty);
        Frames(1);

        Assert.Same(ctx, ServiceProvider<ContextObjectsData>.Value);
        Assert.Same(button, ctx.simpleButtonTemplate);
        Assert.True(ctx.anySceneLoaded);
    }
}
