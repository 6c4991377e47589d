namespace GateRush.Engine;

/// <summary>Draws the frame: 3D scene, image effects, UI canvases and overlays. The window backend provides one.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
