namespace GateRush.Smoke;

/// <summary>
/// The program with its sound device open: ALSA's discarding device stands in for a sound card, so the real playback
/// path (sounds loaded, the hum's looping stream, chimes over it) runs through a race in the main scene.
/// </summary>
public sealed class SoundSmokeTests
{
    [PointerFact]
    public void A_race_with_the_sound_device_open_plays_through_and_ends_cleanly()
    {
        Pointer.Require();
        var config = Path.Combine(Path.GetTempPath(), "gaterush-smoke-alsa-" + Environment.ProcessId + ".conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        try
        {
            var environment = new Dictionary<string, string?>
            {
                // A named sound server makes the program try the device; the library then falls back to ALSA's.
                ["PULSE_SERVER"] = "unix:/nonexistent",
                ["ALSA_CONFIG_PATH"] = config,
            };
            var running = TheProgram.Start(environment, "--scene", "main", "--seed", "5", "--frames", "600");
            try
            {
                var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                Thread.Sleep(1500);
                // "Tap to play", then a held finger drives the race.
                Pointer.Xdotool("mousemove", "--window", window, "270", "705");
                Pointer.Xdotool("mousedown", "1");
                Thread.Sleep(200);
                Pointer.Xdotool("mouseup", "1");
                Thread.Sleep(500);
                Pointer.Xdotool("mousedown", "1");
            }
            finally
            {
                var result = running.Finish();
                Pointer.Xdotool("mouseup", "1");
                Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
                Assert.Contains("state: Menu -> InGame", result.Output);
                Assert.DoesNotContain("runs silent", result.Output + result.Errors);
                Assert.DoesNotContain("WARNING: AUDIO", result.Output + result.Errors);
                Assert.DoesNotContain("WARNING: STREAM", result.Output + result.Errors);
            }
        }
        finally
        {
            File.Delete(config);
        }
    }
}
