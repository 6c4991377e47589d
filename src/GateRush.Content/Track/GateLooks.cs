using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Gate rows and the finish as looks: big frames across the road, right ones green with round posts and a tick, wrong
/// ones red with square posts and a cross, each with a large vehicle silhouette on a white board facing the racers.
/// </summary>
internal static class GateLooks
{
    /// <summary>
    /// Also the source of the road width in TrackPieces. The chequers and the finish arch use
    /// literal positions that fit a half width of 4, so they must be changed along with it.
    /// </summary>
    public const float RoadHalfWidth = 4f;
    /// <summary>
    /// A quarter turn about x lays a cylinder's axis along the road, so its round face looks at the
    /// racers.
    /// </summary>
    private static readonly Vector3 FacingRacers = new(90f, 0f, 0f);

    /// <summary>
    /// Each gate is an object of its own under the piece's meshes, named after what it is; the looks come back in the
    /// row's order, for the race to hand each to its trigger.
    /// </summary>
    public static SceneObject[] Row(SceneObject meshes, IReadOnlyList<GateDescription> gates, float z)
    {
        var width = RoadHalfWidth * 2f / gates.Count;
        var looks = new SceneObject[gates.Count];
        for (var i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            var kind = VehicleKinds.Table.For(g.Vehicle);
            var gate = looks[i] = new SceneObject($"Gate {i} {(g.Wrong ? "wrong" : "right")} {kind.Spelling}", meshes.Transform);
            gate.Transform.LocalPosition = new Vector3(-RoadHalfWidth + width * (i + 0.5f), 0f, z);
            var look = new SceneObject(g.Wrong ? "Wrong look" : "Right look", gate.Transform);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = LookMesh(gates.Count, !g.Wrong, kind);
            renderer.Material = Shapes.Paint(Color.White);
            renderer.IsStatic = true;
            Fade(gate, renderer, width);
        }
        return looks;
    }

    // A look depends only on the row's width, its verdict and its vehicle, so every gate of one kind shares one mesh:
    // building a level makes few, and a gate drawn on its own while it fades joins its kind's one instanced draw.
    private static readonly Dictionary<(int, bool, VehicleKind), Mesh> Looks = new();

    private static Mesh LookMesh(int count, bool right, VehicleKind kind)
    {
        if (Looks.TryGetValue((count, right, kind), out var mesh)) return mesh;
        var batch = new ShapeBatch();
        Gate(Pen.For(batch), RoadHalfWidth * 2f / count, right, kind);
        mesh = batch.ToMesh(right ? "Right look" : "Wrong look");
        Looks[(count, right, kind)] = mesh;
        return mesh;
    }

    /// <summary>The gate fades once the player is through it; its boards' box (frame and sign) is what the name tags keep clear of.</summary>
    private static void Fade(SceneObject gate, MeshRenderer look, float width)
    {
        var fade = gate.AddComponent<GateFade>();
        fade.renderers = [look];
        // The coloured frame round the board: half the gate less its posts.
        var halfBoard = width / 2f - 0.35f;
        fade.boardsMin = new Vector3(-halfBoard, BoardBottom, -0.2f);
        fade.boardsMax = new Vector3(halfBoard, SignTop, 0.2f);
    }

    private const float Height = 4.6f;
    private const float BoardCentre = 3.3f;
    private const float BoardBottom = BoardCentre - 1f;
    private const float SignTop = Height + 0.95f + 0.65f;

    private static void Gate(Pen gate, float width, bool right, VehicleKind vehicle)
    {
        var color = right ? Palette.Right : Palette.Wrong;
        var post = right ? Mesh.Cylinder : Mesh.Box;
        var half = width / 2f - 0.25f;
        const float height = Height;
        gate.Add(post, new Vector3(-half, height / 2f, 0f), new Vector3(0.4f, height, 0.4f), color);
        gate.Add(post, new Vector3(half, height / 2f, 0f), new Vector3(0.4f, height, 0.4f), color);
        gate.Add(Mesh.Box, new Vector3(0f, height, 0f), new Vector3(half * 2f + 0.4f, 0.35f, 0.4f), color);
        gate.Add(Mesh.Box, new Vector3(0f, 0.02f, 0f), new Vector3(half * 2f, 0.03f, 1.4f), color);
        var boardWidth = half * 2f - 0.4f;
        gate.Add(Mesh.Box, new Vector3(0f, 3.3f, 0f), new Vector3(boardWidth, 1.8f, 0.15f), Palette.Board);
        gate.Add(Mesh.Box, new Vector3(0f, 3.3f, 0.04f), new Vector3(boardWidth + 0.2f, 2f, 0.1f), color);
        var scale = MathF.Min(1.15f, (boardWidth - 0.2f) / 1.45f);
        vehicle.Icon(gate.At(new Vector3(0f, 3.3f, -0.1f), new Vector3(scale, scale, 1f)));

        var sign = gate.At(new Vector3(0f, height + 0.95f, 0f));
        if (right)
        {
            sign.Add(Mesh.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.15f, 1.3f), color, FacingRacers);
            sign.Add(Mesh.Box, new Vector3(-0.2f, -0.08f, -0.1f), new Vector3(0.16f, 0.42f, 0.05f), Palette.Board, new Vector3(0f, 0f, 45f));
            sign.Add(Mesh.Box, new Vector3(0.12f, 0.06f, -0.1f), new Vector3(0.16f, 0.75f, 0.05f), Palette.Board, new Vector3(0f, 0f, -35f));
        }
        else
        {
            sign.Add(Mesh.Box, Vector3.Zero, new Vector3(1.15f, 1.15f, 0.15f), color);
            sign.Add(Mesh.Box, new Vector3(0f, 0f, -0.1f), new Vector3(0.17f, 0.85f, 0.05f), Palette.Board, new Vector3(0f, 0f, 45f));
            sign.Add(Mesh.Box, new Vector3(0f, 0f, -0.1f), new Vector3(0.17f, 0.85f, 0.05f), Palette.Board, new Vector3(0f, 0f, -45f));
        }
    }

    /// <summary>The finish: a chequered line, an arch, and the winner's (gold) and loser's (silver) plateaus after it.</summary>
    public static void Finish(SceneObject piece, Pen meshes, float lineZ)
    {
        Chequers(meshes, lineZ, Palette.Ink);
        var arch = meshes.At(new Vector3(0f, 0f, lineZ));
        arch.Add(Mesh.Cylinder, new Vector3(-4.6f, 2.8f, 0f), new Vector3(0.5f, 5.6f, 0.5f), Palette.Flag);
        arch.Add(Mesh.Cylinder, new Vector3(4.6f, 2.8f, 0f), new Vector3(0.5f, 5.6f, 0.5f), Palette.Flag);
        // Ten squares 0.9 wide span -4.5 to 4.5, so the outer ones run into the pillars and leave
        // no gap.
        for (var i = 0; i < 10; i++)
            arch.Add(Mesh.Box, new Vector3(-4.05f + i * 0.9f, 5.3f, 0f), new Vector3(0.9f, 0.9f, 0.2f), i % 2 == 0 ? Palette.Ink : Palette.Board);

        // The plateaus, the finish trigger and the plateau's logic are the race's (RaceTrack.Finish).
        var flag = meshes.At(new Vector3(0f, 0f, lineZ + 14f));
        // These flags stand beside the plateaus, so the 14 units after the line must match the
        // plateau position TrackPieces passes to RaceTrack.Finish.
        foreach (var x in new[] { -6f, 6f })
        {
            flag.Add(Mesh.Cylinder, new Vector3(x, 2f, 2f), new Vector3(0.15f, 4f, 0.15f), Palette.Silver);
            // The sign moves the cloth from its pole towards the road: the pole at -6 carries it
            // from -6 to -4.8.
            flag.Add(Mesh.Box, new Vector3(x + 0.6f * MathF.Sign(-x), 3.5f, 2f), new Vector3(1.2f, 0.8f, 0.05f), Palette.Wrong);
        }
    }

    /// <summary>
    /// Two rows of eight unit tiles centred on z, covering z - 1 to z + 1 and x -4 to 4. Their tops
    /// at 0.03 clear the painted road lines, which end at 0.015.
    /// </summary>
    public static void Chequers(Pen meshes, float z, Color dark)
    {
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < 8; i++)
                meshes.Add(Mesh.Box, new Vector3(-3.5f + i, 0.015f, z + row - 0.5f), new Vector3(1f, 0.03f, 1f),
                    (i + row) % 2 == 0 ? dark : Palette.Board);
    }
}
