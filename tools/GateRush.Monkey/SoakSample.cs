namespace GateRush.Monkey;

/// <summary>The soak's figures after a number of races: the managed heap after a full collection and what the game holds.</summary>
public readonly record struct SoakSample(int Races, string Level, long HeapBytes, Counts Counts, int LogEntries)
{
    public override string ToString() => $"{Races,5} races  {Level,-10} heap {HeapBytes / 1024.0 / 1024.0,6:0.00} MB  {Counts}, log lines kept {LogEntries}";
}
