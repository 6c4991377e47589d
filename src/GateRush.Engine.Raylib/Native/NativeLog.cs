using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The native library's log, printed as it prints it, with one watch: when its window system fails to start, the
/// library goes on to set up drawing with no OpenGL loaded and crashes on a null function, so we stop first with a
/// sentence that says what happened.
/// </summary>
internal static unsafe class NativeLog
{
    public const int ExitCode = 1;

    private static readonly string[] WindowFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    ];

    private static bool _installed;

    /// <summary>Routes the library's log through here; call it before the window opens.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        RL.Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = RL.Logging.GetLogMessage((nint)format, (nint)args);
        Console.WriteLine(Prefix(level) + text);
        var raw = new string(format);
        foreach (var failure in WindowFailures)
        {
            if (!raw.StartsWith(failure, StringComparison.Ordinal)) continue;
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            Console.Error.WriteLine($"GateRush could not open its window on the display {display} ({text}): start it again, and if that keeps happening check that the display is running and offers OpenGL 3.3.");
            Console.Out.Flush();
            // Returning would let the library call into OpenGL that was never loaded.
            Environment.Exit(ExitCode);
        }
    }

    private static string Prefix(int level) => (RL.TraceLogLevel)level switch
    {
        RL.TraceLogLevel.Trace => "TRACE: ",
        RL.TraceLogLevel.Debug => "DEBUG: ",
        RL.TraceLogLevel.Info => "INFO: ",
        RL.TraceLogLevel.Warning => "WARNING: ",
        RL.TraceLogLevel.Error => "ERROR: ",
        RL.TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
