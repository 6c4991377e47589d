using System.Text.Json;

namespace GateRush.Smoke;

/// <summary>The money in the real program: a won race pays, and the next start of the program shows the same amount.</summary>
public sealed class EconomySmokeTests
{
    private const string GameScene = "main";
    private const string MoneyKey = "Money_Data_Value";

    [DisplayFact]
    public void After_a_win_closing_and_starting_again_shows_the_same_money()
    {
        Display.Require();
        var dataHome = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", "economy-" + Guid.NewGuid().ToString("N"));
        var folder = TheProgram.ArtifactFolder;
        var won = Path.Combine(folder, "economy-won.png");
        var again = Path.Combine(folder, "economy-again.png");
        var fresh = Path.Combine(folder, "economy-fresh.png");
        try
        {
            var first = TheProgram.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["GATERUSH_TEST_HOOK"] = "quick-win" },
                "--scene", GameScene, "--frames", "420", "--screenshot", won);
            Assert.True(first.ExitCode == 0, first.Output + first.Errors);
            Assert.Contains("state: InGame -> Win", first.Output);
            Assert.Contains("Paid 100 for the race", first.Output);
            Assert.Equal(100, StoredMoney(dataHome));

            var second = TheProgram.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["GATERUSH_TEST_HOOK"] = null },
                "--scene", GameScene, "--frames", "90", "--screenshot", again);
            Assert.True(second.ExitCode == 0, second.Output + second.Errors);
            Assert.DoesNotContain("Paid", second.Output);
            Assert.Equal(100, StoredMoney(dataHome));

            var zero = TheProgram.Run(new Dictionary<string, string?> { ["GATERUSH_TEST_HOOK"] = null },
                "--scene", GameScene, "--frames", "90", "--screenshot", fresh);
            Assert.True(zero.ExitCode == 0, zero.Output + zero.Errors);

            // The wallet's digits are the white ink in its badge at the top right: "100" after the win and at the next
            // start alike, far more of it than the "0" of a fresh start.
            var wonInk = WalletInk(won);
            var againInk = WalletInk(again);
            var freshInk = WalletInk(fresh);
            Assert.True(freshInk > 20, $"no wallet digits at a fresh start ({freshInk} pixels)");
            Assert.True(Math.Abs(wonInk - againInk) < wonInk * 0.15, $"won {wonInk}, again {againInk} pixels of digits");
            Assert.True(againInk > freshInk * 2, $"again {againInk}, fresh {freshInk} pixels of digits");
        }
        finally
        {
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    [PointerFact]
    public void A_real_click_on_the_gear_opens_the_settings_with_both_switches_on()
    {
        Pointer.Require();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "settings-panel.png");
        File.Delete(shot);
        var running = TheProgram.Start(null, "--scene", GameScene, "--frames", "150", "--screenshot", shot);
        try
        {
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Pointer.Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(800);
            // The gear's centre: canvas (100, 90 below the top) of 1080x1920 is picture pixel (50, 45).
            Pointer.Xdotool("mousemove", "--window", window, "50", "45");
            Thread.Sleep(150);
            Pointer.Xdotool("mousedown", "1");
            Thread.Sleep(120);
            Pointer.Xdotool("mouseup", "1");
        }
        finally
        {
            Pointer.Xdotool("mouseup", "1");
        }
        var result = running.Finish();
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.DoesNotContain("state: Menu -> InGame", result.Output);
        var png = Png.Read(shot);
        // The card: near-white over the middle of the picture, where the menu shows the road and the racers.
        var card = png.Centroid(c => c.R > 235 && c.G > 235 && c.B > 240, 120, 560, 420, 680);
        Assert.True(card.Count > 8000, $"{card.Count} card pixels");
        // Both switches on: their green tracks at the right of the two rows.
        var green = png.Centroid(c => c.G > 170 && c.R < 120 && c.B < 140, 300, 330, 460, 540);
        Assert.True(green.Count > 2000, $"{green.Count} green switch pixels");
    }

    private static int StoredMoney(string dataHome)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataHome, "GateRush", "prefs.json")));
        return doc.RootElement.GetProperty("entries").GetProperty(MoneyKey).GetProperty("value").GetInt32();
    }

    private static int WalletInk(string path)
    {
        var png = Png.Read(path);
        var sx = png.Width / 540.0;
        var sy = png.Height / 960.0;
        return png.Centroid(c => c.R > 225 && c.G > 225 && c.B > 225,
            (int)(395 * sx), (int)(12 * sy), (int)(530 * sx), (int)(68 * sy)).Count;
    }
}
