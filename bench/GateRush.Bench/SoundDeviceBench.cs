using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Hosting;
using GateRush.Engine.Raylib;

namespace GateRush.Bench;

/// <summary>
/// The window backend's playback path on the library's device (a silent one where the machine has none): every sound
/// loaded and played, and a frame that refills the hum's stream and changes its pitch, with its cost and allocations.
/// Without a sound card, run it with ALSA_CONFIG_PATH naming a file that holds <c>pcm.!default { type null }</c>.
/// </summary>
public sealed class SoundDeviceBench : IBenchmark
{
    public string Name => "sound-device";

    public void Run()
    {
        EngineReset.ResetAll(Path.Combine(Path.GetTempPath(), "gaterush-bench-sound-device-" + Environment.ProcessId));
        using var device = new RaylibAudio();
        device.Open(evenWithoutDevice: true);
        if (!device.IsDeviceReady)
        {
            Console.WriteLine("no audio device could be opened, not even a silent one: nothing measured");
            return;
        }
        EngineHost.AttachAudio(device);
        var set = SynthSounds.Make();
        var all = typeof(Game.SoundSet).GetFields().Select(f => (Sound)f.GetValue(set)!).ToArray();
        foreach (var s in all)
        {
            Audio.Preload(s);
            if (s != set.engineHum) Console.WriteLine($"  {s.Name}: {(Audio.Play(s).IsNone ? "NOT STARTED" : "started")}");
        }
        var hum = Audio.PlayLoop(set.engineHum!, 0.5f);
        var frame = 0;
        Measure.Print("hum refilled and re-pitched every frame (Refill, SetPitch, IsPlaying)", Measure.Frames(() =>
        {
            device.Refill();
            Audio.SetPitch(hum, 1f + 0.5f * MathF.Abs(MathF.Sin(frame++ * 0.05f)));
            _ = Audio.IsPlaying(hum);
        }, warmup: 1000, frames: 20000));
        Console.WriteLine($"  hum still sounding after the frames: {Audio.IsPlaying(hum)}");
        var shots = 0;
        Measure.Print("a chime started every frame over the hum (voices reused)", Measure.Frames(() =>
        {
            device.Refill();
            if (!Audio.Play(set.rightGate!).IsNone) shots++;
        }, warmup: 50, frames: 500));
        Console.WriteLine($"  started {shots} chimes; hum still sounding: {Audio.IsPlaying(hum)}");
        Audio.StopAll();
        EngineHost.DetachAudio(device);
    }
}
