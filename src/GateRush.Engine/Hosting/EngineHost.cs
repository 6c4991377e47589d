namespace GateRush.Engine.Hosting;

/// <summary>
/// What only a window backend does to the engine: attach its parts in one call, publish the picture's size, and report
/// what each frame cost. Game code reads the results (<see cref="Screen"/>, <see cref="RenderStats"/>,
/// <see cref="FrameTimings"/>) and never writes them.
/// </summary>
public static class EngineHost
{
    /// <summary>Attaches the backend's renderer, input source, audio backend and render-image backend together.</summary>
    public static void Attach(IFrameRenderer renderer, IInputSource input, IAudioBackend audio, IRenderImageBackend images)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(images);
        RenderImages.Backend = images;
        EngineLoop.Renderer = renderer;
        Input.Source = input;
        Audio.Backend = audio;
    }

    /// <summary>Takes back whichever of the four slots still hold these parts (a later backend may have replaced some).</summary>
    public static void Detach(IFrameRenderer renderer, IInputSource input, IAudioBackend audio, IRenderImageBackend images)
    {
        if (ReferenceEquals(EngineLoop.Renderer, renderer)) EngineLoop.Renderer = null;
        if (ReferenceEquals(Input.Source, input)) Input.Source = null;
        if (ReferenceEquals(Audio.Backend, audio)) Audio.Backend = null;
        if (ReferenceEquals(RenderImages.Backend, images)) RenderImages.Backend = null;
    }

    /// <summary>Attaches a sound device alone: headless games, tests and benchmarks that hear without a window.</summary>
    public static void AttachAudio(IAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        Audio.Backend = audio;
    }

    /// <summary>Takes the sound device back if it is still the one attached.</summary>
    public static void DetachAudio(IAudioBackend audio)
    {
        if (ReferenceEquals(Audio.Backend, audio)) Audio.Backend = null;
    }

    /// <summary>The picture's size in pixels, published before each frame.</summary>
    public static void SetScreenSize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>What the last frame sent to the GPU.</summary>
    public static void ReportRenderStats(int sceneDrawCalls, int sceneVertices, int uiDrawCalls, int uiVertices) =>
        RenderStats.Report(sceneDrawCalls, sceneVertices, uiDrawCalls, uiVertices);

    /// <summary>One finished frame whose times are known.</summary>
    public static void ReportFrameTiming(FrameTiming timing) => FrameTimings.Report(timing);

    /// <summary>A frame-sized image for the camera's own frame, not pooled.</summary>
    public static RenderImage CreateFrameImage(int width, int height) => RenderImages.CreateFrameImage(width, height);

    /// <summary>The window's picture as the last pass's destination, so that pass draws straight to the window.</summary>
    public static RenderImage CreatePictureImage(int width, int height) => RenderImages.CreatePictureImage(width, height);

    public static void DestroyFrameImage(RenderImage image) => RenderImages.DestroyFrameImage(image);
}
