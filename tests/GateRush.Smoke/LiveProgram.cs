using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace GateRush.Smoke;

/// <summary>
/// The real program with its standard output read line by line while it runs, so a test can wait for a state line
/// before it presses the next button; the data folder is the caller's, so a second run can find what the first kept.
/// </summary>
internal sealed class LiveProgram : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly List<string> _seen = new();
    private readonly Task<string> _errors;

    private LiveProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) _lines.Enqueue(e.Data);
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Every line written so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            while (_lines.TryDequeue(out var line)) _seen.Add(line);
            return _seen;
        }
    }

    public string Output => string.Join('\n', Lines);

    public static LiveProgram Start(string dataHome, params string[] args) => Start(dataHome, null, args);

    /// <summary>As <see cref="Start(string, string[])"/>, with more environment (a test hook).</summary>
    public static LiveProgram Start(string dataHome, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var configuration = typeof(LiveProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dll = Path.Combine(TheProgram.RepoRoot, "src", "GateRush", "bin", configuration, "net10.0", "GateRush.dll");
        Assert.True(File.Exists(dll), $"The program is not built at {dll}.");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = TheProgram.ArtifactFolder,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = dataHome;
        if (environment is not null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        return new LiveProgram(Process.Start(info)!);
    }

    /// <summary>Another program read the same way, such as the Windows build run by Wine; its output is redirected here.</summary>
    public static LiveProgram Start(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return new LiveProgram(Process.Start(info)!);
    }

    /// <summary>Ends it at once, as a power cut or a task manager's end task would; returns its exit code.</summary>
    public int Kill()
    {
        _process.Kill();
        return WaitForExit();
    }

    /// <summary>Waits until a line containing one of the texts has been written since line <paramref name="from"/>; returns it.</summary>
    public string WaitFor(int from, TimeSpan limit, Action? meanwhile, params string[] texts)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var lines = Lines;
            for (var i = from; i < lines.Count; i++)
                if (texts.Any(t => lines[i].Contains(t, StringComparison.Ordinal))) return lines[i];
            if (_process.HasExited) break;
            if (meanwhile is null) Thread.Sleep(50);
            else meanwhile();
        }
        Assert.Fail($"None of [{string.Join(", ", texts)}] within {limit.TotalSeconds} s. Output: {Output}\n{(_process.HasExited ? _errors.Result : "")}");
        return "";
    }

    /// <summary>Asks the program to stop as a logout or a kill would (SIGTERM), and returns its exit code.</summary>
    public int Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        return WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(TheProgram.TimeLimit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("The program did not finish. Output: " + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Errors => _process.HasExited ? _errors.Result : "";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
