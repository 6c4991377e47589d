/*
 * Tests when the log folds a repeated line into an existing entry and when it starts a new one. A
 * line folds if its level and text match an entry that is still recent, in lines as well as in
 * frames. Kept entries, console output and the Written event are checked apart, because a repeat
 * affects each differently.
 */
namespace GateRush.Engine.Tests.Core;

/// <summary>A line written over and over is kept once with its count, so a fault hit every frame cannot grow the log.</summary>
public sealed class LogFoldTests : EngineTest
{
    [Fact]
    public void A_line_repeated_every_frame_is_kept_once_with_its_count_and_shown_at_powers_of_ten()
    {
        var console = new StringWriter();
        var old = Console.Error;
        // The error stream and the console switch belong to the whole process, so both are put
        // back even when the logging throws.
        Console.SetError(console);
        Log.WriteToConsole = true;
        try
        {
            for (var i = 0; i < 600; i++) Log.Error("Vignette shader missing");
            // The console last showed the count at 100, so the flush prints the final 600. The
            // second flush has nothing new to report and must print nothing.
            Log.FlushRepeats();
            Log.FlushRepeats();
        }
        finally
        {
            Console.SetError(old);
            Log.WriteToConsole = false;
        }
        var entry = Assert.Single(Log.Entries);
        Assert.Equal(600, entry.Repeats);
        Assert.Equal("Vignette shader missing (repeated 600 times)", entry.Text);
        Assert.Equal(600, Log.Count(LogLevel.Error, "Vignette shader missing"));
        Assert.Equal(
            ["[error] Vignette shader missing", "[error] Vignette shader missing (repeated 10 times)",
             "[error] Vignette shader missing (repeated 100 times)", "[error] Vignette shader missing (repeated 600 times)"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Lines_taking_turns_fold_each_but_an_old_line_or_another_level_starts_a_new_entry()
    {
        for (var i = 0; i < 50; i++)
        {
            Log.Error("a");
            Log.Error("b");
        }
        // The two lines alternate, so folding looks further back than the latest entry.
        Assert.Equal([("a", 50), ("b", 50)], Log.Entries.Select(e => (e.Message, e.Repeats)));

        Log.Warning("a");
        Assert.Equal(3, Log.Entries.Count);
        // Ten different lines push the old error out of reach, so the next one starts at 1. Count
        // adds up both entries, 50 + 1 = 51.
        for (var i = 0; i < 10; i++) Log.Info("filler " + i);
        Log.Error("a");
        Assert.Equal(1, Log.Entries[^1].Repeats);
        Assert.Equal(51, Log.Count(LogLevel.Error, "a"));
    }

    [Fact]
    public void Lines_written_every_frame_fold_but_the_same_line_a_while_later_is_written_again()
    {
        for (var frame = 0; frame < 30; frame++)
        {
            Log.Error("Blur shader missing");
            // One frame between repeats still folds, while the two steps between the level lines
            // below are enough to separate them.
            EngineLoop.Step(1f / 60f);
        }
        Log.Info("Level loaded: valley-2 (counter 1)");
        EngineLoop.Step(1f / 60f);
        EngineLoop.Step(1f / 60f);
        Log.Info("Level loaded: valley-2 (counter 1)");
        Assert.Equal([("Blur shader missing", 30), ("Level loaded: valley-2 (counter 1)", 1), ("Level loaded: valley-2 (counter 1)", 1)],
            Log.Entries.Select(e => (e.Message, e.Repeats)));
    }

    [Fact]
    public void A_folded_repeat_raises_no_written_event()
    {
        var written = 0;
        Log.Written += _ => written++;
        for (var i = 0; i < 5; i++) Log.Warning("same");
        // The event marks a new entry, so a listener hears the first of the five warnings and none
        // of the repeats.
        Assert.Equal(1, written);
    }
}
