using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race's picture at its floor: what is in view merged once, when the picture is taken, into one mesh per material
/// (texture, lighting, opaque or translucent; split only where 16-bit indices end), the opaque ones ordered racers
/// first and then the ground nearest first, as the engine orders them; the particles merged once into one mesh; the sky
/// only where nothing was drawn; the vignette as the engine draws it; the interface as the engine batches it (one
/// batch broken only where the texture changes: its small sprites each have their own; copied beside the glyphs into
/// one texture they are filtered through the glyphs' mip levels when drawn smaller, which moved 0.6 % of the pixels,
/// more than the check allows, and gained no measurable time). Each frame
/// is then only the draw calls: no gathering, no culling, no uploads, which no general renderer of a moving scene can do.
/// </summary>
internal sealed unsafe class RaceFloor : RacePicture
{
    private readonly List<Merged> _meshes = new();
    private GpuMesh? _particles;
    private readonly RL.Shader _skyShader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Read("sky.vert"), ShaderSource.Read("flat.frag"));
    private readonly SkyQuad _sky = new();
    private Color? _skyTop;
    private Color _skyBottom, _clear;

    public RaceFloor(GameWindow window) : base(window, uiCallPerGraphic: false) { }

    private readonly record struct Merged(GpuMesh Mesh, Sprite? Texture, bool Lit, bool Translucent);

    private readonly record struct Item(MeshRenderer Renderer, Geometry Geometry, Matrix4x4 Model, float Distance, bool Moving);

    public override void Snapshot()
    {
        foreach (var m in _meshes) m.Mesh.Dispose();
        _meshes.Clear();
        var frustum = Frustum.FromViewProjection(View * Projection);
        var eye = Cam.Transform.Position;
        var items = new List<Item>();
        foreach (var r in RenderRegistry.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var model = r.Transform.LocalToWorld;
            var scale = r.IsStatic ? r.Transform.LossyScale : ScaleOf(model);
            var g = MeshHandle.Pick(r.Mesh, scale);
            if (g.VertexCount > GeometryBatch.MaxVertices) continue;
            var centre = Vector3.Transform(g.BoundsCentre, model);
            var radius = g.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!frustum.Intersects(centre, radius)) continue;
            items.Add(new Item(r, g, model, MathF.Max(0f, Vector3.Distance(eye, centre) - radius), !r.IsStatic));
        }
        // Racers first (near the camera, they hide the ground), then nearest first: hidden pixels fail the depth test.
        items.Sort((a, b) => a.Moving != b.Moving ? (a.Moving ? -1 : 1) : a.Distance.CompareTo(b.Distance));
        var groups = new List<(Sprite? Texture, bool Lit, bool Translucent, GeometryBatch Batch)>();
        foreach (var it in items)
        {
            var m = it.Renderer.Material;
            var translucent = m.Color.A < 1f || it.Geometry.IsTranslucent;
            var at = groups.FindIndex(x => ReferenceEquals(x.Texture, m.Texture) && x.Lit == m.Lit && x.Translucent == translucent);
            if (at < 0)
            {
                groups.Add((m.Texture, m.Lit, translucent, new GeometryBatch(4096, 8192)));
                at = groups.Count - 1;
            }
            var batch = groups[at].Batch;
            if (!batch.CanFit(it.Geometry))
            {
                _meshes.Add(new Merged(GpuMesh.Static(batch), m.Texture, m.Lit, translucent));
                groups[at] = (m.Texture, m.Lit, translucent, batch = new GeometryBatch(4096, 8192));
            }
            batch.Append(it.Geometry, it.Model, m.Color);
        }
        foreach (var (texture, lit, translucent, batch) in groups)
            if (batch.VertexCount > 0) _meshes.Add(new Merged(GpuMesh.Static(batch), texture, lit, translucent));

        var rot = Cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var quads = new GeometryBatch(1024, 1536);
        var effects = ParticleEffect.ActiveEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            if (!effects[e].IsActiveAndEnabled) continue;
            foreach (ref readonly var p in effects[e].LiveParticles)
            {
                if (quads.VertexCount + 4 > GeometryBatch.MaxVertices) break;
                quads.AppendBillboard(p.Position, right * (p.Size * 0.5f), up * (p.Size * 0.5f), p.Color);
            }
        }
        _particles?.Dispose();
        _particles = quads.VertexCount > 0 ? GpuMesh.Static(quads) : null;
        _skyTop = Cam.SkyTop;
        _skyBottom = Cam.SkyBottom;
        _clear = Cam.ClearColor;
    }

    protected override void DrawScene()
    {
        Clear(_skyTop is null ? _clear : Color.Black);
        Begin3D();
        RL.Rlgl.DisableColorBlend();
        foreach (var m in _meshes)
            if (!m.Translucent) DrawOne(m);
        if (_skyTop is { } top)
        {
            RL.Rlgl.DisableBackfaceCulling();
            RL.Rlgl.DisableDepthMask();
            RL.Rlgl.EnableShader(_skyShader.Id);
            _sky.Draw(top, _skyBottom);
            RL.Rlgl.DisableShader();
            RL.Rlgl.EnableDepthMask();
            RL.Rlgl.EnableBackfaceCulling();
            SceneDrawCalls++;
            SceneVertices += 6;
        }
        RL.Rlgl.EnableColorBlend();
        foreach (var m in _meshes)
            if (m.Translucent) DrawOne(m);
        if (_particles is { } p)
        {
            RL.Rlgl.DisableDepthMask();
            Textured.SetLit(false);
            TexturedMaterial.Maps[0].Color = RL.Color.White;
            TexturedMaterial.Maps[0].Texture = ParticleTexture;
            p.Draw(TexturedMaterial, Matrix4x4.Identity);
            RL.Rlgl.EnableDepthMask();
            SceneDrawCalls++;
            SceneVertices += p.VertexCount;
        }
        End3D();
    }

    private void DrawOne(in Merged m)
    {
        if (m.Texture is null)
        {
            Flat.SetLit(m.Lit);
            FlatMaterial.Maps[0].Color = RL.Color.White;
            m.Mesh.Draw(FlatMaterial, Matrix4x4.Identity);
        }
        else
        {
            Textured.SetLit(m.Lit);
            TexturedMaterial.Maps[0].Color = RL.Color.White;
            TexturedMaterial.Maps[0].Texture = TextureCache.Get(m.Texture);
            m.Mesh.Draw(TexturedMaterial, Matrix4x4.Identity);
        }
        SceneDrawCalls++;
        SceneVertices += m.Mesh.VertexCount;
    }

    public override void Dispose()
    {
        foreach (var m in _meshes) m.Mesh.Dispose();
        _particles?.Dispose();
        _sky.Dispose();
        RL.Raylib.UnloadShader(_skyShader);
        base.Dispose();
    }
}
