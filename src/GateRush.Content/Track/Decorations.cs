using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Roadside scenery sets; each set is one alternative of a piece's decorations, and trees pick their own shape. A set
/// builds its meshes the first time it is shown: a piece shows one of its sets, so the others never cost a vertex.
/// </summary>
internal static class Decorations
{
    public static SceneObject Build(SceneObject parent, DecorationKind kind, float length)
    {
        var set = new SceneObject(LevelFiles.Spelling(kind), parent.Transform);
        if (kind != DecorationKind.Trees)
        {
            Shapes(set, kind, length, roundTrees: false);
            return set;
        }
        // Trees come as pines or as round trees, drawn when the piece is created.
        var pines = new SceneObject("Pines", set.Transform);
        var round = new SceneObject("Round trees", set.Transform);
        Shapes(pines, kind, length, roundTrees: false);
        Shapes(round, kind, length, roundTrees: true);
        set.AddComponent<RandomChild>().subGroupeVariations = [pines, round];
        return set;
    }

    private static void Shapes(SceneObject owner, DecorationKind kind, float length, bool roundTrees)
    {
        var shapes = owner.AddComponent<DecorationShapes>();
        shapes.kind = kind;
        shapes.length = length;
        shapes.roundTrees = roundTrees;
    }

    /// <summary>
    /// Draws one set along both sides of a stretch of <paramref name="length"/> into <paramref name="group"/>; what glows
    /// (a lamp's head, the cracks of a lava rock) goes into <paramref name="glow"/>, drawn unlit so dusk cannot dim it.
    /// </summary>
    public static void Draw(Pen group, Pen glow, DecorationKind kind, float length, bool roundTrees)
    {
        var perSide = Math.Max(2, (int)(length / 7f));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < perSide; i++)
            {
                var z = (i + 0.2f + Rng.Range(0f, 0.6f)) * length / perSide;
                var near = kind is DecorationKind.Cones or DecorationKind.Reeds or DecorationKind.Lamps;
                var x = side * (near ? Rng.Range(4.7f, 5.6f) : Rng.Range(6.5f, 15f));
                var at = new Vector3(x, 0f, z);
                switch (kind)
                {
                    case DecorationKind.Trees: Tree(group, at, roundTrees); break;
                    case DecorationKind.Rocks: Rock(group, at); break;
                    case DecorationKind.Cones: TrafficCone(group, at); break;
                    case DecorationKind.Bushes: Bush(group, at); break;
                    case DecorationKind.Cacti: Cactus(group, at); break;
                    case DecorationKind.Palms: Palm(group, at); break;
                    case DecorationKind.SnowPines: SnowPine(group, at); break;
                    case DecorationKind.IceRocks: IceBlocks(group, at); break;
                    case DecorationKind.Mesas: Mesa(group, at); break;
                    case DecorationKind.Lamps: Lamp(group, glow, at, side); break;
                    case DecorationKind.LavaRocks: LavaRock(group, glow, at); break;
                    default: Reeds(group, at); break;
                }
            }
        }
    }

    /// <summary>A pine, or a round tree.</summary>
    private static void Tree(Pen group, Vector3 at, bool round)
    {
        var size = Rng.Range(0.8f, 1.3f);
        var tree = group.At(at);
        if (round)
        {
            tree.Add(Mesh.Cylinder, new Vector3(0f, 0.7f * size, 0f), new Vector3(0.35f, 1.4f, 0.35f) * size, Palette.Trunk);
            tree.Add(Mesh.Sphere, new Vector3(0f, 2.1f * size, 0f), new Vector3(1.5f, 1.4f, 1.5f) * size, Palette.LeavesLight);
            return;
        }
        tree.Add(Mesh.Cylinder, new Vector3(0f, 0.6f * size, 0f), new Vector3(0.35f, 1.2f, 0.35f) * size, Palette.Trunk);
        tree.Add(Mesh.Cone, new Vector3(0f, 2.3f * size, 0f), new Vector3(1.8f, 2.6f, 1.8f) * size, Palette.Leaves);
    }

    private static void Rock(Pen group, Vector3 at)
    {
        var s = Rng.Range(0.6f, 1.4f);
        group.Add(Mesh.Sphere, at + new Vector3(0f, 0.2f * s, 0f), new Vector3(1.1f, 0.7f, 0.9f) * s, Palette.Rock,
            new Vector3(0f, Rng.Range(0f, 180f), 0f));
    }

    private static void TrafficCone(Pen group, Vector3 at)
    {
        group.Add(Mesh.Cone, at + new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), Palette.Cone);
        group.Add(Mesh.Cylinder, at + new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.1f, 0.36f), Palette.RoadLine);
    }

    private static void Bush(Pen group, Vector3 at)
    {
        group.Add(Mesh.Sphere, at + new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.75f, 1f), Palette.GrassDark);
        group.Add(Mesh.Sphere, at + new Vector3(0.55f, 0.25f, 0.3f), new Vector3(0.7f, 0.55f, 0.7f), Palette.Leaves);
    }

    private static void Cactus(Pen group, Vector3 at)
    {
        var h = Rng.Range(1.4f, 2.2f);
        group.Add(Mesh.Cylinder, at + new Vector3(0f, h / 2f, 0f), new Vector3(0.4f, h, 0.4f), Palette.Cactus);
        group.Add(Mesh.Cylinder, at + new Vector3(0.35f, h * 0.6f, 0f), new Vector3(0.25f, 0.7f, 0.25f), Palette.Cactus);
    }

    private static void Reeds(Pen group, Vector3 at)
    {
        for (var i = 0; i < 3; i++)
        {
            // Lowering each reed by 0.2 keeps its foot in the ground when it is tilted.
            var h = Rng.Range(0.8f, 1.4f);
            group.Add(Mesh.Box, at + new Vector3(i * 0.25f - 0.25f, h / 2f - 0.2f, Rng.Range(-0.3f, 0.3f)), new Vector3(0.08f, h, 0.08f), Palette.Reed,
                new Vector3(0f, 0f, Rng.Range(-12f, 12f)));
        }
    }

    // Cheaper shapes for the sets drawn many times a stretch: fewer sides still read the same from the racer's seat.
    private static readonly Geometry Frond = PrimitiveGeometry.Cone(4);
    private static readonly Geometry PineTier = PrimitiveGeometry.Cone(8);
    private static readonly Geometry Trunk = PrimitiveGeometry.Cylinder(6);
    private static readonly Geometry LavaBand = PrimitiveGeometry.Cylinder(8);

    /// <summary>A leaning palm: a two-part trunk and a crown of drooping, pointed fronds.</summary>
    private static void Palm(Pen group, Vector3 at)
    {
        var size = Rng.Range(0.85f, 1.25f);
        var lean = Rng.Range(-10f, 10f);
        var palm = group.At(at, new Vector3(size), new Vector3(0f, Rng.Range(0f, 360f), lean));
        palm.Add(Trunk, new Vector3(0f, 1.1f, 0f), new Vector3(0.42f, 2.2f, 0.42f), Palette.PalmTrunk);
        palm.Add(Trunk, new Vector3(0.08f, 3.1f, 0f), new Vector3(0.32f, 1.9f, 0.32f), Palette.PalmTrunkLight, new Vector3(0f, 0f, -6f));
        var crown = palm.At(new Vector3(0.18f, 4f, 0f));
        for (var i = 0; i < 6; i++)
        {
            var frond = crown.At(Vector3.Zero, null, new Vector3(Rng.Range(22f, 38f), i * 60f + Rng.Range(-12f, 12f), 0f));
            // A flat four-sided cone laid along the frond: wide at the crown, pointed at its tip.
            frond.Add(Frond, new Vector3(0f, 0f, 1.15f), new Vector3(0.9f, 2.4f, 0.1f), i % 2 == 0 ? Palette.Frond : Palette.FrondLight, new Vector3(90f, 0f, 0f));
        }
    }

    /// <summary>A dark pine of two tiers, each capped with snow.</summary>
    private static void SnowPine(Pen group, Vector3 at)
    {
        var size = Rng.Range(0.85f, 1.35f);
        var pine = group.At(at, new Vector3(size), new Vector3(0f, Rng.Range(0f, 45f), 0f));
        pine.Add(Trunk, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), Palette.Trunk);
        pine.Add(PineTier, new Vector3(0f, 1.9f, 0f), new Vector3(2.1f, 2.2f, 2.1f), Palette.PineDark);
        pine.Add(PineTier, new Vector3(0f, 2.55f, 0f), new Vector3(1.5f, 1.2f, 1.5f), Palette.Snow);
        pine.Add(PineTier, new Vector3(0f, 3.2f, 0f), new Vector3(1.5f, 1.9f, 1.5f), Palette.PineDark);
        pine.Add(PineTier, new Vector3(0f, 3.75f, 0f), new Vector3(0.95f, 1.1f, 0.95f), Palette.Snow);
    }

    /// <summary>Pale blue ice: a tilted block, a smaller one leaning on it and a shard standing up.</summary>
    private static void IceBlocks(Pen group, Vector3 at)
    {
        var s = Rng.Range(0.7f, 1.3f);
        var ice = group.At(at, new Vector3(s), new Vector3(0f, Rng.Range(0f, 360f), 0f));
        ice.Add(Mesh.Box, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 1.1f, 1.3f), Palette.Ice, new Vector3(6f, 0f, 8f));
        ice.Add(Mesh.Box, new Vector3(0.95f, 0.3f, 0.5f), new Vector3(0.8f, 0.7f, 0.8f), Palette.IceLight, new Vector3(-10f, 35f, -14f));
        ice.Add(Mesh.Box, new Vector3(-0.5f, 1.1f, -0.3f), new Vector3(0.45f, 1.9f, 0.5f), Palette.IceDeep, new Vector3(8f, 20f, 12f));
    }

    // The trunks' six-sided prism: six sides read as cut rock where twelve would read as a barrel, at half the vertices.
    private static readonly Geometry RockPrism = Trunk;

    /// <summary>A pillar of red rock: layers stacked a little askew, narrowing upward under a wider, flat cap.</summary>
    private static void Mesa(Pen group, Vector3 at)
    {
        var s = Rng.Range(0.8f, 1.25f);
        var h = Rng.Range(4f, 6.5f);
        var mesa = group.At(at, new Vector3(s), new Vector3(0f, Rng.Range(0f, 60f), 0f));
        mesa.Add(RockPrism, new Vector3(0f, h * 0.2f, 0f), new Vector3(2.6f, h * 0.4f, 2.3f), Palette.MesaRed);
        mesa.Add(RockPrism, new Vector3(0.12f, h * 0.5f, 0.05f), new Vector3(2.05f, h * 0.22f, 1.85f), Palette.MesaBand, new Vector3(0f, 20f, 0f));
        mesa.Add(RockPrism, new Vector3(0.05f, h * 0.72f, -0.05f), new Vector3(1.75f, h * 0.24f, 1.6f), Palette.MesaRed, new Vector3(0f, 40f, 0f));
        mesa.Add(RockPrism, new Vector3(0.1f, h * 0.9f, 0f), new Vector3(2.3f, h * 0.12f, 2.05f), Palette.MesaDark, new Vector3(0f, 10f, 0f));
    }

    /// <summary>A street lamp on the verge, its arm reaching over the kerb and its lantern glowing.</summary>
    private static void Lamp(Pen group, Pen glow, Vector3 at, int side)
    {
        const float height = 3.8f;
        var inward = -side;
        group.Add(Mesh.Box, at + new Vector3(0f, 0.15f, 0f), new Vector3(0.45f, 0.3f, 0.45f), Palette.LampPole);
        group.Add(Trunk, at + new Vector3(0f, height / 2f, 0f), new Vector3(0.16f, height, 0.16f), Palette.LampPole);
        group.Add(Mesh.Box, at + new Vector3(inward * 0.45f, height, 0f), new Vector3(0.95f, 0.1f, 0.12f), Palette.LampPole);
        group.Add(Mesh.Box, at + new Vector3(inward * 0.85f, height + 0.06f, 0f), new Vector3(0.66f, 0.1f, 0.46f), Palette.LampPole);
        glow.Add(Mesh.Box, at + new Vector3(inward * 0.85f, height - 0.1f, 0f), new Vector3(0.52f, 0.24f, 0.36f), Palette.LampLight);
    }

    /// <summary>A dark rock split by glowing cracks: two bands of lava around it, and a molten pool where it meets the ground.</summary>
    private static void LavaRock(Pen group, Pen glow, Vector3 at)
    {
        var s = Rng.Range(0.7f, 1.4f);
        var turn = new Vector3(0f, Rng.Range(0f, 180f), 0f);
        var centre = at + new Vector3(0f, 0.3f * s, 0f);
        var size = new Vector3(1.3f, 0.95f, 1.1f) * s;
        group.Add(Mesh.Sphere, centre, size, Palette.LavaRock, turn);
        group.Add(Mesh.Sphere, centre + new Vector3(0.55f, -0.1f, 0.3f) * s, size * 0.55f, Palette.LavaRockDark, turn);
        // The bands fit the rock exactly, so they show through its flat facets as broken cracks, not as rings.
        var rock = glow.At(centre, size, turn);
        rock.Add(LavaBand, Vector3.Zero, new Vector3(1f, 0.07f, 1f), Palette.Lava, new Vector3(Rng.Range(20f, 40f), 0f, 0f));
        rock.Add(LavaBand, Vector3.Zero, new Vector3(1f, 0.06f, 1f), Palette.Lava, new Vector3(0f, 0f, Rng.Range(-70f, -45f)));
        glow.Disc(at + new Vector3(0f, 0.03f, 0f), 1.5f * s, Palette.LavaPool, Vector3.Zero);
    }
}
