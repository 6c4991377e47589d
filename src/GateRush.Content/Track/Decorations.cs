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

    /// <summary>Draws one set along both sides of a stretch of <paramref name="length"/> into <paramref name="group"/>.</summary>
    public static void Draw(Pen group, DecorationKind kind, float length, bool roundTrees)
    {
        var perSide = Math.Max(2, (int)(length / 7f));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < perSide; i++)
            {
                var z = (i + 0.2f + Rng.Range(0f, 0.6f)) * length / perSide;
                var near = kind is DecorationKind.Cones or DecorationKind.Reeds;
                var x = side * (near ? Rng.Range(4.7f, 5.6f) : Rng.Range(6.5f, 15f));
                var at = new Vector3(x, 0f, z);
                switch (kind)
                {
                    case DecorationKind.Trees: Tree(group, at, roundTrees); break;
                    case DecorationKind.Rocks: Rock(group, at); break;
                    case DecorationKind.Cones: TrafficCone(group, at); break;
                    case DecorationKind.Bushes: Bush(group, at); break;
                    case DecorationKind.Cacti: Cactus(group, at); break;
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
            var h = Rng.Range(0.8f, 1.4f);
            group.Add(Mesh.Box, at + new Vector3(i * 0.25f - 0.25f, h / 2f - 0.2f, Rng.Range(-0.3f, 0.3f)), new Vector3(0.08f, h, 0.08f), Palette.Reed,
                new Vector3(0f, 0f, Rng.Range(-12f, 12f)));
        }
    }
}
