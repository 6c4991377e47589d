using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Puts the picture's effects on a scene's game camera: the post-processor with the vignette following the player's
/// boost, the blur behind panels, the resolution overlay's text (hidden until the console's page shows it) in the corner, and their page on the debug console.
/// </summary>
public static class PostWiring
{
    /// <summary>The overlay's canvas sits under the debug console and over the game's own panels.</summary>
    public const int OverlaySortOrder = 20000;

    /// <summary>Everything installed on one camera, for the scene to wire panels to.</summary>
    public sealed record Installed(PostProcessor Post, BoostVignette Vignette, PanelBlur Blur, DynamicResolution Overlay);

    /// <summary>The main scene: the post-processor on the game camera, the blur behind the pause, win and fail panels.</summary>
    public static Installed Install(MainSceneParts parts)
    {
        var installed = Install(parts.Stage.Camera.SceneObject);
        installed.Blur.panels = [parts.Pause.Canvas, parts.Win.Canvas, parts.Fail.Canvas];
        return installed;
    }

    public static Installed Install(SceneObject cameraObject)
    {
        var post = cameraObject.AddComponent<PostProcessor>();
        post.VignetteShader = PostShaders.Vignette;
        post.BlurShader = PostShaders.Blur;
        post.VignetteColor = new Color(0.02f, 0.02f, 0.08f);
        post.VignettePower = 0.2f;
        post.BlurEnabled = false;

        var vignette = cameraObject.AddComponent<BoostVignette>();
        vignette.post = post;
        var blur = cameraObject.AddComponent<PanelBlur>();
        blur.post = post;

        var overlay = Overlay();
        // Only the text comes and goes with the console's switch: the keys step the scale with it hidden too.
        PostDebugOptions.Current.Attach(post, overlay.screenText?.SceneObject.Transform.Parent?.SceneObject);
        PostDebugOptions.RegisterAfterSceneLoad();
        return new Installed(post, vignette, blur, overlay);
    }

    private static DynamicResolution Overlay()
    {
        var obj = new SceneObject("Resolution overlay");
        obj.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        var textObject = new SceneObject("Text", obj.Transform);
        var rect = textObject.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        // Bottom left, above the strip the banner takes.
        rect.AnchoredPosition = new Vector2(24f, MainSceneParts.BannerStrip + 24f);
        rect.SizeDelta = new Vector2(620f, 190f);
        var plate = textObject.AddComponent<Image>();
        plate.Color = new Color(0f, 0f, 0f, 0.55f);
        // Shown over the menu's buttons, it must not take their presses.
        plate.HitTestable = false;
        var label = new SceneObject("Label", textObject.Transform);
        var labelRect = label.AddComponent<UIRect>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-24f, -16f);
        var text = label.AddComponent<PlainText>();
        text.FontSize = 34f;
        text.Alignment = TextAlignment.TopLeft;
        text.Color = Color.White;
        text.HitTestable = false;
        var resolution = obj.AddComponent<DynamicResolution>();
        resolution.screenText = text;
        return resolution;
    }
}
