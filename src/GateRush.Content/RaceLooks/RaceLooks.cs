using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>Builds what the race shows: racers, their effects, the finish's crown and plateaus, and the race's UI pieces.</summary>
public static class RaceLooks
{
    /// <summary>The words a right gate may pop up.</summary>
    public static readonly IReadOnlyList<string> GoodWords = ["Great!", "Awesome!", "Nice!", "Perfect!", "Cool!", "Wow!"];

    /// <summary>The words for a bad moment.</summary>
    public static readonly IReadOnlyList<string> BadWords = ["Oops!", "Ouch!", "Uh-oh!"];

    /// <summary>Avatar faces for the name tags and the progress bar; the opponent's tag picks one at random.</summary>
    public static IReadOnlyList<Sprite> AvatarSprites => UiSprites.Avatars;

    /// <summary>Happy smileys for the pop-up on a right gate.</summary>
    public static IReadOnlyList<Sprite> GoodSmileys => UiSprites.GoodSmileys;

    /// <summary>Unhappy smileys for a bad moment.</summary>
    public static IReadOnlyList<Sprite> BadSmileys => UiSprites.BadSmileys;

    /// <summary>The height of a vehicle's highest point over the ground (both colours share the shape).</summary>
    public static float VehicleTop(vehicleTypeEnum type) => VehicleModels.For(type, false).Vertices.Max(v => v.Y);

    /// <summary>
    /// A racer's model under <paramref name="parent"/>, facing +z on the ground: the root carries the controller whose
    /// "crazyness" and ground (set by its <see cref="GroundLook"/>) pick the look of the child "Model": calm, at home on
    /// its own ground, struggling on a wrong one after a wrong gate, or the plain wobble where the kind has no struggle.
    /// </summary>
    public static SceneObject Vehicle(Transform parent, vehicleTypeEnum type, bool opponent)
    {
        var kind = VehicleKinds.Table.For(type);
        var root = new SceneObject(kind.DisplayName, parent);
        var model = new SceneObject("Model", root.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Material = Shapes.Paint(Color.White);
        var paint = root.AddComponent<WornPaint>();
        paint.body = renderer;
        paint.kind = type;
        paint.opponent = opponent;
        paint.Repaint();

        var controller = root.AddComponent<AnimationController>();
        controller.AddFloat(VisualVehiclesSwitcher.CrazynessParameter);
        controller.AddFloat(GroundLook.GroundParameter, (float)PieceKind.Road);
        var calm = controller.AddState("Calm", CalmClip);
        var crazy = controller.AddState("Crazy", CrazyClip);
        var appear = controller.AddState(AppearState, AppearClip);
        var looks = kind.Looks;
        var shown = new Dictionary<string, AnimationState>();
        var lookStates = new List<AnimationState>();
        var lookEffects = new List<ParticleEffect?>();
        foreach (var look in looks.All)
        {
            var state = controller.AddState(look.State, LookClip(look));
            shown[look.State] = state;
            lookStates.Add(state);
            lookEffects.Add(LookEffects.Build(root.Transform, look));
        }
        AnimationState Pick(float ground, bool wrong)
        {
            if (ground == GroundLook.Resting) return calm;
            var piece = (PieceKind)(int)ground;
            if (wrong) return looks.StruggleOn(piece) is { } struggle ? shown[struggle.State] : crazy;
            return piece == kind.RightOn && looks.Home is { } home ? shown[home.State] : calm;
        }
        // Every pair of verdict and ground leads to its look from wherever the controller is; a freshly shown vehicle
        // first finishes growing in.
        foreach (var ground in Grounds)
        {
            foreach (var wrong in new[] { false, true })
            {
                var target = Pick(ground, wrong);
                foreach (var from in controller.States)
                {
                    if (from == target) continue;
                    var t = controller.AddTransition(from, target)
                        .WhenGreater(GroundLook.GroundParameter, ground - 0.5f)
                        .WhenLess(GroundLook.GroundParameter, ground + 0.5f);
                    if (wrong) t.WhenGreater(VisualVehiclesSwitcher.CrazynessParameter, 0.5f);
                    else t.WhenLess(VisualVehiclesSwitcher.CrazynessParameter, 0.5f);
                    if (from == appear) t.AtExitTime();
                }
            }
        }
        var driver = root.AddComponent<GroundLook>();
        driver.controller = controller;
        if (VehicleModels.TrailFor(type) is { } trailMesh && kind.RightOn is { } trailGround)
        {
            var trail = new SceneObject("Trail", root.Transform);
            var trailRenderer = trail.AddComponent<MeshRenderer>();
            trailRenderer.Mesh = trailMesh;
            trailRenderer.Material = Shapes.Paint(Color.White);
            trail.SetActive(false);
            driver.trail = trail;
            driver.trailGround = trailGround;
        }
        driver.lookStates = lookStates.ToArray();
        driver.lookEffects = lookEffects.ToArray();
        return root;
    }

    /// <summary>Every ground a racer can be on, as the controller's ground parameter holds it.</summary>
    private static readonly float[] Grounds =
        [GroundLook.Resting, (float)PieceKind.Road, (float)PieceKind.Water, (float)PieceKind.Mud, (float)PieceKind.Sand];

    /// <summary>Whether a controller state is a vehicle struggling on a wrong ground (or the plain wobble).</summary>
    public static bool IsStruggle(string state)
    {
        if (state == "Crazy") return true;
        foreach (var kind in VehicleKinds.Table.Rows)
            foreach (var look in kind.Looks.Struggles.Values)
                if (look.State == state) return true;
        return false;
    }

    private static readonly Dictionary<TerrainLook, AnimationClip> LookClips = new();

    // Shared by every racer of a kind, as the clips hold no playback state.
    private static AnimationClip LookClip(TerrainLook look)
    {
        if (!LookClips.TryGetValue(look, out var clip)) LookClips[look] = clip = look.Motion.Clip(look.State, "Model");
        return clip;
    }

    /// <summary>The state a freshly shown vehicle plays (controller.Play it): the model scales in with an overshoot.</summary>
    public const string AppearState = "Appear";

    // Shared by every racer: clips hold no playback state.
    // Calm and crazy hold the scale at 1 as well, so leaving the appear clip early never leaves the model small.
    private static readonly AnimationClip CalmClip = new AnimationClip("Calm", loop: true)
        .AddPosition("Model", (0f, Vector3.Zero), (0.5f, Vector3.Zero))
        .AddRotation("Model", (0f, Vector3.Zero), (0.5f, Vector3.Zero))
        .AddScale("Model", (0f, Vector3.One), (0.5f, Vector3.One));

    private static readonly AnimationClip AppearClip = new AnimationClip("Appear")
        .AddPosition("Model", (0f, Vector3.Zero), (0.3f, Vector3.Zero))
        .AddRotation("Model", (0f, Vector3.Zero), (0.3f, Vector3.Zero))
        .AddScale("Model", (0f, new Vector3(0.3f)), (0.16f, new Vector3(1.15f)), (0.24f, new Vector3(0.96f)), (0.3f, Vector3.One));

    private static readonly AnimationClip CrazyClip = new AnimationClip("Crazy", loop: true)
        .AddPosition("Model",
            (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0.35f, 0f)), (0.24f, Vector3.Zero),
            (0.36f, new Vector3(0f, 0.25f, 0f)), (0.48f, Vector3.Zero))
        .AddRotation("Model",
            (0f, Vector3.Zero), (0.12f, new Vector3(-6f, 8f, 10f)), (0.24f, new Vector3(3f, 0f, 0f)),
            (0.36f, new Vector3(-5f, -8f, -10f)), (0.48f, Vector3.Zero))
        .AddScale("Model", (0f, Vector3.One), (0.48f, Vector3.One));

    /// <summary>A burst of white puffs and coloured sparks that hides a vehicle swap; the race plays it.</summary>
    public static ParticleEffect SwitchPuff(Transform parent)
    {
        var o = new SceneObject("Switch puff", parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var puff = o.AddComponent<ParticleEffect>();
        Burst(puff, 26, 0.35f, 0.6f, 2.5f, 5f, 1.3f, 2.2f, Color.White, radius: 1.1f, gravity: 1.5f);
        puff.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.25f, 1.1f), new Keyframe(1f, 0.2f));
        puff.ColorOverLife = new ColorGradient((0f, Color.White), (0.6f, new Color(0.95f, 0.97f, 1f, 0.9f)), (1f, new Color(0.9f, 0.92f, 1f, 0f)));

        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEffect>();
        Burst(sparks, 18, 0.4f, 0.7f, 5f, 9f, 0.3f, 0.5f, RacePalette.Gold, radius: 0.6f, gravity: -6f);
        sparks.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 0.6f, 0.2f, 0f));
        return puff;
    }

    /// <summary>A burst of confetti in four colours above the winner's plateau; the race plays it when the player wins.</summary>
    public static ParticleEffect Confetti(Transform parent)
    {
        var o = new SceneObject("Confetti", parent);
        o.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        ParticleEffect? first = null;
        // One child per colour, since an effect starts all its particles in one colour; playing the first plays them all.
        foreach (var color in ConfettiColors)
        {
            var fx = (first is null ? o : new SceneObject("Confetti piece", o.Transform)).AddComponent<ParticleEffect>();
            Burst(fx, 22, 1.4f, 2.2f, 4f, 8f, 0.18f, 0.32f, color, radius: 0.8f, gravity: -5f);
            fx.ColorOverLife = ColorGradient.Between(color, color.WithAlpha(0f));
            first ??= fx;
        }
        return first!;
    }

    private static readonly Color[] ConfettiColors =
    [
        RacePalette.Gold, Color.FromBytes(255, 80, 140), Color.FromBytes(70, 170, 255), Color.FromBytes(110, 220, 90),
    ];

    /// <summary>
    /// What a racer throws up behind it while playing: "water" spray, "mud" splatter, "sand" dust; any other name gets
    /// the dust and a warning, so a misspelt terrain shows up in the log rather than as a racer with no effect.
    /// </summary>
    public static ParticleEffect TerrainEffect(Transform parent, string terrain)
    {
        var kind = (terrain ?? "").Trim().ToLowerInvariant();
        if (kind is not ("water" or "mud" or "sand"))
            Log.Warning($"No terrain effect is named '{terrain}'; the sand dust stands in. Use \"water\", \"mud\" or \"sand\".");
        var o = new SceneObject($"{kind} effect", parent);
        o.Transform.LocalPosition = new Vector3(0f, 0.3f, -1.6f);
        // Up and back out of the racer's tail; particles stay where they fell, so they trail behind.
        o.Transform.LocalEulerAngles = new Vector3(-125f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        switch (kind)
        {
            case "water":
                Stream(fx, 70f, 0.45f, 0.8f, 5f, 8f, 0.35f, 0.7f, Color.FromBytes(170, 225, 255), cone: 35f, gravity: -14f);
                fx.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.3f);
                fx.ColorOverLife = FadeOut;
                var foam = new SceneObject("Foam", o.Transform).AddComponent<ParticleEffect>();
                Stream(foam, 40f, 0.5f, 0.9f, 2f, 4f, 0.6f, 1.1f, RacePalette.Foam, cone: 60f, gravity: -8f);
                foam.ColorOverLife = FadeOut;
                break;
            case "mud":
                Stream(fx, 45f, 0.4f, 0.7f, 4f, 7f, 0.3f, 0.55f, Color.FromBytes(96, 62, 34), cone: 50f, gravity: -20f);
                var clods = new SceneObject("Clods", o.Transform).AddComponent<ParticleEffect>();
                Stream(clods, 25f, 0.4f, 0.7f, 3f, 6f, 0.4f, 0.7f, Color.FromBytes(62, 40, 22), cone: 40f, gravity: -20f);
                break;
            default:
                Stream(fx, 35f, 0.8f, 1.3f, 1.5f, 3f, 0.8f, 1.4f, Color.FromBytes(244, 222, 160, 200), cone: 55f, gravity: 0.6f);
                fx.SizeOverLife = AnimationCurve.Linear(0f, 0.5f, 1f, 2.2f);
                fx.ColorOverLife = FadeOut;
                break;
        }
        return fx;
    }

    /// <summary>The leader's crown: a gold band with five points and gems, turning slowly inside its root.</summary>
    public static SceneObject Crown(Transform parent)
    {
        var root = new SceneObject("Crown", parent);
        var look = new SceneObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = CrownMesh ??= MakeCrown();
        renderer.Material = Shapes.Paint(Color.White);
        var spin = look.AddComponent<ClipAnimation>();
        spin.AddClip(new AnimationClip("Spin", loop: true)
            .AddRotation("", (0f, new Vector3(0f, 0f, 0f)), (1.5f, new Vector3(0f, 180f, 0f)), (3f, new Vector3(0f, 360f, 0f)))
            .AddPosition("", (0f, Vector3.Zero), (0.75f, new Vector3(0f, 0.2f, 0f)), (1.5f, Vector3.Zero), (2.25f, new Vector3(0f, 0.2f, 0f)), (3f, Vector3.Zero)));
        spin.DefaultClip = "Spin";
        return root;
    }

    private static Mesh? CrownMesh;

    private static Mesh MakeCrown()
    {
        var batch = new ShapeBatch();
        var p = Pen.For(batch);
        p.Add(Mesh.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f), RacePalette.Gold);
        p.Add(Mesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.28f, 0.1f, 1.28f), RacePalette.GoldDeep);
        p.Add(Mesh.Cylinder, new Vector3(0f, 0.38f, 0f), new Vector3(1.26f, 0.08f, 1.26f), RacePalette.GoldDeep);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a) * 0.5f);
            p.Add(Mesh.Cone, at + new Vector3(0f, 0.65f, 0f), new Vector3(0.36f, 0.55f, 0.36f), RacePalette.Gold);
            p.Add(Mesh.Sphere, at + new Vector3(0f, 0.97f, 0f), new Vector3(0.16f, 0.16f, 0.16f), RacePalette.Gold);
            p.Add(Mesh.Sphere, at * 1.2f + new Vector3(0f, 0.2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), i % 2 == 0 ? Color.FromBytes(230, 40, 70) : Color.FromBytes(40, 120, 240));
        }
        return batch.ToMesh("Crown");
    }

    /// <summary>A big finish plateau whose top is at local y = 0: gold with a "1" for the winner, grey with a "2" otherwise.</summary>
    public static SceneObject Plateau(Transform parent, bool winner)
    {
        var root = new SceneObject(winner ? "Win plateau" : "Lose plateau", parent);
        var look = new SceneObject("Look", root.Transform);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = winner ? WinPlateau ??= MakePlateau(true) : LosePlateau ??= MakePlateau(false);
        renderer.Material = Shapes.Paint(Color.White);
        return root;
    }

    /// <summary>The plateau's widest part, its lip; the finish sets the two plateaus at least this far apart.</summary>
    public const float Diameter = 5.9f;

    private static Mesh? WinPlateau;
    private static Mesh? LosePlateau;

    private static Mesh MakePlateau(bool winner)
    {
        var main = winner ? RacePalette.Gold : RacePalette.Stone;
        var deep = winner ? RacePalette.GoldDeep : RacePalette.StoneDeep;
        var batch = new ShapeBatch();
        var p = Pen.For(batch);
        const float height = 4f;
        // Narrow enough that the two plateaus, side by side at the finish, stand apart instead of cutting into each other.
        const float d = Diameter - 0.3f;
        // Stepped tops (body, lip, inner disc) so no two faces share a plane and flicker; the disc's top is y = 0.
        p.Add(Mesh.Cylinder, new Vector3(0f, -height / 2f - 0.06f, 0f), new Vector3(d, height, d), main);
        p.Add(Mesh.Cylinder, new Vector3(0f, -0.165f, 0f), new Vector3(d + 0.3f, 0.27f, d + 0.3f), deep);
        p.Add(Mesh.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(d - 0.5f, 0.1f, d - 0.5f), RacePalette.Lighter(main));
        foreach (var y in new[] { -1.1f, -3.3f })
            p.Add(Mesh.Cylinder, new Vector3(0f, y, 0f), new Vector3(d + 0.1f, 0.22f, d + 0.1f), deep);
        // The place number on a white disc on the side facing the camera (the racers arrive along +z, the camera behind),
        // high under the rim and in front of the lip, so the part of the side still above the ground shows it whole even
        // on the lower plateau; tilted back a little towards the plateau view, which looks down on it.
        var badge = p.At(new Vector3(0f, -0.7f, -(d + 0.3f) / 2f - 0.06f), new Vector3(0.72f), new Vector3(14f, 0f, 0f));
        badge.Add(Mesh.Cylinder, Vector3.Zero, new Vector3(1.7f, 0.1f, 1.7f), Color.White, new Vector3(90f, 0f, 0f));
        var ink = winner ? RacePalette.GoldDeep : RacePalette.Ink;
        if (winner)
        {
            badge.Add(Mesh.Box, new Vector3(0f, 0f, -0.08f), new Vector3(0.24f, 1.05f, 0.05f), ink);
            badge.Add(Mesh.Box, new Vector3(-0.14f, 0.38f, -0.08f), new Vector3(0.3f, 0.18f, 0.05f), ink, new Vector3(0f, 0f, -35f));
            badge.Add(Mesh.Box, new Vector3(0f, -0.48f, -0.08f), new Vector3(0.55f, 0.14f, 0.05f), ink);
        }
        else
        {
            badge.Add(Mesh.Box, new Vector3(0f, 0.42f, -0.08f), new Vector3(0.6f, 0.17f, 0.05f), ink);
            badge.Add(Mesh.Box, new Vector3(0.25f, 0.22f, -0.08f), new Vector3(0.17f, 0.4f, 0.05f), ink);
            badge.Add(Mesh.Box, new Vector3(0f, -0.02f, -0.08f), new Vector3(0.66f, 0.17f, 0.05f), ink, new Vector3(0f, 0f, 35f));
            badge.Add(Mesh.Box, new Vector3(-0.22f, -0.22f, -0.08f), new Vector3(0.17f, 0.4f, 0.05f), ink);
            badge.Add(Mesh.Box, new Vector3(0f, -0.42f, -0.08f), new Vector3(0.6f, 0.17f, 0.05f), ink);
        }
        return batch.ToMesh(winner ? "Win plateau" : "Lose plateau");
    }

    /// <summary>A soft dark oval under a racer, darkest in the middle and fading to nothing at its rim.</summary>
    public static SceneObject BlobShadow(Transform parent)
    {
        var o = new SceneObject("Blob shadow", parent);
        o.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        o.Transform.LocalScale = new Vector3(2.6f, 1f, 4.6f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ShadowMesh ??= MakeShadow();
        r.Material = Shadow;
        return o;
    }

    private static Mesh? ShadowMesh;
    private static readonly Material Shadow = new(Color.White, lit: false);

    private static Mesh MakeShadow()
    {
        const int sides = 16;
        var vertices = new Vector3[sides * 2 + 1];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        colors[0] = new Color(0f, 0f, 0.05f, 0.5f);
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.PI * 2f / sides;
            vertices[1 + i] = new Vector3(MathF.Sin(a) * 0.3f, 0f, MathF.Cos(a) * 0.3f);
            vertices[1 + sides + i] = new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a) * 0.5f);
            colors[1 + i] = new Color(0f, 0f, 0.05f, 0.38f);
            colors[1 + sides + i] = new Color(0f, 0f, 0.05f, 0f);
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        var indices = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            // Wound to face up: the renderer culls faces seen from behind.
            indices.AddRange([0, 1 + i, 1 + j]);
            indices.AddRange([1 + i, 1 + sides + i, 1 + j]);
            indices.AddRange([1 + j, 1 + sides + i, 1 + sides + j]);
        }
        return Mesh.Custom("Blob shadow", vertices, indices.ToArray(), normals, colors: colors);
    }

    /// <summary>
    /// The smiley and word that pop over the race: the root's controller trigger "trig" scales it in with an overshoot,
    /// holds, and shrinks and fades it out; children "Smiley" (image) and "Word" (label, outlined).
    /// </summary>
    public static SceneObject EmojiPopup(Transform canvasParent)
    {
        var root = Ui("Emoji popup", canvasParent, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(620f, 220f));
        root.Transform.LocalScale = Vector3.Zero;
        root.AddComponent<FadeGroup>().Alpha = 0f;
        var smiley = Ui("Smiley", root.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(190f, 190f));
        var image = smiley.AddComponent<Image>();
        image.Sprite = UiSprites.GoodSmileys[0];
        image.HitTestable = false;
        var word = OutlinedLabel(root.Transform, "Word", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(420f, 200f), 104f,
            GoodWords[0], Color.White, RacePalette.Ink, 5f, root.Transform);
        word.Alignment = TextAlignment.Center;

        var controller = root.AddComponent<AnimationController>();
        controller.AddTrigger("trig");
        var hidden = controller.AddState("Hidden", HiddenClip);
        var pop = controller.AddState("Pop", PopClip);
        controller.AddTransition(hidden, pop).WhenTrigger("trig");
        // A second trigger during the pop starts it again rather than waiting.
        controller.AddTransition(pop, pop).WhenTrigger("trig");
        controller.AddTransition(pop, hidden).AtExitTime();
        return root;
    }

    // Gone and see-through, for any pop-up between shows; shared, as a clip holds no playback state.
    internal static readonly AnimationClip HiddenClip = new AnimationClip("Hidden")
        .AddScale("", (0f, Vector3.Zero))
        .AddAlpha("", (0f, 0f));

    private static readonly AnimationClip PopClip = new AnimationClip("Pop")
        .AddScale("",
            (0f, new Vector3(0.2f)), (0.14f, new Vector3(1.22f)), (0.24f, new Vector3(0.94f)), (0.32f, Vector3.One),
            (1.05f, Vector3.One), (1.15f, new Vector3(1.08f)), (1.35f, new Vector3(0.3f)))
        .AddAlpha("", (0f, 0f), (0.08f, 1f), (1.15f, 1f), (1.35f, 0f));

    /// <summary>A racer's tag to float over it: a rounded plate with the avatar (child "Avatar") and the name (child "Name").</summary>
    public static SceneObject NameTag(Transform canvasParent, bool opponent)
    {
        var root = Ui(opponent ? "Opponent tag" : "Player tag", canvasParent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 104f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(220, 52, 26);
        plate.Color = new Color(0.08f, 0.1f, 0.2f, 0.62f);
        plate.HitTestable = false;
        var edge = Ui("Edge", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(380f, 8f));
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Sprite = UiSprites.Pill(96, 8, 4);
        edgeImage.Color = RacePalette.Body(opponent);
        edgeImage.HitTestable = false;
        var ring = Ui("Ring", root.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(112f, 112f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = UiSprites.Pill(64, 64, 32);
        ringImage.Color = RacePalette.Body(opponent);
        ringImage.HitTestable = false;
        var avatar = Ui("Avatar", root.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(100f, 100f));
        var avatarImage = avatar.AddComponent<Image>();
        avatarImage.Sprite = UiSprites.Avatars[opponent ? 1 : 0];
        avatarImage.HitTestable = false;
        OutlinedLabel(root.Transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(50f, 2f), new Vector2(320f, 100f), 50f,
            opponent ? "Rival" : "You", Color.White, RacePalette.Ink, 3f, null);
        return root;
    }

    /// <summary>
    /// The race's progress bar: a plate ("Background"), the player's horizontal fill ("Fill", 0 at the start), a finish
    /// flag, and the avatars "Player avatar" and "Opponent avatar", anchored at the bar's left end so that an anchored x
    /// from 0 to the bar's width places them along it.
    /// </summary>
    public static SceneObject ProgressBar(Transform canvasParent)
    {
        const float width = 760f;
        var root = Ui("Progress bar", canvasParent, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(width, 120f));
        var back = Ui("Background", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width + 16f, 52f));
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = UiSprites.Pill(200, 14, 7);
        backImage.Color = new Color(0.08f, 0.1f, 0.2f, 0.7f);
        backImage.HitTestable = false;
        var track = Ui("Track", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 36f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = UiSprites.Pill(200, 10, 5);
        trackImage.Color = Color.FromBytes(255, 255, 255, 70);
        trackImage.HitTestable = false;
        var fill = Ui("Fill", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 36f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UiSprites.Pill(200, 10, 5);
        fillImage.Color = RacePalette.Accent(false);
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.HitTestable = false;
        var flag = Ui("Finish flag", root.Transform, new Vector2(1f, 0.5f), new Vector2(30f, 0f), new Vector2(84f, 84f));
        var flagImage = flag.AddComponent<Image>();
        flagImage.Sprite = UiSprites.FinishFlag;
        flagImage.HitTestable = false;
        Avatar(root.Transform, "Opponent avatar", true);
        Avatar(root.Transform, "Player avatar", false);
        return root;
    }

    private static void Avatar(Transform bar, string name, bool opponent)
    {
        var o = Ui(name, bar, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var ring = o.AddComponent<Image>();
        ring.Sprite = UiSprites.Pill(64, 64, 32);
        ring.Color = RacePalette.Body(opponent);
        ring.HitTestable = false;
        var face = Ui("Face", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        var image = face.AddComponent<Image>();
        image.Sprite = UiSprites.Avatars[opponent ? 1 : 0];
        image.HitTestable = false;
    }

    /// <summary>A label with dark copies around it, so it reads over a busy 3D scene; returns the main label.</summary>
    internal static TextLabel OutlinedLabel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        string text, Color color, Color outline, float width, Transform? scaledBy)
    {
        // Four diagonal copies close the outline as well as eight did at these widths, and a fifth, lower one keeps the
        // drop that lifts the word off the scene; every copy draws the whole word again.
        var d = width * 0.8f;
        var offsets = new[]
        {
            new Vector2(-d, -d), new Vector2(d, -d), new Vector2(-d, d), new Vector2(d, d),
            new Vector2(0f, -width * 2f),
        };
        var copies = new TextLabel[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            copies[i] = Label($"{name} outline", parent, anchor, position + offsets[i], size, text, fontSize, outline);
        }
        var label = Label(name, parent, anchor, position, size, text, fontSize, color);
        var sync = label.SceneObject.AddComponent<TextOutline>();
        sync.label = label;
        sync.outlines = copies;
        sync.baseFontSize = fontSize;
        sync.scaledBy = scaledBy;
        sync.Apply();
        return label;
    }

    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles out of a ball of <paramref name="radius"/>, pulled up (above 0)
    /// or down by <paramref name="gravity"/>: the puffs, their sparks and the confetti. It waits to be played.
    /// </summary>
    internal static void Burst(ParticleEffect fx, int count, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color color,
        float radius, float gravity)
    {
        fx.MaxParticles = count;
        fx.Looping = false;
        fx.PlayOnEnable = false;
        fx.RateOverTime = 0f;
        fx.Duration = maxLife;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        fx.Shape = EmitterShape.Sphere;
        Common(fx, minLife, maxLife, minSpeed, maxSpeed, minSize, maxSize, color, radius, gravity);
    }

    /// <summary>
    /// A steady stream of <paramref name="rate"/> particles a second out of a cone of <paramref name="cone"/> degrees,
    /// left behind in the world where they fell: what racers and vehicles throw up. It waits to be played.
    /// </summary>
    internal static void Stream(ParticleEffect fx, float rate, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color color,
        float cone, float gravity, float radius = 0.7f)
    {
        fx.MaxParticles = (int)MathF.Ceiling(rate * maxLife) + 4;
        fx.Looping = true;
        fx.PlayOnEnable = false;
        fx.RateOverTime = rate;
        fx.Shape = EmitterShape.Cone;
        fx.ConeAngle = cone;
        fx.SimulationSpace = SimulationSpace.World;
        Common(fx, minLife, maxLife, minSpeed, maxSpeed, minSize, maxSize, color, radius, gravity);
    }

    /// <summary>From the start colour to clear over a particle's life: how most puffs and sprays fade.</summary>
    internal static readonly ColorGradient FadeOut = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));

    private static void Common(ParticleEffect fx, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color color,
        float radius, float gravity)
    {
        fx.ShapeRadius = radius;
        fx.Gravity = new Vector3(0f, gravity, 0f);
        fx.MinLifetime = minLife;
        fx.MaxLifetime = maxLife;
        fx.MinSpeed = minSpeed;
        fx.MaxSpeed = maxSpeed;
        fx.MinSize = minSize;
        fx.MaxSize = maxSize;
        fx.StartColor = color;
    }
}
