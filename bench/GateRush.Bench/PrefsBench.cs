/*
 * Measures loading and saving of the prefs store in a temporary folder of its own. Run saves a
 * small file and times its reload, then times the refusal of an oversized one, and last steps the
 * engine without and with a changed value. The store is static, so each part points it at the
 * folder and loads again where it needs a fresh state.
 */
using System.Text;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>What the prefs store costs: the start-up read of a real-sized file, the refusal of a huge one, and frames with and without a change.</summary>
public sealed class PrefsBench : IBenchmark
{
    public string Name => "prefs";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gaterush-bench-prefs", Guid.NewGuid().ToString("N"));
        EngineReset.ResetAll(folder);
        Log.WriteToConsole = false;
        try
        {
            for (var i = 0; i < 50; i++) Prefs.SetInt("level" + i, i);
            Prefs.Save();
            var r = Measure.Frames(() =>
            {
                Prefs.UseFolder(folder);
                Prefs.Load();
            }, warmup: 50, frames: 500);
            Measure.Print("start-up read of a 50-entry prefs file", r);

            // An absurdly large file is refused by its size, not read.
            var huge = Path.Combine(folder, Prefs.FileName);
            var sb = new StringBuilder("{\"version\":1,\"entries\":{\"a\":{\"type\":\"text\",\"value\":\"");
            // Built once, outside the measured delegate; each character takes one byte in the
            // file, which gives the 26 MB.
            sb.Append('x', 26 * 1024 * 1024).Append("\"}}}");
            var content = sb.ToString();
            r = Measure.Frames(() =>
            {
                // Written anew for each frame, because the refused file is moved aside under a
                // .damaged- name and then deleted.
                File.WriteAllText(huge, content);
                Prefs.UseFolder(folder);
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                Prefs.Load();
                // Timed separately, since the frame's own figure would include writing 26 MB.
                _lastLoad = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                foreach (var aside in Directory.GetFiles(folder, Prefs.FileName + ".damaged-*")) File.Delete(aside);
            }, warmup: 1, frames: 5);
            Console.WriteLine($"start-up read of a 26 MB prefs file (refused by size): {Measure.ToMicroseconds(_lastLoad):F2} µs (the last of 5)");

            Prefs.UseFolder(folder);
            Prefs.Load();
            r = Measure.Frames(() => EngineLoop.Step(1f / 60f), warmup: 100, frames: 2000);
            Measure.Print("a frame that changes no pref", r);
            var n = 0;
            r = Measure.Frames(() =>
            {
                // Counts up so that each frame stores a value different from the last.
                Prefs.SetInt("level0", ++n);
                EngineLoop.Step(1f / 60f);
            }, warmup: 20, frames: 200);
            Measure.Print("a frame that changes a pref (atomic write with fsync)", r);
        }
        finally
        {
            // Runs even if a measurement throws, so the temporary files do not stay behind.
            EngineReset.ResetAll();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long _lastLoad;
}
