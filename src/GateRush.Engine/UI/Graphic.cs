namespace GateRush.Engine;

/// <summary>A drawn UI element on a <see cref="UIRect"/>; later siblings draw on top.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element receives pointer events.</summary>
    public bool HitTestable { get; set; } = true;

    public UIRect? Rect => SceneObject.GetComponent<UIRect>();

    /// <summary>The alpha that fade groups above this element multiply in.</summary>
    public float EffectiveAlpha => Color.A * FadeGroup.EffectiveAlpha(SceneObject);
}
