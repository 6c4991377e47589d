using System.Diagnostics;
using System.Globalization;

namespace GateRush.Smoke;

/// <summary>
/// Free drive in the real window: a real click on the menu's button opens the yard, real pointer input steers the
/// joystick along the arrow to a coin, and Esc brings the menu back.
/// </summary>
public sealed class YardSmokeTests
{
    // The joystick's resting centre in the default 540×960 window: 300 canvas units of banner strip, the stick area up
    // to 45 % of the height, the ring 60 units under its middle; canvas units are half pixels here.
    private const int RestX = 270, RestY = 699;

    // The menu's "Free drive" button, at 69.5 % of the height.
    private const int FreeDriveX = 142, FreeDriveY = 293; // left of the menu's GARAGE button

    [PointerFact]
    public void Free_drive_from_the_menu_to_a_coin_along_the_arrow_and_back_to_the_menu()
    {
        Pointer.Require();
        var folder = TheProgram.ArtifactFolder;
        var data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", Guid.NewGuid().ToString("N"));
        var trace = Path.Combine(data, "GateRush", "yard-trace.txt");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["GATERUSH_TEST_HOOK"] = "yard-trace" };
        var running = TheProgram.Start(env, "--scene", "main", "--frames", "4800");
        var collected = false;
        try
        {
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.True(WaitFor(() => Read(trace) is { Scene: "menu" }, TimeSpan.FromSeconds(20)), "The menu never showed.");
            Thread.Sleep(800);
            Click(window, FreeDriveX, FreeDriveY);
            Assert.True(WaitFor(() => Read(trace) is { Scene: "yard" }, TimeSpan.FromSeconds(10)), "The yard never opened.");
            Pointer.Xdotool("mousemove", "--window", window, RestX.ToString(CultureInfo.InvariantCulture), RestY.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(1500);
            Capture(window, Path.Combine(folder, "yard-arrow.png"));

            Pointer.Xdotool("mousedown", "1");
            // The press must land at the resting spot in a frame of its own: the ring jumps under it, and the drag that
            // follows is what steers (a press already moved would put the ring under the pushed finger, a still stick).
            Thread.Sleep(300);
            var clock = Stopwatch.StartNew();
            var shot = false;
            var seen = new List<string>();
            while (clock.Elapsed < TimeSpan.FromSeconds(40) && !running.Process.HasExited)
            {
                if (Read(trace) is not { } now) continue;
                if (seen.Count < 400) seen.Add(now.ToString());
                if (now.Collected > 0)
                {
                    collected = true;
                    Assert.True(now.Wallet > 0, $"A coin was taken but the wallet shows {now.Wallet}.");
                    break;
                }
                // Stick up is the camera's forward (+z), right is +x: the finger goes where the arrow points.
                var x = RestX + (int)MathF.Round(now.X * 70f);
                var y = RestY - (int)MathF.Round(now.Z * 70f);
                Pointer.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(80);
                if (!shot && clock.Elapsed > TimeSpan.FromSeconds(1.2))
                {
                    Capture(window, Path.Combine(folder, "yard-joystick.png"));
                    shot = true;
                }
            }
            Pointer.Xdotool("mouseup", "1");
            Assert.True(collected, $"No coin was taken in 40 s; the trace: {string.Join("; ", seen.Where((_, i) => i % 5 == 0))}");

            Pointer.Xdotool("windowfocus", "--sync", window);
            Pointer.Xdotool("keydown", "Escape");
            Thread.Sleep(150);
            Pointer.Xdotool("keyup", "Escape");
            Assert.True(WaitFor(() => Read(trace) is { Scene: "menu" }, TimeSpan.FromSeconds(10)), "Esc did not bring the menu back.");
        }
        finally
        {
            Pointer.Xdotool("mouseup", "1");
            running.Stop();
        }
        var prefs = File.ReadAllText(Path.Combine(data, "GateRush", "prefs.json"));
        Assert.Contains("Money_Data_Value", prefs);
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed record Trace(string Scene, float X, float Z, int Collected, int Wallet);

    private static Trace? Read(string path)
    {
        try
        {
            var parts = File.ReadAllText(path).Split(' ');
            if (parts.Length < 5) return null;
            var c = CultureInfo.InvariantCulture;
            return new Trace(parts[0], float.Parse(parts[1], c), float.Parse(parts[2], c), int.Parse(parts[3], c), int.Parse(parts[4], c));
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    private static void Click(string window, int x, int y)
    {
        Pointer.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Pointer.Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Pointer.Xdotool("mouseup", "1");
    }

    private static void Capture(string window, string path)
    {
        var info = new ProcessStartInfo("import") { RedirectStandardError = true };
        foreach (var a in new[] { "-window", window, path }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit(20_000);
    }
}
