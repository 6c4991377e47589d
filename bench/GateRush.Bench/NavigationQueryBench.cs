/*
 * Times path queries on a walled track and on a clear stretch of it. Run builds the ground and
 * walls once, and both measurements then reuse the same area and path objects. The corner count
 * printed last shows that the long query really had to weave.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>One path query per frame along a 10 × 300 track with 20 walls to weave through, as the task tracker asks.</summary>
public sealed class NavigationQueryBench : IBenchmark
{
    public string Name => "navigation-query";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, 0f, 150f);
        var area = ground.AddComponent<NavigationArea>();
        area.Size = new Vector2(10f, 300f);
        for (var i = 0; i < 20; i++)
        {
            var w = new SceneObject("wall" + i);
            // The ground spans x from -5 to 5. Even walls cover -5 to 1 and odd ones -1 to 5, so
            // the gap changes sides at each wall.
            w.Transform.Position = new Vector3(i % 2 == 0 ? -2f : 2f, 1f, 10f + i * 14f);
            w.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        }
        var path = new NavigationPath();
        var corners = 0;
        var start = new Vector3(0f, 0f, 1f);
        Measure.Print("path query 290 units through 20 walls (0.5 cells)", Measure.Frames(() =>
        {
            area.TryFindPath(start, new Vector3(0f, 0f, 295f), path);
            corners = path.CornerCount;
        }, warmup: 20, frames: 300));
        // Ends at z = 8, short of the first wall at z = 10.
        Measure.Print("path query on open ground (straight line)", Measure.Frames(() => area.TryFindPath(new Vector3(-4f, 0f, 2f), new Vector3(-4f, 0f, 8f), path)));
        Console.WriteLine($"  (corners of the long path: {corners})");
        EngineReset.ResetAll();
    }
}
