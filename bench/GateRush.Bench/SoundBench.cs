/*
 * Measures sound synthesis with a stopwatch, then whole engine frames in which those sounds are in
 * use. The first part needs no engine state. The second resets the engine, attaches a recording
 * backend, creates a player, installs the sound wiring and only then starts the game, so the
 * wiring is in place when the race begins. Both frame measurements share the player and the frame
 * counter, and the backend is detached before the closing reset.
 */
using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Hosting;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>The sounds' costs: making them at start-up, and a racing frame whose hum changes pitch every frame.</summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sound";

    public void Run()
    {
        // The first make includes compiling the synthesis code, as the program's start-up does.
        var t0 = Stopwatch.GetTimestamp();
        var first = SynthSounds.Make();
        var cold = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var seconds = 0f;
        // Reads the public fields by reflection, so a sound added to SoundSet is counted by
        // itself; each field must hold a Sound, as a null would throw here.
        foreach (var f in typeof(SoundSet).GetFields()) seconds += ((Sound)f.GetValue(first)!).Duration;
        var warm = new double[10];
        for (var i = 0; i < warm.Length; i++)
        {
            t0 = Stopwatch.GetTimestamp();
            SynthSounds.Make();
            warm[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Sorting lets the middle element serve as the median; with ten runs, index 5 is the upper
        // of the two middle values.
        Array.Sort(warm);
        foreach (var (name, make) in new (string, Func<float[]>)[] { ("hum", SynthSounds.EngineHum), ("chime", SynthSounds.Chime), ("buzz", SynthSounds.Buzz), ("puff", SynthSounds.Puff), ("coin", SynthSounds.Coin), ("win", SynthSounds.WinJingle), ("fail", SynthSounds.FailJingle), ("click", SynthSounds.Click) })
        {
            t0 = Stopwatch.GetTimestamp();
            make();
            Console.WriteLine($"  {name}: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F2} ms");
        }
        Console.WriteLine($"synthesis of all sounds ({seconds:F2} s of audio): first {cold:F2} ms, then median {warm[warm.Length / 2]:F2} ms");

        // The process id in the path keeps benchmarks running at the same time out of each other's
        // directory.
        EngineReset.ResetAll(Path.Combine(Path.GetTempPath(), "gaterush-bench-sound-" + Environment.ProcessId));
        Log.WriteToConsole = false;
        var device = new RecordingAudioBackend { Recording = false };
        EngineHost.AttachAudio(device);
        var player = new SceneObject("Player") { Tag = Game.Gate.PlayerTag }.AddComponent<Player>();
        player.baseSpeed = 0.4f;
        player.currentSpeed = 0.4f;
        var sounds = SoundWiring.Install("Game");
        EngineLoop.Step(1f / 60f);
        player.StartGame();
        var frame = 0;
        Measure.Print("racing frame with the hum, its pitch changing every frame (EngineLoop.Step)", Measure.Frames(() =>
        {
            // The boost swings, so the hum's pitch is sent every frame.
            player.boostSpeedMultiplicatorFactor = 1f + 0.5f * MathF.Abs(MathF.Sin(frame++ * 0.05f));
            EngineLoop.Step(1f / 60f);
        }, warmup: 600, frames: 6000));
        // Without this check a silent hum would go unnoticed and give a figure that leaves out the
        // work being measured.
        if (!Audio.IsPlaying(sounds.Hum)) Console.WriteLine("  (the hum was not playing: the figure is wrong)");
        Measure.Print("the same with a gate's chime and puff every 30th frame", Measure.Frames(() =>
        {
            player.boostSpeedMultiplicatorFactor = 1f + 0.5f * MathF.Abs(MathF.Sin(frame * 0.05f));
            // The counter goes up here, after the line above has used it, so both see the same
            // value. Over 6000 frames the event fires 200 times.
            if (frame++ % 30 == 0) player.onVehicleSwitched.Invoke(false);
            EngineLoop.Step(1f / 60f);
        }, warmup: 600, frames: 6000));
        EngineHost.DetachAudio(device);
        EngineReset.ResetAll();
    }
}
