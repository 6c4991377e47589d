using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Asks the camera on its object to also render a depth texture, so passes and materials can read scene depth.</summary>
public sealed class DepthTexture : Component
{
    private Camera? _camera;

    protected override void OnEnabled()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is not null) _camera.DepthTextureMode = DepthTextureMode.Depth;
    }
}
