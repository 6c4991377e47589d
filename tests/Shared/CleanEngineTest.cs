using GateRush.Engine;

namespace GateRush.Testing;

/// <summary>Base of headless tests: a clean engine, a prefs folder of its own, a quiet log, and faults thrown again so they fail the test.</summary>
public abstract class CleanEngineTest : IDisposable
{
    protected readonly string PrefsFolder;

    protected CleanEngineTest()
    {
        PrefsFolder = Path.Combine(Path.GetTempPath(), "gaterush-tests", Guid.NewGuid().ToString("N"));
        EngineReset.ResetAll(PrefsFolder);
        Log.WriteToConsole = false;
        Faults.Rethrow = true;
    }

    /// <summary>Steps frames of exactly this many seconds.</summary>
    protected static void Frames(int count, float dt = 1f / 60f) => EngineLoop.Run(count, dt);

    /// <summary>Runs <paramref name="work"/> on another thread and fails the test if it has not come back in time, instead of hanging the run.</summary>
    protected static async Task<T> ComesBack<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(2))) == task, what + " did not come back");
        return await task;
    }

    public virtual void Dispose()
    {
        EngineReset.ResetAll();
        try
        {
            if (Directory.Exists(PrefsFolder)) Directory.Delete(PrefsFolder, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
