using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Hosting;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// What the race benchmark's own drawings share: the engine's lighting programs, the main camera's matrices, the
/// camera's effects drawn over the picture as the renderer draws them, the UI walk, and reading the frame back.
/// </summary>
internal abstract unsafe class RacePicture : IDisposable
{
    protected readonly LitProgram Flat = new("lit.vert", "flat.frag");
    protected readonly LitProgram Textured = new("lit.vert", "lit.frag");
    protected RL.Material FlatMaterial = RL.Raylib.LoadMaterialDefault();
    protected RL.Material TexturedMaterial = RL.Raylib.LoadMaterialDefault();
    protected readonly RL.Texture2D ParticleTexture;
    private readonly RaylibRenderImages _images;
    private readonly UiDrawer _ui;
    private readonly RenderImage _picture;
    private readonly List<IImageEffect> _effects = new();
    private readonly Letterbox _box;

    protected RacePicture(GameWindow window, bool uiCallPerGraphic)
    {
        FlatMaterial.Shader = Flat.Shader;
        TexturedMaterial.Shader = Textured.Shader;
        // The renderer's soft round particle, made the same way.
        var disc = RL.Raylib.GenImageGradientRadial(64, 64, 0.3f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        ParticleTexture = RL.Raylib.LoadTextureFromImage(disc);
        RL.Raylib.UnloadImage(disc);
        RL.Raylib.SetTextureFilter(ParticleTexture, RL.TextureFilter.Bilinear);
        _images = window.Renderer.ImageBackend;
        _ui = new UiDrawer(window.Renderer.Fonts) { OneCallPerGraphic = uiCallPerGraphic };
        _box = window.Renderer.Picture;
        _picture = EngineHost.CreatePictureImage(_box.Width, _box.Height);
    }

    public int SceneDrawCalls { get; protected set; }
    public int SceneVertices { get; protected set; }
    public int UiDrawCalls => _ui.DrawCalls;
    public int UiVertices => _ui.Vertices;

    protected static Camera Cam => Camera.Main ?? throw new InvalidOperationException("The race has no main camera.");

    protected Matrix4x4 Projection => CameraMatrices.Projection(Cam, _box.Width / (float)_box.Height);

    protected static Matrix4x4 View => CameraMatrices.View(Cam.Transform.Position, Cam.Transform.Rotation);

    /// <summary>Takes the scene as it stands; the drawing then draws that still picture.</summary>
    public abstract void Snapshot();

    /// <summary>One frame; with a path, the picture is read back, written there as a PNG and returned as RGBA bytes.</summary>
    public byte[]? Frame(string? png = null)
    {
        RL.Raylib.BeginDrawing();
        RaylibRenderImages.UsePicture(_box);
        SceneDrawCalls = 0;
        SceneVertices = 0;
        Flat.SetLight(RenderRegistry.MainLight);
        Textured.SetLight(RenderRegistry.MainLight);
        DrawScene();
        DrawEffects();
        RaylibRenderImages.UsePicture(_box);
        _ui.Draw(_box);
        byte[]? pixels = null;
        if (png is not null)
        {
            RL.Rlgl.DrawRenderBatchActive();
            pixels = ReadBack(png);
        }
        RL.Raylib.EndDrawing();
        return pixels;
    }

    protected abstract void DrawScene();

    /// <summary>The projection and view of the main camera, depth on, the mirrored winding's faces culled, as the engine enters its 3D pass.</summary>
    protected void Begin3D() => PlainLoop.Begin3D(Projection, View);

    protected static void End3D() => PlainLoop.End3D();

    /// <summary>Clears the picture's part of the window to a colour and the depth to far.</summary>
    protected void Clear(Color color)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var c = PlainLoop.Rl(color);
        RL.Rlgl.ClearColor(c.R, c.G, c.B, 255);
        RL.Rlgl.ClearScreenBuffers();
    }

    /// <summary>The camera's effects that only draw over the picture (the race's vignette), as the renderer calls them.</summary>
    private void DrawEffects()
    {
        _effects.Clear();
        var obj = Cam.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is IImageEffect { NeedsSourceImage: false } e and Component { IsActiveAndEnabled: true }) _effects.Add(e);
        if (_effects.Count == 0) return;
        _images.Picture = _box;
        RaylibRenderImages.SettleBatch();
        foreach (var e in _effects) e.OnRenderImage(_picture, _picture);
    }

    private static byte[] ReadBack(string png)
    {
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            RL.Raylib.ExportImage(image, png);
            return Pixels(image);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The RGBA bytes of an image the native library holds.</summary>
    public static byte[] Pixels(RL.Image image)
    {
        if (image.Format != RL.PixelFormat.UncompressedR8G8B8A8) RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
        return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
    }

    /// <summary>The largest stretch of the matrix's axes, as the renderer picks a sphere's detail by it.</summary>
    protected static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    public virtual void Dispose()
    {
        RL.Raylib.UnloadTexture(ParticleTexture);
        Flat.Dispose();
        Textured.Dispose();
    }
}
