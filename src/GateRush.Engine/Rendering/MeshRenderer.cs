namespace GateRush.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, Internal.ISlotted
{
    private int _slot = -1;

    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Static geometry never moves after the level is built, so the renderer may merge it into few meshes.</summary>
    public bool IsStatic { get; set; }

    ref int Internal.ISlotted.Slot => ref _slot;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
