namespace GateRush.Engine;

/// <summary>
/// The camera's image-effect hook: a component on the camera's object that reworks every finished frame.
/// The renderer hands it the rendered image and the image to fill, after the 3D scene and before the UI.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderImage source, RenderImage destination);

    /// <summary>
    /// Whether this frame the effect reads the rendered image. When no effect on the camera does (and nothing else asks
    /// for images), the scene is drawn straight into the window and the effects get the window's picture as both
    /// source and destination, to draw over it: no image to fill and copy back.
    /// </summary>
    bool NeedsSourceImage => true;

    /// <summary>
    /// The share of the picture's width and height the rendered image needs this frame; the scene is drawn at the
    /// smallest share any effect asks for (and no larger than the render scale). An effect that blurs the whole frame at
    /// a reduced resolution needs no finer image than that.
    /// </summary>
    float SourceImageScale => 1f;
}
