namespace GateRush.Engine;

/// <summary>What the window backend does for <see cref="RenderImages"/>: make targets and copy between them on the GPU.</summary>
public interface IRenderImageBackend
{
    void CreateTarget(RenderImage image);
    void DestroyTarget(RenderImage image);
    void Copy(RenderImage source, RenderImage destination, EffectMaterial? material);

    /// <summary>Draws the material over the whole destination, blended by the alpha it writes, reading no image.</summary>
    void DrawOver(RenderImage destination, EffectMaterial material);
    void DestroyMaterial(EffectMaterial material);
}
