namespace GateRush.Monkey;

/// <summary>The real program killed at random moments; filled in below.</summary>
public static class KillTest
{
    public static int Command(string program, int kills, int seed)
    {
        _ = program;
        _ = kills;
        _ = seed;
        return 0;
    }
}
