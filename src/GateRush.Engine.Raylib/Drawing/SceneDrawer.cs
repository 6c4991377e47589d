using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Draws the 3D scene from the main camera. Static mesh renderers are merged, in chunks along the track, into a few
/// meshes, each chunk again only when its members change; moving meshes are drawn instanced, one call per geometry and material, with
/// only their matrices uploaded each frame; what the camera cannot see is skipped (chunks and instances by their bounds);
/// particles become camera-facing squares in one more batch. On this renderer a draw call costs as much as hundreds of
/// vertices, so the count of both is what a frame pays for; and every pixel is shaded on the CPU, so the opaque scene is
/// drawn first without blending, nearest chunk first, the sky then fills only what is left, and only what lets the
/// scene show through (translucent colours, particles) is blended, last.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>Static geometry is merged per this length of track (world z), so chunks out of view are skipped whole.</summary>
    public const float ChunkLength = 100f;

    /// <summary>A group of instances unused this many frames gives its GPU buffers back.</summary>
    private const int IdleFramesBeforeFree = 300;

    private readonly LitProgram _textured, _flat, _instancedTextured, _instancedFlat;
    private readonly RL.Shader _skyShader;
    private readonly SkyQuad _sky;
    private readonly bool _instancing;
    private readonly List<InstanceGroup> _groups = new();
    private readonly List<VisibleMesh> _visible = new();
    private Frustum _frustum;
    private Vector3 _eye;
    private RL.Material _texturedMaterial, _flatMaterial;
    private readonly RL.Texture2D _particleTexture;

    private readonly StaticChunks _chunks = new(ChunkLength);
    private readonly GeometryBatch _scratch = new(4096, 8192);
    private readonly List<Bucket> _dynamic = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly Bucket _particleBucket;

    public SceneDrawer()
    {
        _textured = new LitProgram("lit.vert", "lit.frag");
        _flat = new LitProgram("lit.vert", "flat.frag");
        if (!_textured.Compiled || !_flat.Compiled) Log.Error("The lighting shader did not compile; the scene is drawn unlit.");
        _texturedMaterial = RL.Raylib.LoadMaterialDefault();
        _texturedMaterial.Shader = _textured.Shader;
        _flatMaterial = RL.Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flat.Shader;
        var disc = RL.Raylib.GenImageGradientRadial(64, 64, 0.3f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        _particleTexture = RL.Raylib.LoadTextureFromImage(disc);
        RL.Raylib.UnloadImage(disc);
        RL.Raylib.SetTextureFilter(_particleTexture, RL.TextureFilter.Bilinear);
        _particleBucket = new Bucket(null, false);

        _instancedTextured = new LitProgram("lit_instanced.vert", "lit.frag");
        _instancedFlat = new LitProgram("lit_instanced.vert", "flat.frag");
        _instancing = _instancedTextured.Compiled && _instancedFlat.Compiled;
        if (!_instancing) Log.Error("The instancing shader did not compile; moving meshes are merged on the CPU every frame instead.");
        _skyShader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Read("sky.vert"), ShaderSource.Read("flat.frag"));
        _sky = new SkyQuad();
    }

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>
    /// Clears and draws the scene into the bound target of the given size. With <paramref name="region"/> (the picture's
    /// part of the window) the clear stays inside it; otherwise it covers the whole target.
    /// </summary>
    public void Draw(Camera? camera, int width, int height, Letterbox? region = null)
    {
        DrawCalls = 0;
        Vertices = 0;
        Clear(camera is null || camera.SkyTop is not null ? Color.Black : camera.ClearColor, region);
        if (camera is null) return;
        RL.Rlgl.DrawRenderBatchActive();

        var aspect = width / (float)Math.Max(1, height);
        var projection = CameraMatrices.Projection(camera, aspect);
        var view = CameraMatrices.View(camera.Transform.Position, camera.Transform.Rotation);
        var viewProjection = view * projection;
        _frustum = Frustum.FromViewProjection(viewProjection);
        _eye = camera.Transform.Position;
        Gather(out var light);
        _textured.SetLight(light);
        _flat.SetLight(light);

        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Convert.ToRl(projection));
        RL.Rlgl.SetMatrixModelView(Convert.ToRl(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        // The view mirrors z into GL's eye space, which turns every triangle's winding: cull the other side.
        RL.Rlgl.SetCullFace(0);

        // Opaque: written once each pixel, nothing read back. The moving meshes (the racers, close to the camera) go
        // first, so the ground they hide fails the depth test instead of being shaded and painted over.
        RL.Rlgl.DisableColorBlend();
        DrawInstances(viewProjection, light, translucent: false);
        CollectVisibleChunks();
        for (var i = 0; i < _visible.Count; i++)
            if (!_visible[i].Translucent) DrawMesh(_visible[i].Mesh, _visible[i].Texture, _visible[i].Lit);
        foreach (var b in _dynamic)
            if (b.Gpu is not null && !b.Translucent) DrawMesh(b.Gpu, b.Texture, b.Lit);
        if (camera.SkyTop is { } top) DrawSky(top, camera.SkyBottom);

        // Translucent, over the finished opaque picture.
        RL.Rlgl.EnableColorBlend();
        for (var i = 0; i < _visible.Count; i++)
            if (_visible[i].Translucent) DrawMesh(_visible[i].Mesh, _visible[i].Texture, _visible[i].Lit);
        DrawInstances(viewProjection, light, translucent: true);
        foreach (var b in _dynamic)
            if (b.Gpu is not null && b.Translucent) DrawMesh(b.Gpu, b.Texture, b.Lit);
        DrawParticles(camera);
        FreeIdleGroups();

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    /// <summary>The chunk meshes in view, nearest first, so nearer ground hides farther pixels before they are shaded.</summary>
    private void CollectVisibleChunks()
    {
        _visible.Clear();
        var chunks = _chunks.Live;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (chunk.BackendHandle is not ChunkMeshes b) continue;
            for (var i = 0; i < b.Used; i++)
            {
                if (!_frustum.Intersects(b.Mins[i], b.Maxs[i])) continue;
                var nearest = Vector3.Clamp(_eye, b.Mins[i], b.Maxs[i]);
                var entry = new VisibleMesh(b.Meshes[i], chunk.Texture, chunk.Lit, b.Translucent[i], Vector3.DistanceSquared(_eye, nearest));
                var at = _visible.Count;
                _visible.Add(entry);
                while (at > 0 && _visible[at - 1].Distance > entry.Distance)
                {
                    _visible[at] = _visible[at - 1];
                    at--;
                }
                _visible[at] = entry;
            }
        }
    }

    private void DrawSky(Color top, Color bottom)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.EnableShader(_skyShader.Id);
        _sky.Draw(top, bottom);
        RL.Rlgl.DisableShader();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Vertices += 6;
    }

    private static void Clear(Color color, Letterbox? region)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (region is { } b)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(b.X, RL.Raylib.GetRenderHeight() - b.Y - b.Height, b.Width, b.Height);
        }
        var c = Convert.ToRl(color);
        RL.Rlgl.ClearColor(c.R, c.G, c.B, 255);
        RL.Rlgl.ClearScreenBuffers();
        if (region is not null) RL.Rlgl.DisableScissorTest();
    }

    private void Gather(out DirectionalLight? light)
    {
        _particles.Clear();
        foreach (var b in _dynamic) b.Batch.Clear();
        foreach (var g in _groups) g.Clear();
        _chunks.BeginFrame();
        var renderers = RenderRegistry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.IsStatic)
            {
                _chunks.Add(r);
                continue;
            }
            var model = r.Transform.LocalToWorld;
            var scale = ScaleOf(model);
            var geometry = MeshHandle.Pick(r.Mesh, scale);
            if (!Visible(geometry, model, scale)) continue;
            var material = r.Material;
            // A mirroring scale turns the triangles inside out; only the CPU batch rewinds them.
            if (_instancing && model.GetDeterminant() >= 0 && geometry.VertexCount <= GeometryBatch.MaxVertices)
            {
                GroupFor(geometry, material).Add(model, material.Color);
                continue;
            }
            var bucket = BucketFor(_dynamic, material);
            if (geometry.VertexCount > GeometryBatch.MaxVertices || !bucket.Batch.CanFit(geometry)) continue; // beyond what 16-bit indices reach
            bucket.Batch.Append(geometry, model, material.Color);
        }
        light = RenderRegistry.MainLight;
        var effects = ParticleEffect.ActiveEffects;
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].IsActiveAndEnabled && effects[i].LiveParticles.Length > 0) _particles.Add(effects[i]);
        if (_chunks.EndFrame() > 0) MergeChanged();
        foreach (var b in _dynamic)
        {
            b.Translucent = b.Batch.IsTranslucent;
            if (b.Batch.VertexCount == 0)
            {
                if (b.Gpu is not null && b.Gpu.VertexCount > 0) b.Gpu.Update(b.Batch);
                continue;
            }
            if (b.Gpu is null || !b.Gpu.Update(b.Batch))
            {
                b.Gpu?.Dispose();
                b.Gpu = GpuMesh.Dynamic(Grow(b.Batch.VertexCount), Grow(b.Batch.IndexCount));
                b.Gpu.Update(b.Batch);
            }
        }
    }

    /// <summary>The largest stretch of the matrix's axes, which is how much it scales a bounding sphere.</summary>
    private static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    private bool Visible(Geometry g, in Matrix4x4 model, Vector3 s)
    {
        var radius = g.BoundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return _frustum.Intersects(Vector3.Transform(g.BoundsCentre, model), radius);
    }

    private InstanceGroup GroupFor(Geometry geometry, Material m)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (ReferenceEquals(g.Geometry, geometry) && ReferenceEquals(g.Texture, m.Texture) && g.Lit == m.Lit) return g;
        }
        var group = new InstanceGroup(geometry, m.Texture, m.Lit);
        _groups.Add(group);
        return group;
    }

    private void DrawInstances(in Matrix4x4 viewProjection, DirectionalLight? light, bool translucent)
    {
        if (!_instancing || _groups.Count == 0) return;
        LitProgram? bound = null;
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Count == 0 || g.Translucent != translucent) continue;
            var program = g.Texture is null ? _instancedFlat : _instancedTextured;
            if (!ReferenceEquals(program, bound))
            {
                bound = program;
                program.Bind(viewProjection);
                program.SetLight(light);
                RL.Rlgl.EnableShader(program.Shader.Id);
                RL.Rlgl.ActiveTextureSlot(0);
            }
            program.SetLitBound(g.Lit);
            if (g.Texture is not null) RL.Rlgl.EnableTexture(TextureCache.Get(g.Texture).Id);
            g.Draw();
            DrawCalls++;
            Vertices += g.Geometry.VertexCount * g.Count;
        }
        if (bound is null) return;
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    /// <summary>Groups unused for a while give their buffers back.</summary>
    private void FreeIdleGroups()
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Count > 0)
            {
                g.IdleFrames = 0;
                continue;
            }
            if (++g.IdleFrames < IdleFramesBeforeFree) continue;
            g.Dispose();
            _groups.RemoveAt(i);
        }
    }

    private static int Grow(int n) => Math.Min(GeometryBatch.MaxVertices * 6, Math.Max(1024, n + n / 2));

    /// <summary>Merges again only the chunks whose members changed, into the shared scratch batch and their own GPU buffers.</summary>
    private void MergeChanged()
    {
        var chunks = _chunks.Live;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (!chunk.Changed) continue;
            if (chunk.BackendHandle is not ChunkMeshes meshes) chunk.BackendHandle = meshes = new ChunkMeshes();
            meshes.Used = 0;
            _scratch.Clear();
            var members = chunk.Members;
            for (var i = 0; i < members.Count; i++)
            {
                var r = members[i];
                var g = MeshHandle.Pick(r.Mesh, r.Transform.LossyScale);
                if (g.VertexCount > GeometryBatch.MaxVertices)
                {
                    Log.Error($"Mesh '{r.Mesh.Name}' has {g.VertexCount} vertices, more than the {GeometryBatch.MaxVertices} one mesh may have; it is not drawn.");
                    continue;
                }
                // Split where 16-bit indices end.
                if (!_scratch.CanFit(g))
                {
                    meshes.Put(_scratch);
                    _scratch.Clear();
                }
                _scratch.Append(g, r.Transform.LocalToWorld, r.Material.Color);
            }
            if (_scratch.VertexCount > 0) meshes.Put(_scratch);
        }
    }

    private static Bucket BucketFor(List<Bucket> buckets, Material m)
    {
        for (var i = 0; i < buckets.Count; i++)
            if (ReferenceEquals(buckets[i].Texture, m.Texture) && buckets[i].Lit == m.Lit) return buckets[i];
        var b = new Bucket(m.Texture, m.Lit);
        buckets.Add(b);
        return b;
    }

    private void DrawParticles(Camera camera)
    {
        if (_particles.Count == 0) return;
        var batch = _particleBucket.Batch;
        batch.Clear();
        // Each effect's pool bounds its particles, so the batch takes its full size at once rather than after a burst.
        var most = 0;
        foreach (var effect in _particles) most += effect.MaxParticles;
        batch.Reserve(most * 4, most * 6);
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        foreach (var effect in _particles)
        {
            foreach (ref readonly var p in effect.LiveParticles)
            {
                if (batch.VertexCount + 4 > GeometryBatch.MaxVertices) break;
                var half = p.Size * 0.5f;
                batch.AppendBillboard(p.Position, right * half, up * half, p.Color);
            }
        }
        var gpu = _particleBucket.Gpu;
        if (gpu is null || !gpu.Update(batch))
        {
            gpu?.Dispose();
            gpu = _particleBucket.Gpu = GpuMesh.Dynamic(Grow(Math.Max(batch.VertexCount, most * 4)), Grow(Math.Max(batch.IndexCount, most * 6)));
            gpu.Update(batch);
        }
        // Soft particles blend over the scene without hiding each other.
        RL.Rlgl.DisableDepthMask();
        _textured.SetLit(false);
        _texturedMaterial.Maps[0].Texture = _particleTexture;
        gpu.Draw(_texturedMaterial, Matrix4x4.Identity);
        DrawCalls++;
        Vertices += gpu.VertexCount;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
    }

    private void DrawMesh(GpuMesh mesh, Sprite? texture, bool lit)
    {
        if (mesh.IndexCount == 0) return;
        if (texture is null)
        {
            _flat.SetLit(lit);
            mesh.Draw(_flatMaterial, Matrix4x4.Identity);
        }
        else
        {
            _textured.SetLit(lit);
            _texturedMaterial.Maps[0].Texture = TextureCache.Get(texture);
            mesh.Draw(_texturedMaterial, Matrix4x4.Identity);
        }
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    public void Dispose()
    {
        var all = _chunks.All;
        for (var i = 0; i < all.Count; i++)
        {
            (all[i].BackendHandle as ChunkMeshes)?.Dispose();
            all[i].BackendHandle = null;
        }
        foreach (var b in _dynamic) b.DisposeMeshes();
        _particleBucket.DisposeMeshes();
        // GPU copies belong to this window's context; a later window uploads its own.
        foreach (var g in _groups) g.Dispose();
        _groups.Clear();
        RL.Raylib.UnloadTexture(_particleTexture);
        _sky.Dispose();
        RL.Raylib.UnloadShader(_skyShader);
        _textured.Dispose();
        _flat.Dispose();
        _instancedTextured.Dispose();
        _instancedFlat.Dispose();
    }

    private sealed class Bucket
    {
        public Bucket(Sprite? texture, bool lit)
        {
            Texture = texture;
            Lit = lit;
        }

        public Sprite? Texture { get; private set; }
        public bool Lit { get; private set; }
        public bool Translucent;
        public readonly GeometryBatch Batch = new(256, 512);
        public GpuMesh? Gpu;

        public void DisposeMeshes()
        {
            Gpu?.Dispose();
            Gpu = null;
        }
    }

    private readonly record struct VisibleMesh(GpuMesh Mesh, Sprite? Texture, bool Lit, bool Translucent, float Distance);
}
