namespace GateRush.Bench;

/// <summary>One benchmark; Program finds every implementation and runs those named on the command line (all when none is).</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs and prints its figures to the console.</summary>
    void Run();
}
