using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The plain "Win" or "Fail" word at the end of a race; it pops in after a beat instead of cutting in.</summary>
public class RaceResultText : Component
{
    public TextLabel? label;
    public SceneObject? panel;
    public float delay = 0.2f;

    protected override void OnCreated() => panel?.SetActive(false);

    public void Show(string word)
    {
        if (label is not null) label.Text = word;
        if (panel is null) return;
        panel.SetActive(true);
        panel.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(panel.Transform, 1f, 0.35f).SetDelay(delay).SetEase(Ease.OutBack);
    }

    public void Hide() => panel?.SetActive(false);
}
