namespace GateRush.Smoke;

/// <summary>The window opens and closes cleanly again and again; an X server left with no client resets itself, which once made a start crash.</summary>
public sealed class OpenCloseTests
{
    [DisplayFact]
    public void Twenty_short_runs_in_a_row_all_open_draw_and_close()
    {
        Display.Require();
        for (var run = 1; run <= 20; run++)
        {
            var result = TheProgram.Run(null, "--frames", "3", "--uncapped");
            Assert.True(result.ExitCode == 0, $"Run {run} ended with {result.ExitCode}. {result.Output}{result.Errors}");
            Assert.DoesNotContain("GLFW", result.Output + result.Errors);
        }
    }
}
