using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Shows one of its alternatives, drawn at random when it is created, so two instances of a template look different.</summary>
public sealed class RandomChild : Component
{
    public SceneObject[] subGroupeVariations = Array.Empty<SceneObject>();

    protected override void OnCreated() => ShowOneOf(subGroupeVariations);

    /// <summary>With no alternative there is nothing to choose, so nothing changes.</summary>
    internal static void ShowOneOf(SceneObject[] variations)
    {
        if (variations.Length == 0) return;
        foreach (var v in variations) v.SetActive(false);
        variations[RaceRandom.Range(0, variations.Length)].SetActive(true);
    }
}
