namespace GateRush.Monkey;

/// <summary>One broken rule, with what it takes to replay it: the seed, the event and frame it broke at, the events before.</summary>
public sealed record MonkeyFailure(int Seed, int EventIndex, long Frame, string Rule, string Message, IReadOnlyList<string> LastEvents)
{
    public override string ToString() =>
        $"FAIL seed {Seed}, event {EventIndex}, frame {Frame}: {Message}\n  replay: --events {EventIndex + 1} --seed {Seed}\n  last events:\n    "
        + string.Join("\n    ", LastEvents);
}
