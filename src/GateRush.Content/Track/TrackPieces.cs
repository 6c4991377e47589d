/*
 * Builds one stretch of race track per call from a piece description. For hands back a named
 * template whose builder lambda runs Build. Build first creates the map component with its start
 * and end points, then lets one ground method (Road, Water, Mud or Sand) draw through a shared pen
 * into one batch, adds what the start, gates and finish need, and emits the batch before the
 * decoration sets are built. The ground methods keep no state: piece length, colours and a noise
 * seed come in as arguments. Coordinates are local to the piece, with x = 0 down the middle and z
 * running from 0 to the length.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Turns each kind of piece a level file names into a template: a root with <see cref="MapPieces"/>, its start at the
/// origin and its end <c>Length</c> further along z, everything visible under "Meshes", the decoration sets as alternatives.
/// </summary>
public static class TrackPieces
{
    private const float Half = GateLooks.RoadHalfWidth;
    private const float VergeWidth = 40f;
    private const float FinishLineZ = 4f;

    /// <summary>
    /// The index goes only into the template's name. The chapter's look is resolved inside the
    /// lambda, so it is looked up when the piece is built and not when the template is made.
    /// </summary>
    public static Template For(PieceDescription piece, int index, ChapterLook look = ChapterLook.Valley) =>
        new($"{LevelFiles.Spelling(piece.Kind)} {index}", root => Build(root, piece, ChapterLooks.For(look)));

    private static void Build(SceneObject root, PieceDescription piece, in SkyAndLight look)
    {
        var map = root.AddComponent<MapPieces>();
        var length = piece.Length;
        var meshesObject = new SceneObject("Meshes", root.Transform);
        map.meshsParent = meshesObject;
        map.startPoint = new SceneObject("Start", root.Transform).Transform;
        var end = new SceneObject("End", root.Transform);
        // The race ends at the finish line, so the track does too: the progress bar is full there, not somewhere past
        // the plateaus. Nothing follows the finish, so its end point chains no piece.
        end.Transform.LocalPosition = new Vector3(0f, 0f, piece.Kind == PieceKind.Finish ? FinishLineZ : length);
        map.endPoint = end.Transform;
        var batch = new ShapeBatch();
        var meshes = Pen.For(batch);
        // One noise seed per build gives two pieces of the same kind different bumps. It is drawn
        // for roads too, so moving it into the cases that use it would shift the random numbers
        // drawn after it.
        var seed = Rng.Range(0, 1000);

        // The first switch picks the ground and the second adds extras. Start, Gates and Finish
        // have no case here, so they fall through to Road.
        switch (piece.Kind)
        {
            case PieceKind.Water: Water(meshes, length, seed, look.Verge); break;
            case PieceKind.Mud: Mud(meshes, length, seed, look.VergeDark); break;
            case PieceKind.Sand: Sand(meshes, length, seed); break;
            default: Road(meshes, length, piece.Kind, look.Verge); break;
        }
        switch (piece.Kind)
        {
            case PieceKind.Start:
                GateLooks.Chequers(meshes, 3f, Palette.Ink);
                Kerbs(meshes, length);
                break;
            case PieceKind.Gates:
                // The visible row is built first, as an argument, and its result is passed on to
                // the triggers. Both take the same z, half the length, so a gate is crossed where
                // it is seen; change the two together.
                RaceTrack.GateTriggers(root, GateLooks.Row(meshesObject, piece.Gates, length / 2f), piece.Gates, length / 2f);
                break;
            case PieceKind.Finish:
                GateLooks.Finish(root, meshes, FinishLineZ);
                RaceTrack.Finish(root, FinishLineZ, FinishLineZ + 14f);
                Kerbs(meshes, length);
                break;
        }

        // Both switches draw into the same batch, so it is emitted only after them.
        batch.Emit(meshesObject, "Ground");
        var variations = new SceneObject[piece.Decorations.Count];
        for (var i = 0; i < variations.Length; i++) variations[i] = Decorations.Build(meshesObject, piece.Decorations[i], length);
        map.subGroupeVariations = variations;
    }

    private static void Verges(Pen meshes, float length, Color color, float y = -0.05f)
    {
        // Each verge starts at the road's edge and reaches 40 outwards. The box is 0.5 thick and
        // its centre lies 0.25 under y, so y is the height of its top: by default 0.05 below the
        // road's surface at 0.
        meshes.Add(Mesh.Box, new Vector3(-Half - VergeWidth / 2f, y - 0.25f, length / 2f), new Vector3(VergeWidth, 0.5f, length), color);
        meshes.Add(Mesh.Box, new Vector3(Half + VergeWidth / 2f, y - 0.25f, length / 2f), new Vector3(VergeWidth, 0.5f, length), color);
    }

    private static void Road(Pen meshes, float length, PieceKind kind, Color verge)
    {
        Verges(meshes, length, verge);
        meshes.Add(Mesh.Box, new Vector3(0f, -0.25f, length / 2f), new Vector3(Half * 2f, 0.5f, length), Palette.Road);
        meshes.Add(Mesh.Box, new Vector3(-Half + 0.2f, 0.005f, length / 2f), new Vector3(0.18f, 0.02f, length), Palette.RoadLine);
        meshes.Add(Mesh.Box, new Vector3(Half - 0.2f, 0.005f, length / 2f), new Vector3(0.18f, 0.02f, length), Palette.RoadLine);
        // Only plain road gets the dashed middle line; start, gate and finish pieces keep just the
        // two edge lines.
        if (kind != PieceKind.Road) return;
        // Dashes 2.2 long sit every 5, the first at 2.5. With a length of 20 they fall at 2.5,
        // 7.5, 12.5 and 17.5, which leaves half a step at both ends, so the rhythm carries on into
        // a following road piece.
        for (var z = 2.5f; z < length; z += 5f)
            meshes.Add(Mesh.Box, new Vector3(0f, 0.005f, z), new Vector3(0.2f, 0.02f, 2.2f), Palette.RoadLine);
    }

    private static void Kerbs(Pen meshes, float length)
    {
        for (var z = 0.75f; z < length; z += 1.5f)
        {
            // Dividing the centre by the block length numbers the blocks: 0.75 gives 0, 2.25 gives
            // 1, 3.75 gives 2. Even blocks take the kerb colour and odd ones the line colour.
            var color = ((int)(z / 1.5f) & 1) == 0 ? Palette.Kerb : Palette.RoadLine;
            meshes.Add(Mesh.Box, new Vector3(-Half - 0.25f, 0.05f, z), new Vector3(0.5f, 0.12f, 1.5f), color);
            meshes.Add(Mesh.Box, new Vector3(Half + 0.25f, 0.05f, z), new Vector3(0.5f, 0.12f, 1.5f), color);
        }
    }

    /// <summary>Water: a flat blue channel below the road with lighter ripples, white foam along its banks and where it begins and ends.</summary>
    private static void Water(Pen meshes, float length, int seed, Color verge)
    {
        Verges(meshes, length, verge);
        var w = Half * 2f + 1.6f;
        // The deep bed's top is at -0.35, 0.1 under the surface at -0.25, so the two never share a
        // plane and flicker.
        meshes.Add(Mesh.Box, new Vector3(0f, -0.6f, length / 2f), new Vector3(w, 0.5f, length), Palette.WaterDeep);
        var surface = Shapes.Ground("Water", -w / 2f, w / 2f, length, 2.2f, 2f, static (_, _) => -0.25f,
            (x, z, _) => Color.Lerp(Palette.WaterDeep, Palette.Water, 0.55f + 0.45f * Shapes.Noise(x * 0.6f, z * 0.4f, seed)));
        meshes.Add(surface, Vector3.Zero, Vector3.One, Color.White);
        foreach (var side in new[] { -1f, 1f })
        {
            meshes.Add(Mesh.Box, new Vector3(side * (w / 2f + 0.4f), -0.12f, length / 2f), new Vector3(0.8f, 0.25f, length), Palette.Bank);
            meshes.Add(Mesh.Box, new Vector3(side * (w / 2f - 0.15f), -0.2f, length / 2f), new Vector3(0.35f, 0.04f, length), Palette.Foam);
        }
        meshes.Add(Mesh.Box, new Vector3(0f, -0.2f, 0.25f), new Vector3(w, 0.04f, 0.5f), Palette.Foam);
        meshes.Add(Mesh.Box, new Vector3(0f, -0.2f, length - 0.25f), new Vector3(w, 0.04f, 0.5f), Palette.Foam);
        // A length of 20 gives 8 ripples, at 1.25, 3.75 and so on. Below 2.5 the count is 0 and
        // the loop, with its division by the count, does not run.
        var rippleCount = (int)(length / 2.5f);
        for (var i = 0; i < rippleCount; i++)
        {
            var z = (i + 0.5f) * length / rippleCount;
            // The longest ripple reaches 1.1 from its centre, so the margin of 1.2 keeps it inside
            // the channel.
            var x = Rng.Range(-w / 2f + 1.2f, w / 2f - 1.2f);
            meshes.Add(Mesh.Box, new Vector3(x, -0.22f, z), new Vector3(Rng.Range(0.9f, 2.2f), 0.02f, 0.16f), Palette.Ripple);
        }
    }

    /// <summary>Mud: a dark brown, bumpy ground with darker puddles, where the road would be.</summary>
    private static void Mud(Pen meshes, float length, int seed, Color verge)
    {
        Verges(meshes, length, verge);
        // Between the road's edges noise makes the bumps; beyond them the ground is a level lip at
        // 0.05, which lies over the inner edge of the verge. Colour follows height: before its own
        // noise is added, y = 0.2 gives the full light mud and y = -0.12 gives 0.04, nearly the
        // dark one. The swapped axes and the shifted seed keep the colour noise from repeating the
        // bumps.
        var ground = Shapes.Ground("Mud", -Half - 0.6f, Half + 0.6f, length, 1.15f, 1.2f,
            (x, z) => MathF.Abs(x) > Half ? 0.05f : 0.42f * Shapes.Noise(x * 1.9f, z * 1.4f, seed) - 0.12f,
            (x, z, y) => Color.Lerp(Palette.MudDark, Palette.Mud, Math.Clamp(y * 3f + 0.4f + 0.2f * Shapes.Noise(z, x, seed + 7), 0f, 1f)));
        meshes.Add(ground, Vector3.Zero, Vector3.One, Color.White);
        meshes.Add(Mesh.Box, new Vector3(0f, -0.4f, length / 2f), new Vector3(Half * 2f + 1.2f, 0.5f, length), Palette.MudDark);
        // One puddle for each full 6 of length, spread evenly: a length of 20 gives 3, at about
        // 3.3, 10 and 16.7. A piece shorter than 6 gets no puddles and no clods.
        var puddles = (int)(length / 6f);
        for (var i = 0; i < puddles; i++)
        {
            var z = (i + 0.5f) * length / puddles;
            meshes.Add(Mesh.Cylinder, new Vector3(Rng.Range(-2.8f, 2.8f), 0.04f, z), new Vector3(Rng.Range(1.2f, 2.2f), 0.04f, Rng.Range(0.9f, 1.6f)), Palette.MudPuddle);
            // Clods thrown up on the banks, so mud reads as churned ground from afar.
            var side = i % 2 == 0 ? -1f : 1f;
            meshes.Add(Mesh.Sphere, new Vector3(side * Rng.Range(3.4f, 4.4f), 0.05f, z + 1.5f), new Vector3(0.9f, 0.35f, 0.7f), Palette.Mud);
        }
    }

    /// <summary>Sand: pale yellow ground with ripples across the road and dunes rising on both sides.</summary>
    private static void Sand(Pen meshes, float length, int seed)
    {
        const float width = 22f;
        // Sand lays its own side strips instead of calling Verges, because its ground is 22 wide
        // on each side. They reach 0.1 under the ground's edge so that no gap opens there.
        meshes.Add(Mesh.Box, new Vector3(-width - VergeWidth / 2f + 0.1f, -0.3f, length / 2f), new Vector3(VergeWidth, 0.5f, length), Palette.Sand);
        meshes.Add(Mesh.Box, new Vector3(width + VergeWidth / 2f - 0.1f, -0.3f, length / 2f), new Vector3(VergeWidth, 0.5f, length), Palette.Sand);
        var ground = Shapes.Ground("Sand", -width, width, length, 2.75f, 1f,
            (x, z) =>
            {
                // Dunes start 0.5 beyond the road's edge, climb by 0.35 per unit up to 2.2, and
                // fade to nothing at 12 further out. At 6 out with noise 0 that is 2.1 * 0.6 * 0.5
                // = 0.63. On the road only the low sine ripple remains, between -0.08 and 0.04.
                // The colour function repeats the same sine, so crests come out light and troughs
                // dark; change both together.
                var outside = MathF.Max(0f, MathF.Abs(x) - Half - 0.5f);
                var dune = MathF.Min(outside * 0.35f, 2.2f) * (0.6f + 0.8f * Shapes.Noise(x * 0.15f, z * 0.12f, seed));
                var fade = MathF.Max(0f, 1f - outside / 12f);
                return dune * fade + 0.06f * MathF.Sin(z * 1.6f + x * 0.3f) - 0.02f;
            },
            (x, z, y) => Color.Lerp(Palette.SandShade, Palette.Sand, Math.Clamp(0.55f + 0.45f * MathF.Sin(z * 1.6f + x * 0.3f) * (MathF.Abs(x) < Half ? 0.6f : 0.3f) + y * 0.1f, 0f, 1f)));
        meshes.Add(ground, Vector3.Zero, Vector3.One, Color.White);
    }
}
