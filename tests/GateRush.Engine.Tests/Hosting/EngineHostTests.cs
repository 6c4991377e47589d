/*
 * Checks both directions between a backend and the engine: parts handed in through
 * EngineHost.Attach, and figures a backend writes through EngineHost for game code to read. The
 * private Renderer, Device and Images classes only count or record calls, which shows that the
 * engine reached them. Attach and Detach get the same four objects, and the engine's static
 * properties are read in between and afterwards.
 */
using GateRush.Engine.Hosting;

namespace GateRush.Engine.Tests.Hosting;

/// <summary>One call attaches a backend's parts; taking them back must not unplug parts a later backend attached.</summary>
public sealed class EngineHostTests : EngineTest
{
    private sealed class Renderer : IFrameRenderer
    {
        public int Frames;
        public void RenderFrame() => Frames++;
    }

    private sealed class Device : IAudioBackend
    {
        /// <summary>
        /// Starts at -1 so that the later check for 1 can pass only if the engine called
        /// SetMasterVolume.
        /// </summary>
        public float Volume = -1f;
        public bool IsDeviceReady => true;
        public void SetMasterVolume(float volume) => Volume = volume;
    }

    private sealed class Images : IRenderImageBackend
    {
        public int Created;
        public void CreateTarget(RenderImage image) => Created++;
        public void DestroyTarget(RenderImage image) { }
        public void Copy(RenderImage source, RenderImage destination, EffectMaterial? material) { }
        public void DrawOver(RenderImage destination, EffectMaterial material) { }
        public void DestroyMaterial(EffectMaterial material) { }
    }

    [Fact]
    public void Attach_plugs_in_all_four_parts_and_detach_takes_back_only_its_own()
    {
        var renderer = new Renderer();
        var input = new ScriptedInput();
        var device = new Device();
        var images = new Images();
        EngineHost.Attach(renderer, input, device, images);

        EngineLoop.Step(1f / 60f);
        Assert.Equal(1, renderer.Frames);
        Assert.Same(input, Engine.Input.Source);
        Assert.Equal(1f, device.Volume); // the kept volume went to the new device at once
        // Asking for a temporary image makes the engine call CreateTarget, which proves that the
        // image backend is connected.
        RenderImages.GetTemporary(4, 4);
        Assert.Equal(1, images.Created);

        var laterInput = new ScriptedInput();
        // The source is now a different object from the one given to Detach, so it must survive,
        // while the three parts that still match are taken back.
        Engine.Input.Source = laterInput; // a test swapping in its own input
        EngineHost.Detach(renderer, input, device, images);
        Assert.Null(EngineLoop.Renderer);
        Assert.Same(laterInput, Engine.Input.Source);
        Assert.IsType<NullAudioBackend>(Audio.Backend);
        Assert.Null(RenderImages.Backend);
    }

    [Fact]
    public void Backend_writers_publish_what_game_code_reads()
    {
        EngineHost.SetScreenSize(720, 1280);
        // The scene's share comes first, then the rest: 3 + 2 = 5 draw calls and 900 + 100 = 1000
        // vertices.
        EngineHost.ReportRenderStats(3, 900, 2, 100);
        EngineHost.ReportFrameTiming(new FrameTiming(1.5, 2.5));
        FrameTimings.Capture();
        var latest = new FrameTiming[1];

        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
        Assert.Equal((5, 1000, 3, 900), (RenderStats.DrawCalls, RenderStats.Vertices, RenderStats.SceneDrawCalls, RenderStats.SceneVertices));
        Assert.Equal(1, FrameTimings.GetLatest(1, latest));
        Assert.Equal(new FrameTiming(1.5, 2.5), latest[0]);
    }
}
