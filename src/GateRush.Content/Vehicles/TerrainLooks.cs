using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// A vehicle kind's looks on the grounds: at home on the ground it is the right vehicle for, and struggling on each
/// ground a wrong gate may send it onto. The struggle lasts as the wrong gate's cost does, until the next right gate;
/// a ground with no struggle of its own gets the plain wobble.
/// </summary>
/// <param name="Home">On its own ground after a right gate; none keeps it calm there.</param>
/// <param name="Struggles">After a wrong gate, by the ground it leads onto.</param>
internal sealed record TerrainLooks(TerrainLook? Home, IReadOnlyDictionary<PieceKind, TerrainLook> Struggles)
{
    /// <summary>Calm everywhere, and the plain wobble after any wrong gate.</summary>
    public static readonly TerrainLooks Plain = new(null, new Dictionary<PieceKind, TerrainLook>());

    /// <summary>The struggle on <paramref name="ground"/>, or none for the plain wobble.</summary>
    public TerrainLook? StruggleOn(PieceKind ground) => Struggles.TryGetValue(ground, out var look) ? look : null;

    /// <summary>Every look, home first, each once.</summary>
    public IEnumerable<TerrainLook> All
    {
        get
        {
            var seen = new HashSet<string>();
            if (Home is not null && seen.Add(Home.State)) yield return Home;
            foreach (var look in Struggles.Values)
                if (seen.Add(look.State)) yield return look;
        }
    }

    private static readonly Color Spray = Color.FromBytes(200, 235, 255);
    // A shade darker than the sand itself, so what the wheels throw up shows against the ground it comes from.
    private static readonly Color SandDust = Color.FromBytes(204, 160, 88);
    private static readonly Color MudClods = Color.FromBytes(84, 54, 30);

    /// <summary>Bounces on its springs through mud; sinks to the hubs and spins its wheels in water and sand.</summary>
    public static readonly TerrainLooks MonsterTruck = new(
        // At home the ground's own effect (the racer's splatter, spray or dust) is all it throws up.
        new TerrainLook("Bouncing", new LookMotion(0.42f, Bob: 0.3f, PitchSwing: 3f, RollSwing: 2.5f, Hops: true)),
        new Dictionary<PieceKind, TerrainLook>
        {
            [PieceKind.Water] = new("Bogged in water",
                new LookMotion(0.6f, Lift: -0.95f, Bob: 0.05f, Pitch: -8f, PitchSwing: 2f, RollSwing: 4f, YawSwing: 3f, Shudder: 0.04f),
                LookEffect.WheelSpray, Spray, new Vector3(1.05f, 0f, -1.8f)),
            [PieceKind.Sand] = new("Bogged in sand",
                new LookMotion(0.55f, Lift: -0.6f, Bob: 0.04f, Pitch: -7f, PitchSwing: 1.5f, RollSwing: 3f, YawSwing: 4f, Shudder: 0.04f),
                LookEffect.WheelSpray, SandDust, new Vector3(1.05f, 0.1f, -1.8f)),
        });

    /// <summary>Planes on water, bow up; on any hard ground it drags its hull, leaning, in sparks or clods.</summary>
    public static readonly TerrainLooks Boat = new(
        new TerrainLook("Planing", new LookMotion(0.8f, Lift: 0.15f, Bob: 0.06f, Pitch: -7f, PitchSwing: 1.5f, RollSwing: 2f)),
        new Dictionary<PieceKind, TerrainLook>
        {
            [PieceKind.Road] = new("Scraping",
                new LookMotion(0.32f, Lift: 0.05f, Pitch: 3f, Roll: 12f, RollSwing: 2f, YawSwing: 4f, Shudder: 0.05f),
                LookEffect.Sparks, Color.FromBytes(255, 244, 170), new Vector3(-0.95f, 0.05f, 0.2f)),
            [PieceKind.Mud] = new("Scraping in mud",
                new LookMotion(0.5f, Lift: -0.15f, Pitch: 4f, Roll: 8f, RollSwing: 3f, YawSwing: 5f, Shudder: 0.04f),
                LookEffect.Clods, MudClods, new Vector3(-1f, 0.1f, 0f)),
            [PieceKind.Sand] = new("Scraping in sand",
                new LookMotion(0.45f, Lift: -0.12f, Pitch: 4f, Roll: 8f, RollSwing: 3f, YawSwing: 5f, Shudder: 0.04f),
                LookEffect.Clods, SandDust, new Vector3(-1f, 0.1f, 0f)),
        });

    /// <summary>Rolls easily over sand kicking it up; wallows axle-deep in water with a bow wave, bogs down in mud.</summary>
    public static readonly TerrainLooks WoodTruck = new(
        new TerrainLook("Kicking sand", new LookMotion(0.5f, Bob: 0.06f, PitchSwing: 1.2f, RollSwing: 1.5f, Hops: true)),
        new Dictionary<PieceKind, TerrainLook>
        {
            [PieceKind.Water] = new("Wallowing",
                new LookMotion(1.5f, Lift: -0.75f, Bob: 0.1f, Pitch: -4f, PitchSwing: 3f, RollSwing: 7f, YawSwing: 4f),
                LookEffect.BowWave, Spray, new Vector3(0.85f, -0.1f, 2.9f)),
            [PieceKind.Mud] = new("Bogged in mud",
                new LookMotion(0.5f, Lift: -0.4f, Bob: 0.03f, Pitch: -4f, PitchSwing: 1.5f, RollSwing: 3f, YawSwing: 3f, Shudder: 0.04f),
                LookEffect.WheelSpray, MudClods, new Vector3(0.92f, 0.1f, -2.6f)),
        });
}
