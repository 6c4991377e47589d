using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The racers' bodies, facing +z on the ground at y = 0, told apart by outline: a truck high on huge wheels, a boat
/// with a pointed hull and a wake, a long truck with logs on its flatbed. Each row of the vehicle table and each paint
/// is baked once.
/// </summary>
internal static class VehicleModels
{
    private static readonly Dictionary<(VehicleKind, VehiclePaint), Mesh> Cache = new();
    private static readonly Dictionary<VehicleKind, Mesh> Trails = new();

    /// <summary>The trail a kind leaves on its own ground (the boat's wake), baked once; none for a kind that leaves none.</summary>
    public static Mesh? TrailFor(vehicleTypeEnum type)
    {
        var kind = VehicleKinds.Table.For(type);
        if (kind.Trail is null) return null;
        if (Trails.TryGetValue(kind, out var mesh)) return mesh;
        var batch = new ShapeBatch();
        kind.Trail(Pen.For(batch));
        return Trails[kind] = batch.ToMesh($"{kind.Spelling} trail");
    }

    public static Mesh For(vehicleTypeEnum type, bool opponent) => For(type, VehicleKinds.Table.For(type).Paint(opponent));

    /// <summary>The body in one paint, baked the first time that paint is asked for (a garage scheme's first show).</summary>
    public static Mesh For(vehicleTypeEnum type, VehiclePaint paint)
    {
        var kind = VehicleKinds.Table.For(type);
        if (Cache.TryGetValue((kind, paint), out var mesh)) return mesh;
        var batch = new ShapeBatch();
        kind.Model(Pen.For(batch), paint);
        mesh = batch.ToMesh($"{kind.Spelling} paint {Cache.Count}");
        Cache[(kind, paint)] = mesh;
        return mesh;
    }

    public static void MonsterTruck(Pen p, VehiclePaint paint)
    {
        var body = paint.Body;
        var accent = paint.Accent;
        const float wheel = 1.6f;
        foreach (var x in new[] { -1.05f, 1.05f })
            foreach (var z in new[] { -1.15f, 1.2f })
                p.Wheel(new Vector3(x, wheel / 2f, z), wheel, 0.78f, accent, x < 0f);
        // Springs and axles lift the body well clear of the wheels: the silhouette is mostly air under a box.
        foreach (var z in new[] { -1.15f, 1.2f })
        {
            p.Add(Mesh.Cylinder, new Vector3(0f, wheel / 2f, z), new Vector3(0.22f, 2.1f, 0.22f), RacePalette.Chassis, new Vector3(0f, 0f, 90f));
            foreach (var x in new[] { -0.55f, 0.55f })
                p.Add(Mesh.Cylinder, new Vector3(x, 1.25f, z), new Vector3(0.22f, 0.9f, 0.22f), accent);
        }
        p.Add(Mesh.Box, new Vector3(0f, 1.35f, 0f), new Vector3(1.2f, 0.28f, 3.1f), RacePalette.Chassis);
        p.Slab(new Vector3(0f, 1.9f, 0.05f), new Vector3(1.9f, 0.62f, 3.3f), body);
        p.Add(Mesh.Box, new Vector3(0f, 1.74f, 0.05f), new Vector3(1.96f, 0.14f, 3.36f), accent);
        p.Slab(new Vector3(0f, 2.55f, -0.35f), new Vector3(1.6f, 0.8f, 1.55f), body, 0.1f);
        // Windows on all four sides of the cab.
        p.Add(Mesh.Box, new Vector3(0f, 2.6f, 0.44f), new Vector3(1.36f, 0.5f, 0.04f), RacePalette.Glass, new Vector3(-12f, 0f, 0f));
        p.Add(Mesh.Box, new Vector3(0f, 2.6f, -1.13f), new Vector3(1.36f, 0.46f, 0.04f), RacePalette.GlassDark);
        foreach (var x in new[] { -0.81f, 0.81f })
            p.Add(Mesh.Box, new Vector3(x, 2.6f, -0.35f), new Vector3(0.04f, 0.46f, 1.2f), RacePalette.Glass);
        p.Add(Mesh.Box, new Vector3(0f, 3.02f, -0.35f), new Vector3(1.7f, 0.1f, 1.1f), accent);
        foreach (var x in new[] { -0.6f, -0.2f, 0.2f, 0.6f })
            p.Add(Mesh.Box, new Vector3(x, 3.12f, -0.05f), new Vector3(0.2f, 0.14f, 0.14f), RacePalette.Light);
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            p.Add(Mesh.Box, new Vector3(x, 1.98f, 1.71f), new Vector3(0.38f, 0.22f, 0.06f), RacePalette.Light);
            p.Add(Mesh.Box, new Vector3(x, 1.98f, -1.61f), new Vector3(0.34f, 0.2f, 0.06f), RacePalette.Tail);
        }
        p.Add(Mesh.Box, new Vector3(0f, 1.5f, 1.75f), new Vector3(1.7f, 0.22f, 0.22f), RacePalette.Rim);
    }

    public static void Boat(Pen p, VehiclePaint paint)
    {
        var body = paint.Body;
        var accent = paint.Accent;
        // A hull with a pointed bow: a box turned a quarter on its corner closes the front into a point.
        var hull = p.At(new Vector3(0f, 0.55f, -0.35f));
        hull.Add(Mesh.Box, Vector3.Zero, new Vector3(2f, 0.9f, 3f), body);
        hull.Add(Mesh.Box, new Vector3(0f, 0f, 1.5f), new Vector3(1.414f, 0.9f, 1.414f), body, new Vector3(0f, 45f, 0f));
        hull.Add(Mesh.Box, new Vector3(0f, -0.3f, 0f), new Vector3(2.04f, 0.16f, 3.04f), RacePalette.Hull);
        hull.Add(Mesh.Box, new Vector3(0f, -0.3f, 1.5f), new Vector3(1.44f, 0.16f, 1.44f), RacePalette.Hull, new Vector3(0f, 45f, 0f));
        hull.Add(Mesh.Box, new Vector3(0f, 0.47f, 0f), new Vector3(2.06f, 0.1f, 3.06f), accent);
        hull.Add(Mesh.Box, new Vector3(0f, 0.47f, 1.5f), new Vector3(1.46f, 0.1f, 1.46f), accent, new Vector3(0f, 45f, 0f));
        hull.Add(Mesh.Box, new Vector3(0f, 0.5f, 0.1f), new Vector3(1.7f, 0.08f, 3.4f), RacePalette.Deck);
        // Cabin with a sloped windscreen, side windows and a roof in the racer's colour.
        var cabin = p.At(new Vector3(0f, 1.45f, -0.75f));
        cabin.Add(Mesh.Box, Vector3.Zero, new Vector3(1.4f, 0.9f, 1.5f), RacePalette.Hull);
        cabin.Add(Mesh.Box, new Vector3(0f, 0.08f, 0.77f), new Vector3(1.2f, 0.5f, 0.05f), RacePalette.Glass, new Vector3(-18f, 0f, 0f));
        foreach (var x in new[] { -0.71f, 0.71f })
            cabin.Add(Mesh.Box, new Vector3(x, 0.1f, 0f), new Vector3(0.04f, 0.42f, 1.1f), RacePalette.Glass);
        cabin.Add(Mesh.Box, new Vector3(0f, 0.5f, -0.05f), new Vector3(1.6f, 0.14f, 1.8f), body);
        cabin.Add(Mesh.Cylinder, new Vector3(0f, 0.95f, -0.4f), new Vector3(0.08f, 0.8f, 0.08f), RacePalette.Rim);
        cabin.Add(Mesh.Box, new Vector3(0f, 1.2f, -0.65f), new Vector3(0.05f, 0.3f, 0.5f), accent);
        // Engine at the stern; the wake is its own piece (BoatWake), shown only on the water.
        p.Add(Mesh.Box, new Vector3(0f, 0.9f, -2.05f), new Vector3(0.55f, 0.7f, 0.45f), RacePalette.Chassis);
        p.Add(Mesh.Box, new Vector3(0f, 1.3f, -2.05f), new Vector3(0.6f, 0.12f, 0.5f), accent);
    }

    /// <summary>The boat's wake, drawn behind its stern on the water: two trails of foam blobs spreading and thinning, and a churned patch in the middle.</summary>
    public static void BoatWake(Pen p)
    {
        var wake = p.At(new Vector3(0f, 0.05f, -2.3f));
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            var size = 0.75f - 0.4f * t;
            foreach (var side in new[] { -1f, 1f })
                wake.Add(Mesh.Sphere, new Vector3(side * (0.75f + 0.32f * i), 0f, -0.1f - 0.75f * i), new Vector3(size, 0.1f, size * 1.5f), RacePalette.Foam, new Vector3(0f, side * 30f, 0f));
        }
        wake.Add(Mesh.Sphere, new Vector3(0f, 0f, -0.3f), new Vector3(0.9f, 0.1f, 1.1f), RacePalette.Foam);
        wake.Add(Mesh.Sphere, new Vector3(0f, 0f, -1.1f), new Vector3(0.6f, 0.08f, 0.8f), RacePalette.Foam);
    }

    public static void WoodTruck(Pen p, VehiclePaint paint)
    {
        var body = paint.Body;
        var accent = paint.Accent;
        foreach (var x in new[] { -0.92f, 0.92f })
            foreach (var z in new[] { 2.0f, -0.9f, -2.0f })
                p.Wheel(new Vector3(x, 0.5f, z), 1f, 0.42f, accent, x < 0f);
        p.Add(Mesh.Box, new Vector3(0f, 0.78f, -0.1f), new Vector3(1.3f, 0.3f, 5.6f), RacePalette.Chassis);
        // Cab at the front with a short bonnet.
        p.Slab(new Vector3(0f, 1.1f, 2.25f), new Vector3(1.9f, 0.55f, 1.3f), body, 0.1f);
        p.Slab(new Vector3(0f, 1.75f, 1.65f), new Vector3(1.9f, 1.2f, 1.1f), body, 0.1f);
        p.Add(Mesh.Box, new Vector3(0f, 1.95f, 2.21f), new Vector3(1.6f, 0.55f, 0.04f), RacePalette.Glass, new Vector3(-10f, 0f, 0f));
        foreach (var x in new[] { -0.96f, 0.96f })
            p.Add(Mesh.Box, new Vector3(x, 1.95f, 1.65f), new Vector3(0.04f, 0.5f, 0.8f), RacePalette.Glass);
        p.Add(Mesh.Box, new Vector3(0f, 1.45f, 1.65f), new Vector3(1.96f, 0.12f, 1.16f), accent);
        p.Add(Mesh.Box, new Vector3(0f, 2.5f, 1.65f), new Vector3(1.5f, 0.16f, 0.5f), accent);
        foreach (var x in new[] { -0.65f, 0.65f })
            p.Add(Mesh.Box, new Vector3(x, 1.15f, 2.91f), new Vector3(0.36f, 0.2f, 0.05f), RacePalette.Light);
        p.Add(Mesh.Box, new Vector3(0f, 0.85f, 2.95f), new Vector3(1.8f, 0.18f, 0.16f), RacePalette.Rim);
        p.Add(Mesh.Cylinder, new Vector3(0.8f, 2.5f, 1.05f), new Vector3(0.14f, 1.1f, 0.14f), RacePalette.Rim);
        // The flatbed: a long deck, stakes at its sides, and a stack of logs showing their pale ends.
        p.Add(Mesh.Box, new Vector3(0f, 1.02f, -0.85f), new Vector3(2f, 0.2f, 3.7f), RacePalette.Deck);
        p.Add(Mesh.Box, new Vector3(0f, 0.94f, -0.85f), new Vector3(2.04f, 0.08f, 3.74f), accent);
        foreach (var x in new[] { -0.95f, 0.95f })
            foreach (var z in new[] { 0.85f, -0.85f, -2.55f })
                p.Add(Mesh.Box, new Vector3(x, 1.65f, z), new Vector3(0.12f, 1.1f, 0.12f), RacePalette.Chassis);
        p.Add(Mesh.Box, new Vector3(0f, 1.7f, 1.0f), new Vector3(1.9f, 1.1f, 0.12f), RacePalette.Chassis);
        foreach (var (x, y) in new[] { (-0.6f, 1.42f), (0f, 1.42f), (0.6f, 1.42f), (-0.3f, 1.94f), (0.3f, 1.94f), (0f, 2.44f) })
        {
            p.Add(Mesh.Cylinder, new Vector3(x, y, -1f), new Vector3(0.56f, 3.5f, 0.56f), RacePalette.Log, new Vector3(90f, 0f, 0f));
            p.Disc(new Vector3(x, y, 0.76f), 0.42f, RacePalette.LogEnd, new Vector3(90f, 0f, 0f));
            p.Disc(new Vector3(x, y, -2.76f), 0.42f, RacePalette.LogEnd, new Vector3(-90f, 0f, 0f));
        }
        foreach (var x in new[] { -0.75f, 0.75f })
            p.Add(Mesh.Box, new Vector3(x, 1.1f, -2.72f), new Vector3(0.3f, 0.16f, 0.05f), RacePalette.Tail);
    }
}
