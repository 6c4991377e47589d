namespace GateRush.Engine;

/// <summary>Which extra textures a camera renders for shaders to read besides its picture.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
}
