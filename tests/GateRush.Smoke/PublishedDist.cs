namespace GateRush.Smoke;

/// <summary>
/// The players' builds as publish.sh makes them, made once for the whole run and shared by the Linux and the Windows
/// tests: one publish compiles both, and the Linux build's native compile is the slow part. Removed as the run ends.
/// </summary>
internal sealed class PublishedDist
{
    private static readonly Lazy<PublishedDist> Once = new(() => new PublishedDist(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared builds; the first caller waits for publish.sh, the others for the first.</summary>
    public static PublishedDist Get() => Once.Value;

    /// <summary>What publish.sh was given: a folder per system, and the Windows zip.</summary>
    public string Dist { get; }

    public int ExitCode { get; }

    public string Output { get; }

    private PublishedDist()
    {
        var root = Path.Combine(Path.GetTempPath(), "gaterush-dist-" + Guid.NewGuid().ToString("N"));
        Dist = Path.Combine(root, "dist");
        Directory.CreateDirectory(Dist);
        (ExitCode, Output) = PublishedBuildTests.Shell(null, Path.Combine(TheProgram.RepoRoot, "publish.sh"), Dist);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
