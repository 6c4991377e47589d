namespace GateRush.Smoke;

/// <summary>
/// The real program racing a one-row level whose gate in the starting lane is the wrong vehicle for the ground after
/// it, so the player's racer takes it with no input and struggles there; the pictures are kept for the docs.
/// </summary>
public sealed class StruggleShotsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-struggle", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_data)) Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayTheory]
    [InlineData("woodtruck-water", "WOODTRUCK", "water", "BOAT")]
    [InlineData("boat-mud", "BOAT", "mud", "MTRUCK")]
    [InlineData("mtruck-sand", "MTRUCK", "sand", "WOODTRUCK")]
    public void A_wrong_vehicle_is_seen_struggling_on_its_ground(string name, string vehicle, string ground, string right)
    {
        var folder = Path.Combine(_data, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), $$"""{ "chapters": [ { "name": "Shots", "levels": ["{{name}}"] } ] }""");
        // The player starts in the right lane (x 1.2), so it meets the third gate; the opponent's centre meets the second.
        File.WriteAllText(Path.Combine(folder, name + ".json"), $$"""
            { "track": [
              { "piece": "start" },
              { "piece": "road", "length": 14 },
              { "piece": "gates", "gates": [
                { "vehicle": "{{(vehicle == "MTRUCK" ? "BOAT" : "MTRUCK")}}", "wrong": true, "effects": ["{{ground}}"] },
                { "vehicle": "{{right}}", "wrong": false, "effects": ["{{ground}}"] },
                { "vehicle": "{{vehicle}}", "wrong": true, "effects": ["{{ground}}"] } ] },
              { "piece": "{{ground}}", "length": 60 },
              { "piece": "road", "length": 12 },
              { "piece": "finish" } ] }
            """);
        var shot = Path.Combine(TheProgram.ArtifactFolder, $"struggle-{name}.png");
        File.Delete(shot);

        // 420 frames at 60 fps: the race starts at 0.5 s and the racer is about 15 units past the gate.
        var result = TheProgram.Run(new Dictionary<string, string?> { ["GATERUSH_TEST_HOOK"] = "start-race" },
            "--scene", "race", "--levels", folder, "--seed", "3", "--frames", "420", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.Contains("state: Menu -> InGame", result.Output);
        Assert.True(File.Exists(shot));
    }
}
