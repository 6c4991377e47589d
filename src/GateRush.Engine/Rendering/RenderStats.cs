namespace GateRush.Engine;

/// <summary>What the last frame sent to the GPU: draw calls and vertices, 3D and UI together.</summary>
public static class RenderStats
{
    public static int DrawCalls { get; private set; }
    public static int Vertices { get; private set; }

    /// <summary>Of those, the 3D scene's alone.</summary>
    public static int SceneDrawCalls { get; private set; }
    public static int SceneVertices { get; private set; }

    internal static void Report(int sceneDrawCalls, int sceneVertices, int uiDrawCalls, int uiVertices)
    {
        SceneDrawCalls = sceneDrawCalls;
        SceneVertices = sceneVertices;
        DrawCalls = sceneDrawCalls + uiDrawCalls;
        Vertices = sceneVertices + uiVertices;
    }

    internal static void Reset() => Report(0, 0, 0, 0);
}
