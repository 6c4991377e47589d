using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// What a long level costs before its first frame: a level of 40 and of 400 pieces, of the pieces' own lengths and of
/// 200 units each, laid out straight from its description (so past the level files' limit of 100 pieces and 2000 units)
/// and drawn once in a window. Each case runs in a process of its own, since a process's peak memory only grows: the
/// peak resident memory (VmHWM), the managed heap after the first frame, the vertices the level's meshes hold, and the
/// time from the process's start to the end of its first frame.
/// </summary>
public sealed class LevelMemoryBench : IBenchmark
{
    private const string CaseVariable = "GATERUSH_LEVEL_MEMORY_CASE";

    public string Name => "level-memory";

    public void Run()
    {
        if (Environment.GetEnvironmentVariable(CaseVariable) is { } one)
        {
            var parts = one.Split(':');
            RunCase(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1] == "own" ? null : float.Parse(parts[1], CultureInfo.InvariantCulture));
            return;
        }
        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        Console.WriteLine("(a bare process with a window and no level, for comparison)");
        Child("0:own");
        foreach (var lengths in new[] { "own", "200" })
            foreach (var pieces in new[] { 40, 400 })
                Child(pieces.ToString(CultureInfo.InvariantCulture) + ":" + lengths);
    }

    private static void Child(string which)
    {
        var process = Environment.ProcessPath!;
        var info = new ProcessStartInfo(process) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the .NET host the first argument is the benchmark's assembly.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") info.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        info.ArgumentList.Add("level-memory");
        info.Environment[CaseVariable] = which;
        using var p = Process.Start(info)!;
        foreach (var line in p.StandardOutput.ReadToEnd().Split('\n'))
            if (line.StartsWith("level", StringComparison.Ordinal)) Console.WriteLine(line);
        p.WaitForExit();
    }

    private static void RunCase(int pieces, float? length)
    {
        Log.WriteToConsole = false;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        var vertices = 0L;
        var units = 0f;
        Scene.Load(new SceneDefinition("Level memory", () =>
        {
            var sun = new SceneObject("Sun");
            sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
            sun.Transform.LookAt(new Vector3(0.45f, -1f, 0.5f));
            var camera = new SceneObject("Camera");
            camera.AddComponent<Camera>().FarClip = 520f;
            camera.Transform.Position = new Vector3(0f, 6.5f, -9f);
            camera.Transform.LookAt(new Vector3(0f, 0.5f, 16f));
            TrackCulling.Register(camera.Transform);
            if (pieces == 0) return;
            var level = GameLevels.LevelTemplate(LevelBench.Track(pieces, length)).Instantiate().GetComponent<Level>()!;
            units = level.GetZEndline();
            foreach (var r in level.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Mesh.Shape == MeshShape.Custom) vertices += r.Mesh.Vertices.Length;
        }));
        window.StepFrame();
        var toFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level of {pieces} pieces, {(length is { } l ? l.ToString("0", CultureInfo.InvariantCulture) + " units each" : "their own lengths")} ({units:0} units): "
            + $"peak resident {PeakResidentMegabytes():0} MB, managed heap after the first frame {heap / 1048576.0:0.0} MB, "
            + $"{vertices:N0} vertices in the level's own meshes, first frame {toFirstFrame.TotalSeconds:0.00} s after the start"));
    }

    /// <summary>The process's peak resident set (VmHWM in /proc/self/status), in MB; 0 where there is no such file.</summary>
    private static double PeakResidentMegabytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return 0;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
