using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>What the yard shows, built by code in the race's style: the paved ground and its barriers, crates, coins, the arrow and the dots.</summary>
internal static class YardLooks
{
    public static readonly Color Paving = Color.FromBytes(150, 156, 168);
    public static readonly Color PavingLine = Color.FromBytes(176, 182, 194);
    public static readonly Color Paint = Color.FromBytes(250, 250, 245);

    /// <summary>Old paint on the paving: reads as a marking without competing with the white dots.</summary>
    public static readonly Color Worn = Color.FromBytes(172, 178, 190);
    public static readonly Color Hazard = Color.FromBytes(255, 196, 30);
    public static readonly Color Wood = Color.FromBytes(214, 150, 78);
    public static readonly Color WoodFrame = Color.FromBytes(150, 92, 44);
    public static readonly Color Barrier = Color.FromBytes(230, 60, 50);
    public static readonly Color ArrowColor = Color.FromBytes(255, 170, 20);

    private static Mesh? _coin;
    private static Mesh? _arrow;
    private static Mesh? _dot;
    private static readonly Material Unlit = new(Color.White, lit: false);

    /// <summary>The yard's floor: paving with slab joints, a painted ring in the middle, hazard edges, grass beyond the barriers.</summary>
    public static void Ground(SceneObject parent, float width, float length)
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        var hw = width / 2f;
        var hl = length / 2f;
        pen.Add(Mesh.Box, new Vector3(0f, -0.5f, 0f), new Vector3(width + 40f, 1f, length + 40f), Palette.Grass);
        pen.Add(Mesh.Box, new Vector3(0f, -0.45f, 0f), new Vector3(width, 1f, length), Paving);
        // Slab joints every four units: they show the speed and the direction of travel at a glance.
        for (var x = -hw + 4f; x < hw - 0.1f; x += 4f) pen.Add(Mesh.Box, new Vector3(x, 0.06f, 0f), new Vector3(0.12f, 0.02f, length), PavingLine);
        for (var z = -hl + 4f; z < hl - 0.1f; z += 4f) pen.Add(Mesh.Box, new Vector3(0f, 0.06f, z), new Vector3(width, 0.02f, 0.12f), PavingLine);
        // A worn turning ring in the middle and parking bays along one side, so the ground reads as a yard.
        const int segments = 28;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var p = new Vector3(MathF.Sin(a) * 5f, 0.08f, MathF.Cos(a) * 5f);
            pen.Add(Mesh.Box, p, new Vector3(0.35f, 0.02f, 1.2f), Worn, new Vector3(0f, a * MathUtil.Rad2Deg, 0f));
        }
        for (var z = -hl + 6f; z <= -hl + 22f; z += 4f) pen.Add(Mesh.Box, new Vector3(hw - 3f, 0.08f, z), new Vector3(6f, 0.02f, 0.25f), Paint);
        // Yellow and dark stripes along every edge, inside the barriers.
        for (var x = -hw; x < hw; x += 2f)
        {
            pen.Add(Mesh.Box, new Vector3(x + 0.5f, 0.07f, hl - 0.6f), new Vector3(1f, 0.03f, 1.2f), Hazard);
            pen.Add(Mesh.Box, new Vector3(x + 0.5f, 0.07f, -hl + 0.6f), new Vector3(1f, 0.03f, 1.2f), Hazard);
        }
        for (var z = -hl; z < hl; z += 2f)
        {
            pen.Add(Mesh.Box, new Vector3(hw - 0.6f, 0.07f, z + 0.5f), new Vector3(1.2f, 0.03f, 1f), Hazard);
            pen.Add(Mesh.Box, new Vector3(-hw + 0.6f, 0.07f, z + 0.5f), new Vector3(1.2f, 0.03f, 1f), Hazard);
        }
        batch.Emit(parent, "Ground");
    }

    /// <summary>Red and white barrier blocks around the yard (one static mesh).</summary>
    public static void Barriers(SceneObject parent, float width, float length)
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        var hw = width / 2f + 0.5f;
        var hl = length / 2f + 0.5f;
        var k = 0;
        for (var x = -hw; x < hw - 0.1f; x += 2f, k++)
        {
            Block(pen, new Vector3(x + 1f, 0f, hl), false, k);
            Block(pen, new Vector3(x + 1f, 0f, -hl), false, k + 1);
        }
        for (var z = -hl + 1f; z < hl - 1.1f; z += 2f, k++)
        {
            Block(pen, new Vector3(hw, 0f, z + 1f), true, k);
            Block(pen, new Vector3(-hw, 0f, z + 1f), true, k + 1);
        }
        batch.Emit(parent, "Barriers");
    }

    private static void Block(Pen pen, Vector3 at, bool alongZ, int index)
    {
        var size = alongZ ? new Vector3(1f, 1.1f, 2f) : new Vector3(2f, 1.1f, 1f);
        pen.Slab(at + new Vector3(0f, 0.55f, 0f), size, index % 2 == 0 ? Barrier : Paint, 0.1f);
    }

    /// <summary>A chunky wooden crate standing on the ground at <paramref name="at"/>: planked sides, a dark frame on every edge, a diagonal brace.</summary>
    public static void Crate(Pen pen, Vector3 at, float size)
    {
        var h = size / 2f;
        var c = at + new Vector3(0f, h, 0f);
        var f = size * 0.13f;
        pen.Add(Mesh.Box, c, new Vector3(size - 0.04f), Wood);
        // Plank grooves on the four sides.
        for (var i = 1; i < 3; i++)
        {
            var y = at.Y + size * i / 3f;
            pen.Add(Mesh.Box, new Vector3(c.X, y, c.Z), new Vector3(size + 0.02f, 0.05f, size + 0.02f), WoodFrame);
        }
        // The frame: twelve edge bars.
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sz = -1; sz <= 1; sz += 2)
                pen.Add(Mesh.Box, c + new Vector3(sx * (h - f / 2f + 0.02f), 0f, sz * (h - f / 2f + 0.02f)), new Vector3(f, size + 0.04f, f), WoodFrame);
        for (var sy = -1; sy <= 1; sy += 2)
        {
            for (var sz = -1; sz <= 1; sz += 2)
                pen.Add(Mesh.Box, c + new Vector3(0f, sy * (h - f / 2f + 0.02f), sz * (h - f / 2f + 0.02f)), new Vector3(size + 0.04f, f, f), WoodFrame);
            for (var sx = -1; sx <= 1; sx += 2)
                pen.Add(Mesh.Box, c + new Vector3(sx * (h - f / 2f + 0.02f), sy * (h - f / 2f + 0.02f), 0f), new Vector3(f, f, size + 0.04f), WoodFrame);
        }
        // A diagonal brace on each side.
        var brace = new Vector3(f * 0.8f, size * 1.3f, 0.06f);
        pen.Add(Mesh.Box, c + new Vector3(0f, 0f, h + 0.03f), brace, WoodFrame, new Vector3(0f, 0f, 45f));
        pen.Add(Mesh.Box, c + new Vector3(0f, 0f, -h - 0.03f), brace, WoodFrame, new Vector3(0f, 0f, -45f));
        pen.Add(Mesh.Box, c + new Vector3(h + 0.03f, 0f, 0f), new Vector3(0.06f, brace.Y, brace.X), WoodFrame, new Vector3(45f, 0f, 0f));
        pen.Add(Mesh.Box, c + new Vector3(-h - 0.03f, 0f, 0f), new Vector3(0.06f, brace.Y, brace.X), WoodFrame, new Vector3(-45f, 0f, 0f));
    }

    /// <summary>A gold coin standing on its edge: a thick rim and a raised lighter face on both sides.</summary>
    public static Mesh CoinMesh => _coin ??= MakeCoin();

    private static Mesh MakeCoin()
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        pen.Add(Mesh.Cylinder, Vector3.Zero, new Vector3(1.5f, 0.28f, 1.5f), RacePalette.GoldDeep, new Vector3(90f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            var e = new Vector3(side * 90f, 0f, 0f);
            pen.Disc(new Vector3(0f, 0f, side * 0.15f), 1.28f, RacePalette.Gold, e);
            pen.Disc(new Vector3(0f, 0f, side * 0.16f), 0.9f, RacePalette.GoldDeep, e);
            pen.Disc(new Vector3(0f, 0f, side * 0.17f), 0.76f, Color.FromBytes(255, 226, 90), e);
            // A star-ish glint: two crossed bars.
            pen.Add(Mesh.Box, new Vector3(0f, 0f, side * 0.18f), new Vector3(0.14f, 0.5f, 0.02f), RacePalette.GoldDeep);
            pen.Add(Mesh.Box, new Vector3(0f, 0f, side * 0.18f), new Vector3(0.5f, 0.14f, 0.02f), RacePalette.GoldDeep);
        }
        return batch.ToMesh("Coin");
    }

    /// <summary>A coin under <paramref name="parent"/>: child "Spin" holds the model (turned and bobbed by the yard), then a soft shadow.</summary>
    public static void Coin(Transform parent)
    {
        var spin = new SceneObject("Spin", parent);
        spin.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var model = new SceneObject("Model", spin.Transform).AddComponent<MeshRenderer>();
        model.Transform.LocalScale = new Vector3(1.35f);
        model.Mesh = CoinMesh;
        model.Material = Shapes.Paint(Color.White);
        var shadow = RaceLooks.BlobShadow(parent);
        shadow.Transform.LocalScale = new Vector3(2.2f, 1f, 2.2f);
    }

    /// <summary>A bold flat arrow pointing along +z, a white border under an orange top.</summary>
    public static Mesh ArrowMesh => _arrow ??= MakeArrow();

    private static Mesh MakeArrow()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        Vector2[] Outline(float grow) =>
        [
            new(-0.42f - grow, -0.2f - grow), new(0.42f + grow, -0.2f - grow), new(0.42f + grow, 0.75f),
            new(1.05f + grow * 1.6f, 0.75f - grow * 0.6f), new(0f, 1.9f + grow * 1.5f), new(-1.05f - grow * 1.6f, 0.75f - grow * 0.6f),
            new(-0.42f - grow, 0.75f),
        ];
        Extrude(Outline(0.16f), 0f, 0.22f, Paint, positions, normals, colors, indices);
        Extrude(Outline(0f), 0.22f, 0.36f, ArrowColor, positions, normals, colors, indices);
        return Mesh.Custom("Arrow", positions.ToArray(), indices.ToArray(), normals.ToArray(), colors: colors.ToArray());
    }

    // Points go round the outline; the outline is the shaft (0, 1, 2, 6) and the head (3, 4, 5 with 2 and 6).
    private static void Extrude(Vector2[] o, float y0, float y1, Color color, List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<int> indices)
    {
        int Top(Vector2 p)
        {
            positions.Add(new Vector3(p.X, y1, p.Y));
            normals.Add(Vector3.UnitY);
            colors.Add(color);
            return positions.Count - 1;
        }
        void Triangle(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        var t = new int[o.Length];
        for (var i = 0; i < o.Length; i++) t[i] = Top(o[i]);
        Triangle(t[0], t[1], t[2], Vector3.UnitY);
        Triangle(t[0], t[2], t[6], Vector3.UnitY);
        Triangle(t[6], t[2], t[4], Vector3.UnitY);
        Triangle(t[2], t[3], t[4], Vector3.UnitY);
        Triangle(t[6], t[4], t[5], Vector3.UnitY);
        var side = RacePalette.Darker(color);
        for (var i = 0; i < o.Length; i++)
        {
            var a = o[i];
            var b = o[(i + 1) % o.Length];
            var edge = new Vector3(b.X - a.X, 0f, b.Y - a.Y);
            // The outline runs counter-clockwise in (x, z), so (z, -x) of an edge points out of it.
            var outward = Vector3.Normalize(new Vector3(edge.Z, 0f, -edge.X));
            var first = positions.Count;
            positions.AddRange([new Vector3(a.X, y0, a.Y), new Vector3(b.X, y0, b.Y), new Vector3(b.X, y1, b.Y), new Vector3(a.X, y1, a.Y)]);
            for (var k = 0; k < 4; k++)
            {
                normals.Add(outward);
                colors.Add(side);
            }
            Triangle(first, first + 1, first + 2, outward);
            Triangle(first, first + 2, first + 3, outward);
        }
    }

    /// <summary>
    /// One dot of the dotted path: the root is what the tracker scales, its child "Pop" the pop-in, which rests at a
    /// scale of 0.1; the disc under it is made ten times over so that it shows half a unit across.
    /// </summary>
    public static readonly Template Dot = new("Path dot", root =>
    {
        var pop = new SceneObject("Pop", root.Transform);
        var disc = new SceneObject("Disc", pop.Transform);
        disc.Transform.LocalScale = new Vector3(10f);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = _dot ??= MakeDot();
        r.Material = Unlit;
    });

    private static Mesh MakeDot()
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        pen.Disc(new Vector3(0f, 0.06f, 0f), 0.8f, Color.FromBytes(40, 90, 170), Vector3.Zero);
        pen.Disc(new Vector3(0f, 0.08f, 0f), 0.64f, Color.White, Vector3.Zero);
        return batch.ToMesh("Path dot");
    }

    /// <summary>A gold sparkle burst where a coin is picked up; played by the money feedback.</summary>
    public static ParticleEffect Sparkle(Transform parent)
    {
        var o = new SceneObject("Coin sparkle", parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.MaxParticles = 24;
        fx.Looping = false;
        fx.PlayOnEnable = false;
        fx.RateOverTime = 0f;
        fx.Duration = 0.7f;
        fx.Bursts.Add(new ParticleBurst(0f, 24));
        fx.Shape = EmitterShape.Sphere;
        fx.ShapeRadius = 0.5f;
        fx.MinLifetime = 0.35f;
        fx.MaxLifetime = 0.7f;
        fx.MinSpeed = 3f;
        fx.MaxSpeed = 7f;
        fx.MinSize = 0.25f;
        fx.MaxSize = 0.5f;
        fx.StartColor = RacePalette.Gold;
        fx.Gravity = new Vector3(0f, -5f, 0f);
        fx.SimulationSpace = SimulationSpace.World;
        fx.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 0.7f, 0.2f, 0f));
        return fx;
    }
}
