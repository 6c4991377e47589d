/*
 * Measures two look-ups in a crowded scene: reading Camera.Main, and walking the registry's list
 * of mesh renderers. Run builds the scene once and both measurements share it. The printed camera
 * name and renderer count show that each look-up found something.
 */
using GateRush.Engine;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The main-camera look-up among 3,000 components (read twice a frame, by the camera system and the renderer), and the
/// renderer's walk of the mesh-renderer list that replaced its scan of every component.
/// </summary>
public sealed class CameraLookupBench : IBenchmark
{
    private const int Reads = 1000;

    public string Name => "camera-main";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        // 2,000 components here, 997 markers, a light and two cameras make the 3,000.
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("prop " + i);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<BoxCollider>();
        }
        for (var i = 0; i < 997; i++) new SceneObject("empty " + i).AddComponent<Marker>();
        new SceneObject("sun").AddComponent<DirectionalLight>();
        // A second camera with its own depth, so the look-up has more than one candidate.
        new SceneObject("far camera").AddComponent<Camera>().Depth = 3;
        new SceneObject("camera").AddComponent<Camera>();

        Camera? seen = null;
        var r = Measure.Frames(() =>
        {
            // One read is too short to time alone, so a frame holds 1,000; a frame of 20 µs means
            // 20 ns per read.
            for (var i = 0; i < Reads; i++) seen = Camera.Main;
        });
        Console.WriteLine($"Camera.Main with 3,000 components: median {r.MedianMicroseconds * 1000 / Reads:F2} ns, mean {r.MeanMicroseconds * 1000 / Reads:F2} ns per read " +
                          $"(goal under 100 ns), {r.AllocatedBytesPerFrame / Reads:F3} bytes allocated/read; found '{seen?.Name}'");

        var enabled = 0;
        Measure.Print("the renderer's walk of 1,000 listed mesh renderers", Measure.Frames(() =>
        {
            // Restarts each frame, so the printed number is that of one walk.
            enabled = 0;
            var list = RenderRegistry.MeshRenderers;
            for (var i = 0; i < list.Count; i++)
                if (list[i].IsActiveAndEnabled) enabled++;
        }));
        Console.WriteLine($"  ({enabled} renderers listed)");
        EngineReset.ResetAll();
    }

    /// <summary>
    /// Filler that is neither a camera nor a renderer.
    /// </summary>
    private sealed class Marker : Component;
}
