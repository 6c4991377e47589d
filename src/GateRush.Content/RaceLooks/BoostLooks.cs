using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// What a boost draws, so a right gate's reward is seen for as long as it lasts: speed lines streaming past the
/// picture's rim, an exhaust flame behind a truck or a rooster-tail wake behind a boat, both growing with the boost,
/// and the "×3!" label of a run of right gates.
/// </summary>
public static class BoostLooks
{
    /// <summary>Below this share of the boost nothing is drawn: the fading tail of a boost is not worth a line.</summary>
    public const float Threshold = 0.02f;

    /// <summary>
    /// How much of the racer's boost is shown, 0 at a boost of 1 (or below <see cref="Threshold"/> of the way to the
    /// top) and 1 at the racer's top, rising all the way: what the lines, the flame and the wake grow with.
    /// </summary>
    public static float Strength(float boost, float top)
    {
        if (top <= 1f) return 0f;
        var s = (MathUtil.Clamp01((boost - 1f) / (top - 1f)) - Threshold) / (1f - Threshold);
        // Eased out, so the boost's quick fade still reads for most of its second (a quarter of the boost shows about
        // half), and from nothing at the threshold, so nothing vanishes in one frame.
        return s <= 0f ? 0f : MathF.Sqrt(s);
    }

    public static float Strength(RacerMotion? motion) =>
        motion is null ? 0f : Strength(motion.boostSpeedMultiplicatorFactor, motion.Numbers.BoostTop);

    /// <summary>
    /// The speed lines, as children of the rendering camera's object so they ride with it: thin streaks along its
    /// view, which perspective fans out from the picture's centre toward its rim.
    /// </summary>
    public static SpeedLines SpeedLinesOn(Camera camera, int count = 36)
    {
        var root = new SceneObject("Speed lines", camera.Transform);
        var lines = root.AddComponent<SpeedLines>();
        lines.view = camera;
        lines.lines = new Transform[count];
        lines.renderers = new MeshRenderer[count];
        lines.materials = new Material[count];
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("Speed line", root.Transform);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = LineMesh ??= MakeLine();
            // One material each, so every line fades on its own; they still share one instanced draw.
            r.Material = lines.materials[i] = new Material(Color.White.WithAlpha(0f), lit: false);
            r.Enabled = false;
            lines.lines[i] = o.Transform;
            lines.renderers[i] = r;
        }
        return lines;
    }

    /// <summary>
    /// The boost's trail on each of a racer's vehicle models: two exhaust flames under a truck's tail, a wider wake
    /// and a rooster tail behind a boat (the right vehicle for water). Each sits on the model's "Model" child, so it
    /// shows, hides, scales in and rocks with the vehicle.
    /// </summary>
    public static BoostTrail TrailOn(SceneObject racer, RacerMotion motion)
    {
        var trail = racer.AddComponent<BoostTrail>();
        trail.motion = motion;
        var parts = new List<(Transform, MeshRenderer, Vector3, float)>();
        var streams = new List<(ParticleEffect, float)>();
        var switcher = racer.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        foreach (var row in VehicleKinds.Table.Rows)
        {
            var kind = row.Kind;
            if (switcher?.vehicleModels is not { } models || (int)kind >= models.Length || models[(int)kind] is not { } model) continue;
            var body = model.Transform.Find("Model") ?? model.Transform;
            if (row.RightOn == PieceKind.Water)
            {
                parts.Add(Part(body, "Boost wake", WakeMesh ??= MakeWake(), new Vector3(0f, 0.02f, -1.9f), Vector3.One, 0.06f, lit: true));
                streams.Add((RoosterTail(body, new Vector3(0f, 0.8f, -2.3f)), 90f));
                continue;
            }
            var (x, y, z) = Nozzle(kind);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = new Vector3(side * x, y, z);
                parts.Add(Part(body, "Exhaust flame", FlameMesh ??= MakeFlame(), at, new Vector3(0.62f, 0.62f, 2.4f), 0.2f, lit: false));
                streams.Add((Fire(body, at), 70f));
            }
        }
        trail.streams = new ParticleEffect[streams.Count];
        trail.fullRate = new float[streams.Count];
        for (var i = 0; i < streams.Count; i++) (trail.streams[i], trail.fullRate[i]) = streams[i];
        trail.parts = new Transform[parts.Count];
        trail.renderers = new MeshRenderer[parts.Count];
        trail.fullScale = new Vector3[parts.Count];
        trail.flicker = new float[parts.Count];
        for (var i = 0; i < parts.Count; i++)
            (trail.parts[i], trail.renderers[i], trail.fullScale[i], trail.flicker[i]) = parts[i];
        return trail;
    }

    // Where a truck's exhaust comes out: under the tail of the body, either side of the middle.
    private static (float X, float Y, float Z) Nozzle(vehicleTypeEnum kind)
    {
        if (kind == vehicleTypeEnum.MTRUCK) return (0.42f, 1.42f, -1.55f);
        if (kind == vehicleTypeEnum.WOODTRUCK) return (0.5f, 0.78f, -2.9f);
        var mesh = VehicleModels.For(kind, false);
        var rear = mesh.Vertices.Min(v => v.Z);
        var top = mesh.Vertices.Max(v => v.Y);
        return (0.45f, 0.45f * top, rear);
    }

    private static (Transform, MeshRenderer, Vector3, float) Part(Transform body, string name, Mesh mesh, Vector3 at, Vector3 full, float flicker, bool lit)
    {
        var o = new SceneObject(name, body);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = Vector3.Zero;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = lit ? Shapes.Paint(Color.White) : Glow;
        r.Enabled = false;
        return (o.Transform, r, full, flicker);
    }

    // Puffs of fire left behind on the road from a nozzle, so the flame reads from behind as a streak, not a dot.
    private static ParticleEffect Fire(Transform body, Vector3 at)
    {
        var fx = Spout(body, "Exhaust fire", at, -172f);
        RaceLooks.Stream(fx, 0f, 0.16f, 0.3f, 3f, 5f, 0.45f, 0.75f, Color.White, cone: 12f, gravity: 0f, radius: 0.08f);
        fx.MaxParticles = 32;
        fx.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0.35f));
        fx.ColorOverLife = new ColorGradient((0f, Color.FromBytes(255, 245, 170)), (0.35f, Color.FromBytes(255, 160, 40, 235)),
            (1f, Color.FromBytes(200, 50, 20, 0)));
        return fx;
    }

    // Spray thrown high and back from a boat's engine, falling behind it.
    private static ParticleEffect RoosterTail(Transform body, Vector3 at)
    {
        var fx = Spout(body, "Rooster tail", at, -140f);
        RaceLooks.Stream(fx, 0f, 0.45f, 0.7f, 6f, 9f, 0.4f, 0.8f, Color.White, cone: 14f, gravity: -16f, radius: 0.25f);
        fx.MaxParticles = 64;
        fx.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.5f);
        fx.ColorOverLife = ColorGradient.Between(Color.White, new Color(0.85f, 0.95f, 1f, 0f));
        return fx;
    }

    // An effect at a nozzle on the body, pointing back and tipped by pitch degrees. It streams nothing of its own: the
    // trail sets its rate as the boost grows, so the caller gives it room for the most its full rate keeps alive.
    private static ParticleEffect Spout(Transform body, string name, Vector3 at, float pitch)
    {
        var o = new SceneObject(name, body);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        return o.AddComponent<ParticleEffect>();
    }

    /// <summary>
    /// The label of a run of right gates: an outlined word ("Word") that pops in with an overshoot on the trigger
    /// "trig", holds, and floats up and fades; "drop" (a wrong gate) shrinks it away at once.
    /// </summary>
    public static StreakPopup StreakLabel(Transform canvasParent)
    {
        var root = Ui("Streak popup", canvasParent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f));
        root.Transform.LocalScale = Vector3.Zero;
        root.AddComponent<FadeGroup>().Alpha = 0f;
        var word = RaceLooks.OutlinedLabel(root.Transform, "Word", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f), 132f,
            $"<b>{StreakText(RightGateStreak.Shown)}</b>", StreakColor, RacePalette.Ink, 6f, root.Transform);
        word.Alignment = TextAlignment.Center;

        var controller = root.AddComponent<AnimationController>();
        controller.AddTrigger(StreakPopup.Trigger);
        controller.AddTrigger(StreakPopup.Drop);
        var hidden = controller.AddState("Hidden", RaceLooks.HiddenClip);
        var pop = controller.AddState("Pop", StreakPop);
        var drop = controller.AddState("Drop", StreakDrop);
        controller.AddTransition(hidden, pop).WhenTrigger(StreakPopup.Trigger);
        controller.AddTransition(pop, pop).WhenTrigger(StreakPopup.Trigger);
        controller.AddTransition(drop, pop).WhenTrigger(StreakPopup.Trigger);
        controller.AddTransition(pop, drop).WhenTrigger(StreakPopup.Drop);
        controller.AddTransition(pop, hidden).AtExitTime();
        controller.AddTransition(drop, hidden).AtExitTime();

        var popup = root.AddComponent<StreakPopup>();
        popup.label = word;
        popup.animator = controller;
        popup.texts = new string[100];
        for (var n = 0; n < popup.texts.Length; n++) popup.texts[n] = $"<b>{StreakText(n)}</b>";
        return popup;
    }

    /// <summary>What the label says for a run of <paramref name="n"/> right gates.</summary>
    public static string StreakText(int n) => $"×{n}!";

    private static readonly Color StreakColor = Color.FromBytes(255, 196, 36);

    private static readonly AnimationClip StreakPop = new AnimationClip("Pop")
        .AddScale("",
            (0f, new Vector3(0.3f)), (0.12f, new Vector3(1.35f)), (0.22f, new Vector3(0.92f)), (0.3f, Vector3.One),
            (0.95f, Vector3.One), (1.2f, new Vector3(1.12f)))
        .AddPosition("", (0f, Vector3.Zero), (0.95f, Vector3.Zero), (1.2f, new Vector3(0f, 60f, 0f)))
        .AddAlpha("", (0f, 0f), (0.06f, 1f), (0.95f, 1f), (1.2f, 0f));

    private static readonly AnimationClip StreakDrop = new AnimationClip("Drop")
        .AddScale("", (0f, Vector3.One), (0.18f, new Vector3(0.4f)))
        .AddAlpha("", (0f, 1f), (0.18f, 0f));

    // Bright, unlit and see-through at its tip: a flame is its own light.
    private static readonly Material Glow = new(Color.White, lit: false);

    private static Mesh? LineMesh;
    private static Mesh? FlameMesh;
    private static Mesh? WakeMesh;

    // A streak along +z from 0 to 1, one unit wide across x at its thickest, fading to nothing at both ends; both faces,
    // as the camera sees it from either side.
    private static Mesh MakeLine()
    {
        Vector3[] v = [new(0f, 0f, 0f), new(-0.5f, 0f, 0.22f), new(0.5f, 0f, 0.22f), new(0f, 0f, 1f)];
        Color[] c = [Color.White.WithAlpha(0f), Color.White, Color.White, Color.White.WithAlpha(0f)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        return Mesh.Custom("Speed line", v, [0, 1, 2, 1, 3, 2, 0, 2, 1, 1, 2, 3], n, colors: c);
    }

    // A flame from its nozzle at the origin back along -z to its tip at z = -1, one unit across at its widest: white-hot
    // at the root, yellow, orange, then red fading out.
    private static Mesh MakeFlame()
    {
        const int sides = 10;
        ReadOnlySpan<float> at = [0f, 0.1f, 0.3f, 0.6f, 1f];
        ReadOnlySpan<float> radius = [0.3f, 0.5f, 0.42f, 0.25f, 0.02f];
        Color[] ring =
        [
            Color.FromBytes(255, 252, 225), Color.FromBytes(255, 226, 80), Color.FromBytes(255, 150, 34),
            Color.FromBytes(245, 84, 24, 190), Color.FromBytes(220, 40, 20, 0),
        ];
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { ring[0] };
        for (var r = 0; r < at.Length; r++)
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                vertices.Add(new Vector3(MathF.Cos(a) * radius[r], MathF.Sin(a) * radius[r], -at[r]));
                colors.Add(ring[r]);
            }
        var indices = new List<int>();
        void Both(int a, int b, int c) => indices.AddRange([a, b, c, a, c, b]);
        for (var s = 0; s < sides; s++) Both(0, 1 + s, 1 + (s + 1) % sides);
        for (var r = 0; r + 1 < at.Length; r++)
            for (var s = 0; s < sides; s++)
            {
                int i0 = 1 + r * sides + s, i1 = 1 + r * sides + (s + 1) % sides;
                Both(i0, i1, i0 + sides);
                Both(i1, i1 + sides, i0 + sides);
            }
        var normals = new Vector3[vertices.Count];
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(new Vector3(vertices[i].X, vertices[i].Y, 0.3f));
        return Mesh.Custom("Exhaust flame", vertices.ToArray(), indices.ToArray(), normals, colors: colors.ToArray());
    }

    // Behind a boat's stern, from z = 0 back: two long foam trails spreading wide, a churned band between them, and a
    // rooster tail of spray thrown up and back from the engine.
    private static Mesh MakeWake()
    {
        var batch = new ShapeBatch();
        var p = Pen.For(batch);
        for (var i = 0; i < 8; i++)
        {
            var t = i / 7f;
            var size = 0.85f - 0.45f * t;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                p.Add(Mesh.Sphere, new Vector3(side * (0.9f + 2.2f * t), 0f, -0.4f - 6.2f * t), new Vector3(size, 0.12f, size * 1.8f), RacePalette.Foam,
                    new Vector3(0f, side * 24f, 0f));
        }
        for (var i = 0; i < 4; i++)
            p.Add(Mesh.Sphere, new Vector3(0f, 0f, -0.8f - 1.5f * i), new Vector3(1.3f - 0.2f * i, 0.1f, 1.6f), Color.FromBytes(215, 240, 255));
        ReadOnlySpan<Vector3> tail = [new(0f, 0.7f, -0.6f), new(0f, 1.1f, -1.6f), new(0f, 1.3f, -2.7f), new(0f, 1.2f, -3.8f), new(0f, 0.8f, -4.8f)];
        for (var i = 0; i < tail.Length; i++)
        {
            var size = 0.55f + 0.22f * i;
            p.Add(Mesh.Sphere, tail[i], new Vector3(size, size * 0.8f, size * 1.4f), i % 2 == 0 ? Color.White : RacePalette.Foam);
        }
        return batch.ToMesh("Boost wake");
    }
}
