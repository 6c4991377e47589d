/*
 * Holds a cooldown that runs down to zero frame by frame; Triggered shows a random sprite and text
 * and restarts it, but only once it has run out or when the caller ignores it.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The smiley pop-up that rewards the player on right gates, shown at most once per delay unless told otherwise.</summary>
public class EmojiFeedback : Singleton<EmojiFeedback>
{
    public const string Trigger = "trig";

    // Settings
    public float displayDelay = 2f;

    // References
    public Image? smileyIMG;
    public TextLabel? textEmoji;
    public Sprite?[] goodSmileys = Array.Empty<Sprite?>();
    public Sprite?[] badSmileys = Array.Empty<Sprite?>();
    public string[] goodTexts = Array.Empty<string>();
    public string[] badTexts = Array.Empty<string>();

    public AnimationController? animatorA;
    public float currentTime;

    protected override void OnCreated()
    {
        animatorA = SceneObject.GetComponent<AnimationController>();
        currentTime = 0f;
    }

    protected override void OnFrameTick()
    {
        var left = currentTime - Time.DeltaTime;
        // Stops at exactly 0 because Triggered tests for != 0f: with 0.01 left and a 0.016 s
        // frame, left is -0.006 and becomes 0.
        currentTime = left <= 0f ? 0f : left;
    }

    public void Triggered(bool isBad, bool ignoreDelay)
    {
        if (!ignoreDelay && currentTime != 0f) return;
        // A call that ignores the delay restarts it too, so ordinary calls are dropped until it
        // runs out again.
        currentTime = displayDelay;
        var smileys = isBad ? badSmileys : goodSmileys;
        if (smileyIMG is not null && smileys.Length > 0) smileyIMG.Sprite = smileys[RaceRandom.Range(0, smileys.Length)];
        var texts = isBad ? badTexts : goodTexts;
        if (textEmoji is not null && texts.Length > 0) textEmoji.Text = texts[RaceRandom.Range(0, texts.Length)];
        animatorA?.SetTrigger(Trigger);
    }
}
