using System.Numerics;
using GateRush.Engine.Hosting;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Draws each frame into the letterboxed picture: the 3D scene (straight into the window, or into a scaled render image
/// when the render scale is below 1 or the camera has image effects), the effects, then the UI canvases.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly FontSet _fonts;
    private readonly RaylibRenderImages _images;
    private readonly GpuTimer? _gpu;
    private readonly List<IImageEffect> _effects = new();
    private RenderImage? _source;
    private bool _sourceDepthAsked;
    private RenderImage? _picture;
    private string? _screenshotPath;
    private long _frameStart;

    public RaylibRenderer(string fontFolder)
    {
        _fonts = FontSet.Load(fontFolder);
        StartupSteps.Mark("fonts");
        _scene = new SceneDrawer();
        StartupSteps.Mark("scene drawer (shaders)");
        _ui = new UiDrawer(_fonts);
        _images = new RaylibRenderImages();
        _gpu = GpuTimer.TryCreate();
    }

    /// <summary>The faces the UI is drawn with.</summary>
    internal FontSet Fonts => _fonts;

    /// <summary>The GPU side of render images, attached to the engine with the renderer.</summary>
    public IRenderImageBackend Images => _images;

    internal RaylibRenderImages ImageBackend => _images;

    /// <summary>Where the picture sits in the window this frame.</summary>
    public Letterbox Picture { get; private set; } = Letterbox.Fit(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>The last screenshot written, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Fits the picture to the window and publishes its size; the window calls it before each frame.</summary>
    public void UpdatePicture()
    {
        Picture = Letterbox.Fit(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        EngineHost.SetScreenSize(Picture.Width, Picture.Height);
    }

    /// <summary>Writes a PNG of the picture at the end of the next frame's drawing.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>The moment the frame's work began, so the CPU time covers the whole frame, not only drawing.</summary>
    public void MarkFrameStart() => _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

    public void RenderFrame()
    {
        StartupSteps.Mark("first frame's ticks");
        _gpu?.BeginFrame();
        RL.Raylib.BeginDrawing();
        var box = Picture;
        // Black bars around the picture; a picture that fills the window is cleared by the scene alone.
        if (box.Width != RL.Raylib.GetRenderWidth() || box.Height != RL.Raylib.GetRenderHeight()) RL.Raylib.ClearBackground(RL.Color.Black);
        var camera = Camera.Main;
        CollectEffects(camera);

        var scaled = RenderScale.WidthScaleFactor < 1f || RenderScale.HeightScaleFactor < 1f;
        var depth = camera is not null && (camera.DepthTextureMode & DepthTextureMode.Depth) != 0;
        if (!scaled && !depth && !AnyEffectReadsTheImage())
        {
            UsePicture(box);
            _scene.Draw(camera, box.Width, box.Height, box);
            if (_effects.Count > 0) DrawOverPicture(box);
        }
        else
        {
            DrawThroughImages(camera, box, depth);
        }

        StartupSteps.Mark("first frame's 3D scene and effects");
        UsePicture(box);
        _ui.Draw(box);
        StartupSteps.Mark("first frame's interface");
        EngineHost.ReportRenderStats(_scene.DrawCalls, _scene.Vertices, _ui.DrawCalls, _ui.Vertices);

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshot = Screenshots.Write(path, box) ? path : LastScreenshot;
        }
        RestoreWindow();
        var cpuMs = System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (_gpu is not null) _gpu.EndFrame(cpuMs);
        else EngineHost.ReportFrameTiming(new FrameTiming(cpuMs, 0));
        RL.Raylib.EndDrawing();
        StartupSteps.Mark("first frame shown");
    }

    private void CollectEffects(Camera? camera)
    {
        _effects.Clear();
        if (camera is null) return;
        var obj = camera.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is IImageEffect e and Component { IsActiveAndEnabled: true }) _effects.Add(e);
    }

    private bool AnyEffectReadsTheImage()
    {
        for (var i = 0; i < _effects.Count; i++)
            if (_effects[i].NeedsSourceImage) return true;
        return false;
    }

    /// <summary>Effects that only draw over the scene get the window's picture as both images.</summary>
    private void DrawOverPicture(Letterbox box)
    {
        _images.Picture = box;
        var picture = PictureImage(box);
        RaylibRenderImages.SettleBatch();
        for (var i = 0; i < _effects.Count; i++) _effects[i].OnRenderImage(picture, picture);
    }

    private RenderImage PictureImage(Letterbox box)
    {
        if (_picture is null || _picture.Width != box.Width || _picture.Height != box.Height)
            _picture = EngineHost.CreatePictureImage(box.Width, box.Height);
        return _picture;
    }

    private void DrawThroughImages(Camera? camera, Letterbox box, bool depth)
    {
        var (bw, bh) = RenderScale.BufferSize(box.Width, box.Height);
        var share = 1f;
        for (var i = 0; i < _effects.Count; i++) share = MathF.Min(share, _effects[i].SourceImageScale);
        if (share < 1f)
        {
            bw = Math.Min(bw, Math.Max(1, (int)MathF.Ceiling(box.Width * share - 1e-4f)));
            bh = Math.Min(bh, Math.Max(1, (int)MathF.Ceiling(box.Height * share - 1e-4f)));
        }
        if (_source is not null && _sourceDepthAsked != depth)
        {
            EngineHost.DestroyFrameImage(_source);
            _source = null;
        }
        var fresh = _source is null || _source.Width != bw || _source.Height != bh;
        _source = Ensure(_source, bw, bh);
        if (depth && fresh)
        {
            // Asked once per image: a driver that cannot attach it keeps the plain buffer and the warning is not repeated.
            _images.DestroyTarget(_source);
            RaylibRenderImages.CreateTargetWithDepth(_source);
        }
        _sourceDepthAsked = depth;
        var src = RaylibRenderImages.TextureOf(_source);
        RL.Raylib.BeginTextureMode(src);
        _scene.Draw(camera, bw, bh);
        if (_effects.Count > 0) RaylibRenderImages.SettleBatch();
        RL.Raylib.EndTextureMode();

        _images.SceneDepth = RaylibRenderImages.DepthOf(_source);
        _images.Picture = box;
        // The last effect draws straight into the window's picture: no frame-sized copy after it.
        var picture = PictureImage(box);
        var current = _source;
        for (var i = 0; i < _effects.Count; i++)
        {
            var target = i == _effects.Count - 1 ? picture : RenderImages.GetTemporary(box.Width, box.Height);
            _effects[i].OnRenderImage(current, target);
            if (current.IsTemporary) RenderImages.ReleaseTemporary(current);
            current = target;
        }
        _images.SceneDepth = 0;
        if (current == picture) return;

        UsePicture(box);
        var tex = RaylibRenderImages.TextureOf(current).Texture;
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTexturePro(tex, new RL.Rectangle(0, 0, tex.Width, -tex.Height), new RL.Rectangle(0, 0, box.Width, box.Height), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    private static RenderImage Ensure(RenderImage? image, int width, int height)
    {
        if (image is not null && image.Width == width && image.Height == height) return image;
        if (image is not null) EngineHost.DestroyFrameImage(image);
        return EngineHost.CreateFrameImage(width, height);
    }

    private static void UsePicture(Letterbox box) => RaylibRenderImages.UsePicture(box);

    private static void RestoreWindow()
    {
        RL.Rlgl.DrawRenderBatchActive();
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(0, w, h, 0, 0, 1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        if (_source is not null) EngineHost.DestroyFrameImage(_source);
        RenderImages.TrimPool();
        _images.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        TextureCache.UnloadAll();
    }
}
