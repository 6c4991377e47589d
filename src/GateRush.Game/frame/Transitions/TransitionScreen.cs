using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The animated cover a transition shows: one clip plays it in over the screen, another plays it out.</summary>
public class TransitionScreen : Component
{
    public string inAnimClip = "";
    public string outAnimClip = "";
    public ClipAnimation? anim;

    /// <summary>Called by the manager at its creation, so the cover is hidden until the first transition.</summary>
    public void Init()
    {
        anim = SceneObject.GetComponent<ClipAnimation>();
        SceneObject.SetActive(false);
    }

    /// <summary>Plays the in clip and returns its own length in seconds, whatever speed it plays at.</summary>
    public float StartIn() => PlayClip(inAnimClip);

    /// <summary>Plays the out clip and returns its own length in seconds.</summary>
    public float StartOut() => PlayClip(outAnimClip);

    /// <summary>Set by the manager before each transition: a cover shown over a paused game plays on unscaled time.</summary>
    internal void UseUnscaledTime(bool unscaled)
    {
        if (anim is not null) anim.UnscaledTime = unscaled;
    }

    private float PlayClip(string clip)
    {
        // An unknown name is logged by the animation; the transition then goes on at once rather than hang.
        if (anim is null || !anim.Play(clip)) return 0f;
        return anim.GetClipLength(clip);
    }
}
