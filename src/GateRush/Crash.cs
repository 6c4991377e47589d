using GateRush.Engine;

namespace GateRush;

/// <summary>The last stop for an error that escaped every hook and the window loop: keep the settings, leave a report, say where.</summary>
internal static class Crash
{
    public const int ExitCode = 70;

    /// <summary>Writes the changed prefs, then the crash report, prints one sentence and returns the exit code.</summary>
    public static int End(Exception exception)
    {
        try
        {
            Prefs.SaveChanges();
        }
        catch (Exception saveError)
        {
            // The report matters more than this; it carries the first error.
            Console.Error.WriteLine($"[error] The prefs could not be written before stopping: {saveError.Message}");
        }
        var path = CrashReport.Write(exception, Prefs.Folder, DateTime.UtcNow);
        var kept = Prefs.HasUnsavedChanges ? "your latest settings could not be written" : "your settings were kept";
        var where = path is null ? "no crash report could be written (the data folder and the temporary folder refused it)" : $"the crash report is {path}";
        Console.Error.WriteLine($"GateRush stopped on an unexpected error ({exception.GetType().Name}: {exception.Message}); {kept} and {where}.");
        return ExitCode;
    }
}
