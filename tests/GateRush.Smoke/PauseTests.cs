/*
 * Runs two copies of the program and moves the keyboard focus between their windows with xdotool,
 * then reads the first copy's output and its final picture. The second copy is there to take the
 * focus away, so it gets a far larger frame count and is stopped in the finally block. One test
 * gives the focus back and expects a pause followed by a resume; the other leaves the first window
 * unfocused until its frames run out.
 */
namespace GateRush.Smoke;

/// <summary>A window that loses focus stops stepping the game, and carries on where it was when it gets focus back.</summary>
public sealed class PauseTests
{
    [PointerFact]
    public void Losing_focus_pauses_the_game_and_getting_it_back_resumes_it()
    {
        Pointer.Require();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "after-pause.png");
        // An old picture is removed first, so that finding one at the end proves this run wrote
        // it.
        File.Delete(shot);
        // Paused turns count as frames too, at 20 a second: 400 of them outlast the 4 s without focus below.
        var game = TheProgram.Start(null, "--frames", "400", "--screenshot", shot);
        var other = TheProgram.Start(null, "--frames", "3000");
        try
        {
            // Both windows must be up before the focus moves, and WindowOf waits for that.
            var gameWindow = WindowOf(game);
            var otherWindow = WindowOf(other);
            Pointer.Xdotool("windowfocus", "--sync", gameWindow);
            Pointer.Xdotool("windowfocus", "--sync", otherWindow);
            Thread.Sleep(4000);
            Assert.False(game.Process.HasExited, "the game ran out its frames without focus too soon to have paused");

            Pointer.Xdotool("windowfocus", "--sync", gameWindow);
            var result = game.Finish();
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
            var paused = result.Output.IndexOf("Paused", StringComparison.Ordinal);
            // The search for "Resumed." starts at the first "Paused", so a resume printed only
            // before the pause does not count.
            Assert.True(paused >= 0 && result.Output.IndexOf("Resumed.", paused, StringComparison.Ordinal) > paused, result.Output);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            other.Stop();
            game.Stop();
        }
    }

    [PointerFact]
    public void A_counted_run_ends_and_writes_its_picture_while_the_window_has_no_focus()
    {
        Pointer.Require();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "unfocused-end.png");
        File.Delete(shot);
        // At the paused rate of 20 frames a second, 120 frames take about 6 s, so the run still
        // ends in reasonable time without focus.
        var game = TheProgram.Start(null, "--frames", "120", "--screenshot", shot);
        var other = TheProgram.Start(null, "--frames", "3000");
        try
        {
            var gameWindow = WindowOf(game);
            var otherWindow = WindowOf(other);
            Pointer.Xdotool("windowfocus", "--sync", gameWindow);
            Pointer.Xdotool("windowfocus", "--sync", otherWindow);

            // The focus is not given back before this wait, so the remaining frames must be
            // counted while paused.
            var result = game.Finish();

            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
            Assert.Contains("Paused", result.Output);
            Assert.True(File.Exists(shot), "no picture of the last frame");
        }
        finally
        {
            other.Stop();
            game.Stop();
        }
    }

    /// <summary>
    /// Both copies have the same title, so the process id tells them apart, and --all demands that
    /// id and title both match. With --sync, xdotool waits for the window to appear. If several ids
    /// are printed, the first is taken.
    /// </summary>
    private static string WindowOf(TheProgram.Running program) =>
        Pointer.Xdotool("search", "--all", "--sync", "--onlyvisible", "--pid", program.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^GateRush$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
}
