using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Draws the 3D scene from the main camera. Static mesh renderers are merged into a few meshes whenever the set of them
/// changes; the other small meshes are baked into one dynamic mesh per texture every frame; large ones are drawn alone;
/// particles become camera-facing squares in one more batch. On this renderer a draw call costs as much as hundreds of
/// vertices, so the count of both is what a frame pays for.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>Meshes above this many vertices are drawn alone rather than re-baked every frame.</summary>
    public const int BatchVertexLimit = 400;

    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _litLoc;
    private readonly RL.Texture2D _particleTexture;

    private readonly List<Bucket> _static = new();
    private readonly List<Bucket> _dynamic = new();
    private readonly List<MeshRenderer> _staticRenderers = new();
    private readonly List<MeshRenderer> _alone = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly Bucket _particleBucket;
    private readonly Bucket _aloneBucket = new(null, true);
    private readonly List<MeshHandle> _uploadedAlone = new();
    private long _staticSignature = long.MinValue;

    public SceneDrawer()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Read("lit.vert"), ShaderSource.Read("lit.frag"));
        if (_shader.Id == 0 || _shader.Id == RL.Rlgl.GetShaderIdDefault())
            Log.Error("The lighting shader did not compile; the scene is drawn unlit.");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDirectionLoc = RL.Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = RL.Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = RL.Raylib.GetShaderLocation(_shader, "ambientColor");
        _litLoc = RL.Raylib.GetShaderLocation(_shader, "lit");
        var disc = RL.Raylib.GenImageGradientRadial(64, 64, 0.3f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        _particleTexture = RL.Raylib.LoadTextureFromImage(disc);
        RL.Raylib.UnloadImage(disc);
        RL.Raylib.SetTextureFilter(_particleTexture, RL.TextureFilter.Bilinear);
        _particleBucket = new Bucket(null, false);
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
        // Clearing to the sky colour costs less than painting a rectangle over the picture.
        Clear(camera is null || camera.SkyTop is not null ? Color.Black : camera.ClearColor, region);
        if (camera is null) return;
        if (camera.SkyTop is { } top)
            RL.Raylib.DrawRectangleGradientV(0, 0, width, height, Convert.ToRl(top), Convert.ToRl(camera.SkyBottom));
        RL.Rlgl.DrawRenderBatchActive();

        Gather(out var light);
        SetLight(light);

        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Convert.ToRl(Projection(camera, width / (float)Math.Max(1, height))));
        RL.Rlgl.SetMatrixModelView(Convert.ToRl(View(camera.Transform.Position, camera.Transform.Rotation)));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        // The view mirrors z into GL's eye space, which turns every triangle's winding: cull the other side.
        RL.Rlgl.SetCullFace(0);

        foreach (var b in _static)
            foreach (var m in b.Meshes) DrawMesh(m, b, Matrix4x4.Identity);
        foreach (var b in _dynamic)
            if (b.Gpu is not null) DrawMesh(b.Gpu, b, Matrix4x4.Identity);
        foreach (var r in _alone)
        {
            var handle = MeshHandle.For(r.Mesh);
            if (handle.Gpu is null)
            {
                handle.Gpu = UploadAlone(handle.Geometry);
                _uploadedAlone.Add(handle);
            }
            var bucket = _aloneBucket;
            bucket.Set(r.Material.Texture, r.Material.Lit);
            SetMaterialColor(r.Material.Color);
            DrawMesh(handle.Gpu, bucket, Convert.ToRl(r.Transform.LocalToWorld));
            SetMaterialColor(Color.White);
        }
        DrawParticles(camera);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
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
        light = null;
        _alone.Clear();
        _particles.Clear();
        foreach (var b in _dynamic) b.Batch.Clear();
        long signature = 17;
        var staticCount = 0;
        var renderers = RenderRegistry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.IsStatic)
            {
                staticCount++;
                // A sum, so the list's order (which changes as others leave) does not matter.
                signature += Mix(StaticKey(r));
                continue;
            }
            var handle = MeshHandle.For(r.Mesh);
            if (handle.Geometry.VertexCount > BatchVertexLimit)
            {
                _alone.Add(r);
                continue;
            }
            var geometry = handle.Pick(r.Transform.LossyScale);
            var bucket = BucketFor(_dynamic, r.Material);
            if (!bucket.Batch.CanFit(geometry)) continue; // 65536 vertices of small meshes: drop the excess
            bucket.Batch.Append(geometry, r.Transform.LocalToWorld, r.Material.Color);
        }
        light = RenderRegistry.MainLight;
        var effects = ParticleEffect.ActiveEffects;
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].IsActiveAndEnabled && effects[i].LiveParticles.Length > 0) _particles.Add(effects[i]);
        signature = signature * 31 + staticCount;
        if (signature != _staticSignature)
        {
            _staticSignature = signature;
            RebuildStatic();
        }
        foreach (var b in _dynamic)
        {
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

    private static int Grow(int n) => Math.Min(GeometryBatch.MaxVertices * 6, Math.Max(1024, n + n / 2));

    private static long Mix(long k)
    {
        var x = (ulong)k;
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        return (long)(x ^ (x >> 33));
    }

    private static long StaticKey(MeshRenderer r)
    {
        var m = r.Material;
        long k = RuntimeHelpers.GetHashCode(r);
        k = k * 397 + r.Transform.Version;
        k = k * 397 + r.Mesh.Version;
        k = k * 397 + RuntimeHelpers.GetHashCode(r.Mesh);
        k = k * 397 + RuntimeHelpers.GetHashCode(m);
        k = k * 397 + m.Color.GetHashCode();
        k = k * 397 + (m.Texture is null ? 0 : RuntimeHelpers.GetHashCode(m.Texture));
        return k * 2 + (m.Lit ? 1 : 0);
    }

    private void RebuildStatic()
    {
        foreach (var b in _static) b.DisposeMeshes();
        _static.Clear();
        _staticRenderers.Clear();
        foreach (var r in RenderRegistry.MeshRenderers) _staticRenderers.Add(r);
        var scratch = new GeometryBatch(4096, 8192);
        // Group by texture and lighting, then fill 16-bit-indexed meshes one after another.
        for (var i = 0; i < _staticRenderers.Count; i++)
        {
            var r = _staticRenderers[i];
            if (!r.IsStatic || !r.IsActiveAndEnabled) continue;
            BucketFor(_static, r.Material).Pending.Add(r);
        }
        foreach (var b in _static)
        {
            scratch.Clear();
            foreach (var r in b.Pending)
            {
                var g = MeshHandle.For(r.Mesh).Pick(r.Transform.LossyScale);
                if (g.VertexCount > GeometryBatch.MaxVertices)
                {
                    Log.Error($"Mesh '{r.Mesh.Name}' has {g.VertexCount} vertices, more than the {GeometryBatch.MaxVertices} one mesh may have; it is not drawn.");
                    continue;
                }
                if (!scratch.CanFit(g))
                {
                    b.Meshes.Add(GpuMesh.Static(scratch));
                    scratch.Clear();
                }
                scratch.Append(g, r.Transform.LocalToWorld, r.Material.Color);
            }
            if (scratch.VertexCount > 0) b.Meshes.Add(GpuMesh.Static(scratch));
            b.Pending.Clear();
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

    private static GpuMesh UploadAlone(Geometry g)
    {
        var batch = new GeometryBatch(g.VertexCount, g.Indices.Length);
        batch.Append(g, Matrix4x4.Identity, Color.White);
        return GpuMesh.Static(batch);
    }

    private void DrawParticles(Camera camera)
    {
        if (_particles.Count == 0) return;
        var batch = _particleBucket.Batch;
        batch.Clear();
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
            gpu = _particleBucket.Gpu = GpuMesh.Dynamic(Grow(batch.VertexCount), Grow(batch.IndexCount));
            gpu.Update(batch);
        }
        // Soft particles blend over the scene without hiding each other.
        RL.Rlgl.DisableDepthMask();
        SetLit(false);
        _material.Maps[0].Texture = _particleTexture;
        gpu.Draw(_material, Matrix4x4.Identity);
        DrawCalls++;
        Vertices += gpu.VertexCount;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
    }

    private void DrawMesh(GpuMesh mesh, Bucket bucket, Matrix4x4 model)
    {
        if (mesh.IndexCount == 0) return;
        SetLit(bucket.Lit);
        _material.Maps[0].Texture = TextureCache.Get(bucket.Texture);
        mesh.Draw(_material, model);
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    private void SetMaterialColor(Color c) => _material.Maps[0].Color = Convert.ToRl(c);

    private float _litNow = -1f;

    private void SetLit(bool lit)
    {
        var v = lit ? 1f : 0f;
        if (v == _litNow) return;
        _litNow = v;
        RL.Raylib.SetShaderValue(_shader, _litLoc, v, RL.ShaderUniformDataType.Float);
    }

    private void SetLight(DirectionalLight? light)
    {
        var dir = light is null ? new Vector3(0, -1, 0) : Vector3.Normalize(light.Transform.Forward);
        var col = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var amb = RenderSettings.Ambient;
        RL.Raylib.SetShaderValue(_shader, _lightDirectionLoc, dir, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, _lightColorLoc, col, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, _ambientLoc, new Vector3(amb.R, amb.G, amb.B), RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>GL perspective (depth -1..1), row-vector convention.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var n = MathF.Max(1e-4f, camera.NearClip);
        var f = MathF.Max(n + 1e-3f, camera.FarClip);
        var t = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>World to GL eye space: into the camera's frame (x right, y up, z forward), then z mirrored, as GL looks down -z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var toCamera);
        return toCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    public void Dispose()
    {
        foreach (var b in _static) b.DisposeMeshes();
        foreach (var b in _dynamic) b.DisposeMeshes();
        _particleBucket.DisposeMeshes();
        // GPU copies belong to this window's context; a later window uploads its own.
        foreach (var h in _uploadedAlone)
        {
            h.Gpu?.Dispose();
            h.Gpu = null;
        }
        _uploadedAlone.Clear();
        RL.Raylib.UnloadTexture(_particleTexture);
        RL.Raylib.UnloadShader(_shader);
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
        public readonly GeometryBatch Batch = new(256, 512);
        public readonly List<GpuMesh> Meshes = new();
        public readonly List<MeshRenderer> Pending = new();
        public GpuMesh? Gpu;

        public void Set(Sprite? texture, bool lit)
        {
            Texture = texture;
            Lit = lit;
        }

        public void DisposeMeshes()
        {
            foreach (var m in Meshes) m.Dispose();
            Meshes.Clear();
            Gpu?.Dispose();
            Gpu = null;
        }
    }
}
