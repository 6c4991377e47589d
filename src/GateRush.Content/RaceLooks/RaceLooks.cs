using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Builds what the race shows: racers, their effects, the finish's crown and plateaus, and the race's UI pieces.</summary>
public static class RaceLooks
{
    /// <summary>A racer's model under <paramref name="parent"/>; its root's controller wobbles the model by "crazyness".</summary>
    public static SceneObject Vehicle(Transform parent, vehicleTypeEnum type, bool opponent)
    {
        var root = new SceneObject($"Vehicle {type}", parent);
        var model = Box("Model", root.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 3f), opponent ? Color.FromBytes(235, 70, 50) : Color.FromBytes(40, 120, 240));
        _ = model;
        var controller = root.AddComponent<AnimationController>();
        controller.AddFloat("crazyness");
        return root;
    }

    /// <summary>A burst that hides a vehicle swap; the race plays it.</summary>
    public static ParticleEffect SwitchPuff(Transform parent)
    {
        var o = new SceneObject("Switch puff", parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.PlayOnEnable = false;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 24));
        return fx;
    }

    /// <summary>Spray, splatter or dust behind a racer on water, mud or sand while it plays.</summary>
    public static ParticleEffect TerrainEffect(Transform parent, string terrain)
    {
        var o = new SceneObject($"Terrain {terrain}", parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.RateOverTime = 30f;
        return fx;
    }

    /// <summary>The winner's crown, floating above a racer.</summary>
    public static SceneObject Crown(Transform parent) => Box("Crown", parent, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), Color.FromBytes(250, 200, 40));

    /// <summary>A finish plateau whose top is at local y = 0.</summary>
    public static SceneObject Plateau(Transform parent, bool winner)
    {
        var root = new SceneObject(winner ? "Win plateau" : "Lose plateau", parent);
        Box("Top", root.Transform, new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), winner ? Color.FromBytes(250, 200, 40) : Color.FromBytes(190, 196, 208));
        return root;
    }

    /// <summary>A soft dark disc under a racer.</summary>
    public static SceneObject BlobShadow(Transform parent) => Box("Blob shadow", parent, new Vector3(0f, 0.02f, 0f), new Vector3(2f, 0.01f, 3f), new Color(0f, 0f, 0f, 0.35f));

    /// <summary>The word that pops over the racer on a right or wrong gate; trigger "trig" plays it.</summary>
    public static SceneObject EmojiPopup(Transform canvasParent)
    {
        var root = new SceneObject("Emoji popup", canvasParent);
        root.AddComponent<UIRect>().SizeDelta = new Vector2(320f, 120f);
        var controller = root.AddComponent<AnimationController>();
        controller.AddTrigger("trig");
        var idle = controller.AddState("Idle", null);
        var pop = controller.AddState("Pop", new AnimationClip("Pop").AddScale("", (0f, Vector3.Zero), (0.2f, Vector3.One), (1f, Vector3.One), (1.2f, Vector3.Zero)));
        controller.AddTransition(null, pop).WhenTrigger("trig");
        controller.AddTransition(pop, idle).AtExitTime();
        var word = new SceneObject("Word", root.Transform);
        word.AddComponent<UIRect>().SizeDelta = new Vector2(320f, 120f);
        word.AddComponent<TextLabel>().Text = "Great!";
        return root;
    }

    /// <summary>A racer's name and avatar, shown over its head.</summary>
    public static SceneObject NameTag(Transform canvasParent, bool opponent)
    {
        var root = new SceneObject("Name tag", canvasParent);
        root.AddComponent<UIRect>().SizeDelta = new Vector2(240f, 60f);
        var name = new SceneObject("Name", root.Transform);
        name.AddComponent<UIRect>().SizeDelta = new Vector2(180f, 60f);
        name.AddComponent<TextLabel>().Text = opponent ? "Rival" : "You";
        var avatar = new SceneObject("Avatar", root.Transform);
        avatar.AddComponent<UIRect>().SizeDelta = new Vector2(56f, 56f);
        avatar.AddComponent<Image>().Color = opponent ? Color.FromBytes(235, 70, 50) : Color.FromBytes(40, 120, 240);
        return root;
    }

    /// <summary>The race's progress bar: background, horizontal fill, and both racers' avatars for its component to move.</summary>
    public static SceneObject ProgressBar(Transform canvasParent)
    {
        var root = new SceneObject("Progress bar", canvasParent);
        root.AddComponent<UIRect>().SizeDelta = new Vector2(600f, 40f);
        root.AddComponent<Image>().Color = Color.FromBytes(32, 34, 52);
        var fill = new SceneObject("Fill", root.Transform);
        fill.AddComponent<UIRect>().SizeDelta = new Vector2(600f, 40f);
        var image = fill.AddComponent<Image>();
        image.Fill = ImageFill.Horizontal;
        image.Color = Color.FromBytes(40, 200, 90);
        foreach (var who in new[] { "Player avatar", "Opponent avatar" })
        {
            var a = new SceneObject(who, root.Transform);
            a.AddComponent<UIRect>().SizeDelta = new Vector2(56f, 56f);
            a.AddComponent<Image>();
        }
        return root;
    }

    private static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = Shapes.Paint(color);
        return o;
    }
}
