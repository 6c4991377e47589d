namespace GateRush.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Static geometry never moves after the level is built, so the renderer may merge it into few meshes.</summary>
    public bool IsStatic { get; set; }
}
