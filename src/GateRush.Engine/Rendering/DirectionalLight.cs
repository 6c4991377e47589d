namespace GateRush.Engine;

/// <summary>The scene's sun: light arrives along its object's forward direction.</summary>
public sealed class DirectionalLight : Component, Internal.ISlotted
{
    private int _slot = -1;

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    ref int Internal.ISlotted.Slot => ref _slot;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
