using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>Render images as native render textures, and copies between them through GLSL programs.</summary>
internal sealed class RaylibRenderImages : IRenderImageBackend, IDisposable
{
    private readonly List<Shader> _shaders = new();

    private sealed class Target
    {
        public RL.RenderTexture2D Texture;
        public uint DepthTexture;
    }

    /// <summary>A shader's program; a program that failed keeps <see cref="Failed"/> so it is tried once.</summary>
    private sealed class CompiledShader
    {
        public RL.Shader Shader;
        public bool Failed;
        public int DepthLocation = -2;
    }

    /// <summary>Per material: the uniform location of each property identifier, -2 where not looked up yet.</summary>
    private sealed class MaterialState
    {
        public int[] Locations = Array.Empty<int>();
    }

    public void CreateTarget(RenderImage image)
    {
        var rt = RL.Raylib.LoadRenderTexture(image.Width, image.Height);
        RL.Raylib.SetTextureFilter(rt.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(rt.Texture, RL.TextureWrap.Clamp);
        image.BackendHandle = new Target { Texture = rt };
    }

    /// <summary>The scene depth of the frame being reworked, 0 when none; a pass whose shader declares "_SceneDepth" reads it.</summary>
    public uint SceneDepth { get; set; }

    /// <summary>Makes a target whose depth is a texture a pass can sample, instead of a buffer only the GPU's depth test sees.</summary>
    public static void CreateTargetWithDepth(RenderImage image)
    {
        var rt = RL.Raylib.LoadRenderTexture(image.Width, image.Height);
        RL.Raylib.SetTextureFilter(rt.Texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(rt.Texture, RL.TextureWrap.Clamp);
        var depth = RL.Rlgl.LoadTextureDepth(image.Width, image.Height, false);
        if (depth != 0)
        {
            var buffer = rt.Depth.Id;
            RL.Rlgl.FramebufferAttach(rt.Id, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
            if (RL.Rlgl.FramebufferComplete(rt.Id))
            {
                // The library frees a framebuffer's depth attachment with it: hand the replaced buffer to a throwaway one.
                var spare = RL.Rlgl.LoadFramebuffer();
                RL.Rlgl.FramebufferAttach(spare, buffer, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
                RL.Rlgl.UnloadFramebuffer(spare);
                rt.Depth.Id = depth;
            }
            else
            {
                RL.Rlgl.FramebufferAttach(rt.Id, buffer, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
                RL.Rlgl.UnloadTexture(depth);
                Log.Warning("The camera's depth texture could not be attached; passes read no scene depth.");
                depth = 0;
            }
            RL.Rlgl.DisableFramebuffer();
        }
        image.BackendHandle = new Target { Texture = rt, DepthTexture = depth };
    }

    /// <summary>The image's sampleable depth texture, 0 when it has none.</summary>
    public static uint DepthOf(RenderImage image) => image.BackendHandle is Target t ? t.DepthTexture : 0;

    public void DestroyTarget(RenderImage image)
    {
        if (image.BackendHandle is Target t && t.Texture.Id != 0) RL.Raylib.UnloadRenderTexture(t.Texture);
        image.BackendHandle = null;
    }

    public static RL.RenderTexture2D TextureOf(RenderImage image) =>
        image.IsPicture ? throw new InvalidOperationException("The window's picture can be drawn into, not read.") :
        image.BackendHandle is Target t ? t.Texture : throw new InvalidOperationException($"{image} has no render target.");

    /// <summary>Where the window's picture sits this frame, for copies whose destination is the picture.</summary>
    public Letterbox Picture { get; set; } = Letterbox.Fit(Screen.DefaultWidth, Screen.DefaultHeight);

    public void Copy(RenderImage source, RenderImage destination, EffectMaterial? material)
    {
        var src = TextureOf(source);
        if (destination.IsPicture) UsePicture(Picture);
        else RL.Raylib.BeginTextureMode(TextureOf(destination));
        RL.Rlgl.DisableColorBlend();
        var shaderOn = material is not null && Apply(material);
        // Render textures are stored bottom-up; the negative height keeps every copy the right way up.
        RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(0, 0, src.Texture.Width, -src.Texture.Height),
            new RL.Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, RL.Color.White);
        if (shaderOn) RL.Raylib.EndShaderMode();
        else RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        if (!destination.IsPicture) RL.Raylib.EndTextureMode();
    }

    public void DrawOver(RenderImage destination, EffectMaterial material)
    {
        if (destination.IsPicture) UsePicture(Picture);
        else RL.Raylib.BeginTextureMode(TextureOf(destination));
        // Nothing to show if the program is not there: the picture stays as it is.
        var ok = Apply(material);
        if (ok)
        {
            // The library's white texel stands in for an image; the flipped rectangle gives the same coordinates as a copy.
            var white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
            RL.Raylib.DrawTexturePro(white, new RL.Rectangle(0, 0, 1, -1), new RL.Rectangle(0, 0, destination.Width, destination.Height),
                Vector2.Zero, 0f, RL.Color.White);
            RL.Raylib.EndShaderMode();
        }
        if (!destination.IsPicture) RL.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Sends one transparent pixel through the library's batch into the bound target, before the passes after the scene.
    /// With an earlier vignette program the first batch drawn after the race's 3D pass never showed while a second did;
    /// the cause was not found, so this throwaway batch stays as a guard. It changes no pixel.
    /// </summary>
    public static void SettleBatch()
    {
        RL.Raylib.DrawRectangle(0, 0, 1, 1, new RL.Color(0, 0, 0, 0));
        RL.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Points drawing at the picture's part of the window, in its own pixels (origin top left).</summary>
    public static void UsePicture(Letterbox box)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var windowHeight = RL.Raylib.GetRenderHeight();
        RL.Rlgl.Viewport(box.X, windowHeight - box.Y - box.Height, box.Width, box.Height);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.Ortho(0, box.Width, box.Height, 0, 0, 1);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    private bool Apply(EffectMaterial material)
    {
        var shader = Compile(material.Shader);
        if (shader is null) return false;
        var state = material.BackendHandle as MaterialState;
        if (state is null)
        {
            state = new MaterialState();
            material.BackendHandle = state;
        }
        RL.Raylib.BeginShaderMode(shader.Value);
        if (SceneDepth != 0 && material.Shader.BackendHandle is CompiledShader c)
        {
            if (c.DepthLocation == -2) c.DepthLocation = RL.Raylib.GetShaderLocation(shader.Value, "_SceneDepth");
            // Through the library's texture setter, which makes the program current first: a sampler set on whichever
            // program was bound before lands there, and the pass then reads its own image as depth.
            if (c.DepthLocation >= 0) RL.Raylib.SetShaderValueTexture(shader.Value, c.DepthLocation, new RL.Texture2D { Id = SceneDepth });
        }
        foreach (var p in material.Properties)
        {
            if (p.Id >= state.Locations.Length)
            {
                var old = state.Locations.Length;
                Array.Resize(ref state.Locations, p.Id + 8);
                Array.Fill(state.Locations, -2, old, state.Locations.Length - old);
            }
            if (state.Locations[p.Id] == -2) state.Locations[p.Id] = RL.Raylib.GetShaderLocation(shader.Value, Shader.PropertyName(p.Id));
            var loc = state.Locations[p.Id];
            if (loc < 0) continue;
            if (p.Kind == EffectPropertyKind.Float) RL.Raylib.SetShaderValue(shader.Value, loc, p.Value.X, RL.ShaderUniformDataType.Float);
            else RL.Raylib.SetShaderValue(shader.Value, loc, p.Value, RL.ShaderUniformDataType.Vec4);
        }
        return true;
    }

    private RL.Shader? Compile(Shader shader)
    {
        if (shader.BackendHandle is CompiledShader c) return c.Failed ? null : c.Shader;
        c = new CompiledShader { Shader = RL.Raylib.LoadShaderFromMemory(null, shader.FragmentSource) };
        // A program that fails to compile comes back as nothing or as the default one, silently: say so once.
        if (c.Shader.Id == 0 || c.Shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            c.Failed = true;
            shader.Failed = true;
            Log.Error($"Shader '{shader.Name}' did not compile; copies through it are plain copies.");
        }
        shader.BackendHandle = c;
        _shaders.Add(shader);
        return c.Failed ? null : c.Shader;
    }

    public void DestroyMaterial(EffectMaterial material) => material.BackendHandle = null;

    public void Dispose()
    {
        // Programs belong to this window's GL context: forget them on their shaders so another window compiles its own.
        foreach (var shader in _shaders)
        {
            if (shader.BackendHandle is CompiledShader { Failed: false } c && c.Shader.Id != 0) RL.Raylib.UnloadShader(c.Shader);
            shader.BackendHandle = null;
        }
        _shaders.Clear();
    }
}
