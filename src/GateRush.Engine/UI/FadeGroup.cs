/*
 * Answers three questions about a UI object by walking from it up through its ancestors and
 * combining the groups found on the way. Nothing is cached, so a changed flag or parent counts at
 * the next query.
 */
namespace GateRush.Engine;

/// <summary>One alpha, interactable flag and pointer-blocking flag for a UI subtree.</summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree's graphics take pointer events at all.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Stops the walk up: groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// Multiplies the alphas, the object's own group included: 0.5 inside 0.5 gives 0.25, and no
    /// group gives 1.
    /// </summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            // A disabled group is skipped whole, so its IgnoreParentGroups does not end the walk
            // either.
            if (g is null || !g.Enabled) continue;
            a *= g._alpha;
            // Tested after the group's own value is applied, so only the groups above it are left
            // out.
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>
    /// One non-interactable group is enough for false; UIEventSystem then drops the target but
    /// keeps the hit, so nothing behind is reached.
    /// </summary>
    public static bool EffectiveInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// On false, UIEventSystem's hit test passes over the graphic and goes on to what lies behind
    /// it.
    /// </summary>
    public static bool EffectiveBlocksPointer(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksPointer) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
