namespace GateRush.Engine;

/// <summary>How a mesh looks: a colour, an optional texture, lit by the scene's light or not.</summary>
public sealed class Material
{
    public Material(Color color, bool lit = true)
    {
        Color = color;
        Lit = lit;
    }

    public string Name { get; set; } = "";
    public Color Color { get; set; }
    public Sprite? Texture { get; set; }
    public bool Lit { get; set; }
}
