/*
 * Buys a paint scheme through the real window and checks the purchase in the log, the prefs file
 * and the picture. A plain run first takes a reference screenshot; a second run, on a seeded
 * wallet, is clicked through garage, card, buy and back before its own screenshot. Counting red
 * and blue pixels in the same rectangles of both pictures then shows that the paint changed. The
 * clicks are timed by sleeps, so their order and pauses matter.
 */
namespace GateRush.Smoke;

/// <summary>The garage in the real program: coins in a seeded prefs file, real clicks, and the menu's truck repainted.</summary>
public sealed class GarageSmokeTests
{
    [PointerFact]
    public void Real_clicks_buy_a_scheme_and_the_menus_truck_wears_its_body_colour()
    {
        Pointer.Require();
        var dataHome = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", "garage-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(dataHome, "GateRush");
        Directory.CreateDirectory(folder);
        // 1000 coins cover the price of 300 and leave the 700 that the log line is checked for.
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            """{ "version": 1, "entries": { "Money_Data_Value": { "type": "int", "value": 1000 }, "FirstStart": { "type": "int", "value": 1 } } }""");
        var before = Path.Combine(TheProgram.ArtifactFolder, "garage-before.png");
        var shot = Path.Combine(TheProgram.ArtifactFolder, "garage-bought.png");
        try
        {
            // This data home lies inside the seeded one but has its own GateRush folder, so the
            // run sees neither the coins nor the purchase, and one delete removes both.
            var plain = TheProgram.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(dataHome, "plain") },
                "--scene", "main", "--frames", "90", "--screenshot", before);
            Assert.True(plain.ExitCode == 0, plain.Output + plain.Errors);

            // The pauses below add up to about 4 seconds (1000 + 1900 between clicks + 4 × 270
            // inside them), plus xdotool's own time. The 900 frames must outlast that, or the
            // picture misses the new paint.
            var running = TheProgram.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome }, "--scene", "main", "--frames", "900", "--screenshot", shot);
            try
            {
                // With --sync the search waits until a window of exactly this title is visible;
                // the first id is used if several match.
                var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                Pointer.Xdotool("windowfocus", "--sync", window);
                Thread.Sleep(1000);
                // Picture pixels of the 540x960 window: the menu's "GARAGE", the second card (the rival's "Blaze", 300
                // coins), the action button under the cards, then "BACK".
                Click(window, 397, 293);
                Thread.Sleep(700);
                Click(window, 396, 317);
                Thread.Sleep(500);
                Click(window, 360, 778);
                Thread.Sleep(700);
                Click(window, 120, 778);
            }
            finally
            {
                // If a click fails between down and up, the button would stay pressed on the
                // display for later tests.
                Pointer.Xdotool("mouseup", "1");
            }
            var result = running.Finish();
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.Contains("Bought the monster truck's \"Blaze\" for 300; the wallet holds 700.", result.Output);
            Assert.DoesNotContain("state: Menu -> InGame", result.Output);
            var prefs = File.ReadAllText(Path.Combine(folder, "prefs.json"));
            Assert.Contains("\"Paint_MTRUCK\"", prefs);

            // The player's truck stands on the left of the start view: blue before, the scheme's red after, and the
            // rival on the right takes the blue.
            static bool Red((byte R, byte G, byte B) c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;
            // For example (30, 90, 200) counts as blue, since 200 is more than 1.5 × 90, while
            // white and gray fail both tests.
            static bool Blue((byte R, byte G, byte B) c) => c.B > 110 && c.R < 80 && c.B > 1.5 * c.G;
            var plainPng = Png.Read(before);
            var boughtPng = Png.Read(shot);
            // The limits are left, top, right, bottom: 200 by 170 pixels around the player's
            // truck, about 34,000 in all, so the 3000 asked for below is roughly a tenth.
            var redBefore = plainPng.Centroid(Red, 50, 360, 250, 530).Count;
            var redAfter = boughtPng.Centroid(Red, 50, 360, 250, 530).Count;
            var blueAfter = boughtPng.Centroid(Blue, 50, 360, 250, 530).Count;
            var blueBefore = plainPng.Centroid(Blue, 50, 360, 250, 530).Count;
            Assert.True(redBefore < 300 && blueBefore > 3000, $"{redBefore} red and {blueBefore} blue pixels on the player's truck before");
            Assert.True(redAfter > 3000, $"{redAfter} red pixels on the player's truck after buying (blue {blueAfter})");
            // Some blue may remain around the truck, but less than a fifth of the red: with 3001
            // red pixels, at most 599.
            Assert.True(blueAfter < redAfter / 5, $"blue {blueAfter}, red {redAfter}");
            var rivalBlue = boughtPng.Centroid(Blue, 290, 360, 520, 530).Count;
            Assert.True(rivalBlue > 2000, $"{rivalBlue} blue pixels on the rival's truck");
        }
        finally
        {
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Coordinates count from the window's top left corner. The pause after the move lets the
    /// program see the pointer in place before the button goes down.
    /// </summary>
    private static void Click(string window, int x, int y)
    {
        Pointer.Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Pointer.Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Pointer.Xdotool("mouseup", "1");
    }
}
