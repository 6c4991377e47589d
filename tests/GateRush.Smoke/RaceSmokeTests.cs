using System.Diagnostics;

namespace GateRush.Smoke;

/// <summary>A whole race in the real window, played with real pointer drags from the first press to Win or Fail.</summary>
public sealed class RaceSmokeTests
{
    [PointerFact]
    public void Real_drags_play_a_race_from_the_press_to_Win_or_Fail()
    {
        Pointer.Require();
        var folder = TheProgram.ArtifactFolder;
        var finish = Path.Combine(folder, "race-finish.png");
        File.Delete(finish);
        // 3000 frames at the 60 fps cap is 50 s: the menu, a race of at most 45 s and the finish.
        var running = TheProgram.Start(null, "--scene", "race", "--seed", "5", "--frames", "3000", "--screenshot", finish);
        try
        {
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Pointer.Xdotool("mousemove", "--window", window, "270", "700");
            Thread.Sleep(2000);
            Capture(window, Path.Combine(folder, "race-start.png"));
            Pointer.Xdotool("mousedown", "1");
            // Started right after the press, so the capture times below count from there and not
            // from the program's start.
            var clock = Stopwatch.StartNew();
            var x = 270;
            var step = 12;
            var shotTaken = false;
            var terrainTaken = false;
            while (clock.Elapsed < TimeSpan.FromSeconds(44) && !running.Process.HasExited)
            {
                // Sweeps across the road and back, as a finger would.
                x += step;
                // From 270 the pointer climbs to 402, turns, falls to 138 and turns again. One
                // step back is always inside the limits, so the direction can't flip twice in a
                // row.
                if (x > 400 || x < 140) step = -step;
                Pointer.Xdotool("mousemove", "--window", window, x.ToString(), "700");
                Thread.Sleep(60);
                // Capture blocks this loop, so the pointer rests, still pressed, while a picture
                // is taken; the flag limits it to one.
                if (!shotTaken && clock.Elapsed > TimeSpan.FromSeconds(4.5))
                {
                    Capture(window, Path.Combine(folder, "race-gate.png"));
                    shotTaken = true;
                }
                if (!terrainTaken && clock.Elapsed > TimeSpan.FromSeconds(9))
                {
                    Capture(window, Path.Combine(folder, "race-terrain.png"));
                    terrainTaken = true;
                }
            }
        }
        finally
        {
            // The button's state belongs to the display, not the program, so it is released even
            // when the loop throws; otherwise it would stay down for later tests.
            Pointer.Xdotool("mouseup", "1");
        }
        var result = running.Finish();
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.Contains("state: Menu -> InGame", result.Output);
        // The sweep doesn't steer towards anything, so either ending counts.
        Assert.True(result.Output.Contains("state: InGame -> Win") || result.Output.Contains("state: InGame -> Fail"), result.Output);
        Assert.True(File.Exists(finish));
    }

    private static void Capture(string window, string path)
    {
        // ImageMagick's import grabs the window from outside while the game runs. Its exit code
        // isn't read, and the wait ends after 20 seconds.
        var info = new ProcessStartInfo("import") { RedirectStandardError = true };
        foreach (var a in new[] { "-window", window, path }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit(20_000);
    }
}

/// <summary>The program's own finger: --autoplay starts the race at once and drives it, so pictures of a race need no pointer.</summary>
public sealed class AutoplaySmokeTests
{
    [DisplayFact]
    public void Autoplay_into_the_right_gates_wins_the_race_with_no_input()
    {
        var shot = Path.Combine(TheProgram.ArtifactFolder, "autoplay-finish.png");
        File.Delete(shot);
        // 2700 frames at the 60 fps cap: a race of at most 40 s, the finish and the Win.
        var result = TheProgram.Run(null, "--scene", "race", "--seed", "5", "--autoplay", "right", "--frames", "2700", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.Contains("state: Menu -> InGame", result.Output);
        Assert.Contains("state: InGame -> Win", result.Output);
        Assert.True(File.Exists(shot));
    }
}
