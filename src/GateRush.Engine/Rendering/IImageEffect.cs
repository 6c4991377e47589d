namespace GateRush.Engine;

/// <summary>
/// The camera's image-effect hook: a component on the camera's object that reworks every finished frame.
/// The renderer hands it the rendered image and the image to fill, after the 3D scene and before the UI.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderImage source, RenderImage destination);
}
