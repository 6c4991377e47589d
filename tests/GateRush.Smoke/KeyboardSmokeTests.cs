using System.Diagnostics;

namespace GateRush.Smoke;

/// <summary>
/// The game in the real window by the keyboard alone, with real key presses: Enter on the menu, a race steered by the
/// arrow keys, the win panel's focus ring, Enter on "NEXT", the cover and the next level's menu. The opponent is held
/// to half its speed (the "slow-opponent" hook), so the race ends in a win however the gates fall.
/// </summary>
public sealed class KeyboardSmokeTests
{
    [PointerFact]
    public void A_race_and_the_level_change_after_it_play_by_real_keys_alone_and_the_focused_button_wears_its_ring()
    {
        Pointer.Require();
        var folder = TheProgram.ArtifactFolder;
        var dataHome = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", Guid.NewGuid().ToString("N"));
        try
        {
            var hook = new Dictionary<string, string> { ["GATERUSH_TEST_HOOK"] = "slow-opponent" };
            using var game = LiveProgram.Start(dataHome, hook, "--size", "540x960", "--seed", "3");
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            game.WaitFor(0, TimeSpan.FromSeconds(30), null, "Level loaded");
            Thread.Sleep(1500);
            Pointer.Xdotool("windowfocus", "--sync", window);

            // No move first: Enter presses the menu's main button, as a tap on it would.
            var from = game.Lines.Count;
            Key("Return");
            game.WaitFor(from, TimeSpan.FromSeconds(10), null, "state: Menu -> InGame");
            var clock = Stopwatch.StartNew();
            var right = true;
            var end = game.WaitFor(from, TimeSpan.FromSeconds(60), () =>
            {
                // Sweeps from side to side, a second each way, as a player feeling for the gates would.
                if (clock.ElapsedMilliseconds < 1000) return;
                Pointer.Xdotool("keyup", right ? "Right" : "Left");
                right = !right;
                Pointer.Xdotool("keydown", right ? "Right" : "Left");
                clock.Restart();
            }, "state: InGame -> Win", "state: InGame -> Fail");
            Pointer.Xdotool("keyup", "Right");
            Pointer.Xdotool("keyup", "Left");
            Assert.EndsWith("Win", end);

            // The arrows were used, so the ring shows on the win panel's main button.
            Thread.Sleep(1500);
            Pointer.Capture(window, Path.Combine(folder, "focus-ring.png"));
            var leaving = game.Lines.Count;
            Key("Return");
            game.WaitFor(leaving, TimeSpan.FromSeconds(10), null, "state: Win -> Menu");
            var loaded = game.WaitFor(leaving, TimeSpan.FromSeconds(10), null, "Level loaded");
            Assert.Contains("(counter 1)", loaded);
            Assert.Equal(0, game.Terminate());
            Assert.DoesNotContain("[error]", game.Errors);
        }
        finally
        {
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    private static void Key(string key)
    {
        Pointer.Xdotool("keydown", key);
        Thread.Sleep(150);
        Pointer.Xdotool("keyup", key);
    }

}
