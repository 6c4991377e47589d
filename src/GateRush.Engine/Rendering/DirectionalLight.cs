namespace GateRush.Engine;

/// <summary>The scene's sun: light arrives along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}
