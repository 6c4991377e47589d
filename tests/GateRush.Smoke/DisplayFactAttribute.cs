using GateRush.Engine.Raylib;

namespace GateRush.Smoke;

/// <summary>Whether a window can be opened here; in CI a missing display is a failure, elsewhere the test is skipped.</summary>
public static class Display
{
    public static readonly string? Missing = Check();

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    private static string? Check()
    {
        var why = DisplayCheck.WhyNoWindow();
        // Hold no connection of our own: the programs under test must meet the server as a player's would, alone.
        DisplayCheck.ReleaseProbe();
        return why;
    }

    /// <summary>Fails the test when there is no display (reached only in CI, where the test is not skipped).</summary>
    public static void Require()
    {
        if (Missing is not null) Assert.Fail($"CI is set but no window can be opened: {Missing}");
    }
}

/// <summary>xdotool sends real pointer events to the window; CI installs it.</summary>
public static class Pointer
{
    public static readonly bool Available = OnPath("xdotool");

    public static string? Missing => Display.Missing ?? (Available ? null : "xdotool is not installed (apt-get install xdotool).");

    public static void Require()
    {
        if (Missing is not null) Assert.Fail($"CI is set but pointer events cannot be sent: {Missing}");
    }

    /// <summary>Runs xdotool and returns what it printed; fails the test when it fails.</summary>
    public static string Xdotool(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "xdotool " + string.Join(' ', args) + " did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>A press as a finger makes it: down, a beat, up (a down and up inside one frame would be no press at all).</summary>
    public static void Press(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
    }

    /// <summary>A key pressed for real on the focused window, held for a few frames like a finger's press.</summary>
    public static void Key(string window, string key)
    {
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", key);
        Thread.Sleep(150);
        Xdotool("keyup", key);
    }

    /// <summary>
    /// The window's picture as the desktop shows it, taken with ImageMagick's import. The pictures are for people to
    /// look at; a machine without the tool still runs the test.
    /// </summary>
    public static void Capture(string window, string path)
    {
        var info = new System.Diagnostics.ProcessStartInfo("import") { RedirectStandardError = true };
        foreach (var a in new[] { "-window", window, path }) info.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(info)!;
            p.WaitForExit(20_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"No 'import' on this machine: {Path.GetFileName(path)} not taken.");
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}

/// <summary>A fact that needs a real window and real pointer events.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (Pointer.Missing is not null && !Display.InCi) Skip = Pointer.Missing;
    }
}

/// <summary>A fact that needs a real window.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Missing is not null && !Display.InCi) Skip = Display.Missing;
    }
}

/// <summary>A theory that needs a real window.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Missing is not null && !Display.InCi) Skip = Display.Missing;
    }
}
