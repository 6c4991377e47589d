using System.Diagnostics;
using System.Reflection;

namespace GateRush.Smoke;

/// <summary>Starts the real program as a child process (its window and GL context belong to that process's main thread).</summary>
public static class TheProgram
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    public static string RepoRoot { get; } = FindRoot();

    /// <summary>Screenshots land here and are kept as artifacts.</summary>
    public static string ArtifactFolder
    {
        get
        {
            var dir = Path.Combine(RepoRoot, "artifacts", "smoke");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the program with the arguments; <paramref name="environment"/> entries with a null value are removed.
    /// Unless the environment names XDG_DATA_HOME, each run gets a fresh data folder of its own (removed when it
    /// finishes), so runs side by side or one after another never share prefs or the data-folder lock.
    /// </summary>
    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) => Start(environment, args).Finish();

    /// <summary>A started program, to be driven while it runs and then finished.</summary>
    public sealed class Running(Process process, Task<string> output, Task<string> errors, string? ownDataHome)
    {
        public Process Process { get; } = process;

        public bool Finished { get; private set; }

        /// <summary>Ends it at once if it is still running (clean-up after a failed test).</summary>
        public void Stop()
        {
            if (Finished) return;
            Finished = true;
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Process.Dispose();
            RemoveOwnDataHome();
        }

        public Result Finish()
        {
            Finished = true;
            if (!Process.WaitForExit(TimeLimit))
            {
                Process.Kill(entireProcessTree: true);
                Assert.Fail($"The program did not finish within {TimeLimit.TotalSeconds} s. Output so far: {output.Result}{errors.Result}");
            }
            Process.WaitForExit();
            var result = new Result(Process.ExitCode, output.Result, errors.Result);
            Process.Dispose();
            RemoveOwnDataHome();
            return result;
        }

        private void RemoveOwnDataHome()
        {
            if (ownDataHome is null || !Directory.Exists(ownDataHome)) return;
            try
            {
                Directory.Delete(ownDataHome, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        // The program is built in the same configuration as these tests.
        var configuration = typeof(TheProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dll = Path.Combine(RepoRoot, "src", "GateRush", "bin", configuration, "net10.0", "GateRush.dll");
        Assert.True(File.Exists(dll), $"The program is not built at {dll}.");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = ArtifactFolder,
        };
        info.ArgumentList.Add(dll);
        // Tests written for the showcase keep it; a test that wants another scene names it.
        if (!args.Contains("--scene")) args = ["--scene", "showcase", .. args];
        foreach (var a in args) info.ArgumentList.Add(a);
        string? ownDataHome = null;
        if (environment is null || !environment.ContainsKey("XDG_DATA_HOME"))
        {
            ownDataHome = Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", Guid.NewGuid().ToString("N"));
            info.Environment["XDG_DATA_HOME"] = ownDataHome;
        }
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        var process = Process.Start(info)!;
        return new Running(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync(), ownDataHome);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateRush.sln"))) return dir.FullName;
        throw new InvalidOperationException("GateRush.sln not found above the test folder.");
    }
}
