/*
 * Drives the running game through xdotool and follows it by the lines it prints. Each step notes
 * how many lines exist, presses, then waits for a state line after that mark, so an earlier race's
 * lines cannot satisfy a later wait. Sweep holds the steering drag and must be lifted before
 * another press. Two runs share one data folder, which is how the second can show the level
 * counter kept by the first.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace GateRush.Smoke;

/// <summary>
/// The whole game in the real window with real presses: two races through the menu, a pause, the win or fail panel and
/// the cover; then a close in the middle of the third race and a start again that shows the level reached.
/// </summary>
public sealed partial class MainSmokeTests
{
    // Where the buttons are drawn in a 540×960 window (the 1080×1920 canvas at half scale, y from the top).
    private const int CentreX = 270;
    /// <summary>
    /// Half of the canvas position: 701 here is 1402 on the canvas.
    /// </summary>
    private const int PlayY = 701, ResultButtonY = 730, PauseX = 48, PauseY = 125, ResumeY = 412;

    [PointerFact]
    public void Real_presses_play_two_races_through_the_panels_and_a_start_after_closing_mid_race_shows_the_level_reached()
    {
        Pointer.Require();
        var folder = TheProgram.ArtifactFolder;
        // A new folder for each run starts the counter from nothing stored, and both starts below
        // use it.
        var dataHome = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", Guid.NewGuid().ToString("N"));
        try
        {
            // The expected level counter: a win adds one, a fail leaves it, so a win and a fail
            // end at 1.
            var wins = 0;
            using (var game = LiveProgram.Start(dataHome, "--size", "540x960", "--seed", "3"))
            {
                // Waits for the window to appear; the search may print several ids, one per line,
                // and the first is taken.
                var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                game.WaitFor(0, TimeSpan.FromSeconds(30), null, "Level loaded");
                Thread.Sleep(1500);
                Pointer.Capture(window, Path.Combine(folder, "menu.png"));
                for (var race = 1; race <= 2; race++)
                {
                    // Taken before the press, so a state line written at once is not missed.
                    var from = game.Lines.Count;
                    Pointer.Press(window, CentreX, PlayY);
                    game.WaitFor(from, TimeSpan.FromSeconds(10), null, "state: Menu -> InGame");
                    var sweep = new Sweep(window);
                    sweep.For(TimeSpan.FromSeconds(4));
                    if (race == 1) Pointer.Capture(window, Path.Combine(folder, "race.png"));
                    // The button is released first, so that the pause press is a press of its own
                    // and not part of the drag.
                    sweep.Lift();
                    var paused = game.Lines.Count;
                    // The first race pauses and resumes by the on-screen buttons, the second by
                    // Escape, so both ways are covered.
                    if (race == 1) Pointer.Press(window, PauseX, PauseY);
                    else Pointer.Key(window, "Escape");
                    Thread.Sleep(900);
                    if (race == 1) Pointer.Capture(window, Path.Combine(folder, "pause-panel.png"));
                    if (race == 1) Pointer.Press(window, CentreX, ResumeY);
                    else Pointer.Key(window, "Escape");
                    Thread.Sleep(400);
                    // A pause changes no state: only the race's own end may follow.
                    Assert.DoesNotContain(game.Lines.Skip(paused), l => l.StartsWith("state:", StringComparison.Ordinal));

                    sweep.Hold();
                    // Sweep.Step runs between looks at the output and its own sleep paces the
                    // loop. Either ending is accepted, as the test does not control who wins.
                    var end = game.WaitFor(from, TimeSpan.FromSeconds(60), sweep.Step, "state: InGame -> Win", "state: InGame -> Fail");
                    sweep.Lift();
                    var won = end.EndsWith("Win", StringComparison.Ordinal);
                    if (won) wins++;
                    Thread.Sleep(1200);
                    Pointer.Capture(window, Path.Combine(folder, won ? "win-panel.png" : "fail-panel.png"));
                    var leaving = game.Lines.Count;
                    Pointer.Press(window, CentreX, ResultButtonY);
                    // Short enough to catch the cover on its way; the waits for the menu and the
                    // level come after the capture.
                    Thread.Sleep(300);
                    Pointer.Capture(window, Path.Combine(folder, "transition.png"));
                    game.WaitFor(leaving, TimeSpan.FromSeconds(10), null, won ? "state: Win -> Menu" : "state: Fail -> Menu");
                    var loaded = game.WaitFor(leaving, TimeSpan.FromSeconds(10), null, "Level loaded");
                    Assert.Equal(wins, Counter(loaded));
                    Thread.Sleep(1200);
                }

                // The third race, closed in its middle.
                var third = game.Lines.Count;
                Pointer.Press(window, CentreX, PlayY);
                game.WaitFor(third, TimeSpan.FromSeconds(10), null, "state: Menu -> InGame");
                var last = new Sweep(window);
                last.For(TimeSpan.FromSeconds(3));
                last.Lift();
                // Must come before the look at Errors, which stays empty until the process has
                // exited.
                Assert.Equal(0, game.Terminate());
                Assert.DoesNotContain("[error]", game.Errors);
            }

            // Ends by itself after 90 frames. The first game is already disposed, so the two never
            // use the folder at once.
            using var again = LiveProgram.Start(dataHome, "--size", "540x960", "--frames", "90", "--screenshot", Path.Combine(folder, "menu-again.png"));
            Assert.Equal(0, again.WaitForExit());
            var reloaded = again.Lines.First(l => l.StartsWith("Level loaded", StringComparison.Ordinal));
            // The race cut off by the close counts for nothing: the counter still equals the
            // finished wins.
            Assert.Equal(wins, Counter(reloaded));
            Assert.DoesNotContain(again.Lines, l => l.StartsWith("state:", StringComparison.Ordinal));
        }
        finally
        {
            // A failure in mid-sweep would leave the button held down on the display for whatever
            // runs next.
            Pointer.Xdotool("mouseup", "1");
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// "Level loaded: valley-2 (counter 1)" gives 1; a line without a counter makes int.Parse
    /// throw, which fails the test.
    /// </summary>
    private static int Counter(string loadedLine) => int.Parse(CounterPattern().Match(loadedLine).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\(counter (-?\d+)\)")]
    private static partial Regex CounterPattern();

    /// <summary>A finger held on the road sweeping across it and back.</summary>
    private sealed class Sweep(string window)
    {
        /// <summary>
        /// Position and direction outlive a Lift, so the sweep goes on from where it stopped.
        /// </summary>
        private int _x = 270, _step = 12;
        private bool _down;

        public void Hold()
        {
            if (_down) return;
            // Moves before pressing, so the drag starts on the road and not where the last button
            // was pressed.
            Pointer.Xdotool("mousemove", "--window", window, _x.ToString(System.Globalization.CultureInfo.InvariantCulture), "700");
            Pointer.Xdotool("mousedown", "1");
            _down = true;
        }

        public void Step()
        {
            Hold();
            _x += _step;
            // Turns one step past the limit: 270 climbs by 12 to 402, turns, falls to 138 and
            // turns again. The next step is back inside, so the direction does not flip twice.
            if (_x > 400 || _x < 140) _step = -_step;
            Pointer.Xdotool("mousemove", "--window", window, _x.ToString(System.Globalization.CultureInfo.InvariantCulture), "700");
            Thread.Sleep(60);
        }

        /// <summary>
        /// Leaves the button down; the caller lifts it. Time is checked before each step, so the
        /// last one may run slightly over.
        /// </summary>
        public void For(TimeSpan time)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < time) Step();
        }

        public void Lift()
        {
            // Does nothing when the button is already up, so no stray release is sent.
            if (!_down) return;
            Pointer.Xdotool("mouseup", "1");
            _down = false;
        }
    }
}
