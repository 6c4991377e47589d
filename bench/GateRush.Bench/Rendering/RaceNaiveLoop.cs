using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race's picture drawn the naive way: the sky gradient over the whole picture first, then one draw call per
/// enabled mesh renderer on an active object (opaque ones, then translucent ones blended), nothing merged and nothing
/// culled; one call per particle effect, the camera's vignette as the engine draws it, and the interface with one call
/// per image and per text. The same shaders, geometry, colours and camera as the engine.
/// </summary>
internal sealed unsafe class RaceNaiveLoop : RacePicture
{
    private readonly Dictionary<Geometry, GpuMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Draw> _opaque = new(), _translucent = new();
    private readonly List<GpuMesh> _effects = new();
    private readonly GeometryBatch _scratch = new(1024, 2048);
    private Color? _skyTop;
    private Color _skyBottom, _clear;

    public RaceNaiveLoop(GameWindow window) : base(window, uiCallPerGraphic: true) { }

    private readonly record struct Draw(GpuMesh Mesh, Matrix4x4 Model, RL.Color Color, Sprite? Texture, bool Lit, bool Mirrored);

    public override void Snapshot()
    {
        _opaque.Clear();
        _translucent.Clear();
        foreach (var r in RenderRegistry.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var model = r.Transform.LocalToWorld;
            var geometry = MeshHandle.Pick(r.Mesh, r.IsStatic ? r.Transform.LossyScale : ScaleOf(model));
            if (geometry.VertexCount > GeometryBatch.MaxVertices) continue;
            if (!_uploaded.TryGetValue(geometry, out var mesh))
            {
                _scratch.Clear();
                _scratch.Append(geometry, Matrix4x4.Identity, Color.White);
                _uploaded[geometry] = mesh = GpuMesh.Static(_scratch);
            }
            var m = r.Material;
            var draw = new Draw(mesh, Matrix4x4.Transpose(model), PlainLoop.Rl(m.Color), m.Texture, m.Lit, model.GetDeterminant() < 0);
            (m.Color.A < 1f || geometry.IsTranslucent ? _translucent : _opaque).Add(draw);
        }
        var cam = Cam;
        _skyTop = cam.SkyTop;
        _skyBottom = cam.SkyBottom;
        _clear = cam.ClearColor;
    }

    protected override void DrawScene()
    {
        // The sky over the whole picture, as a plain loop paints a background; the scene then covers most of it.
        Clear(_skyTop is null ? _clear : Color.Black);
        if (_skyTop is { } top)
        {
            var box = RL.Raylib.GetRenderWidth();
            RL.Raylib.DrawRectangleGradientV(0, 0, box, RL.Raylib.GetRenderHeight(), PlainLoop.Rl(top), PlainLoop.Rl(_skyBottom));
            RL.Rlgl.DrawRenderBatchActive();
            SceneDrawCalls++;
            SceneVertices += 4;
        }
        Begin3D();
        foreach (var d in _opaque) DrawOne(d);
        foreach (var d in _translucent) DrawOne(d);
        DrawParticles();
        End3D();
    }

    private void DrawOne(in Draw d)
    {
        if (d.Mirrored) RL.Rlgl.SetCullFace(1);
        if (d.Texture is null)
        {
            Flat.SetLit(d.Lit);
            FlatMaterial.Maps[0].Color = d.Color;
            d.Mesh.Draw(FlatMaterial, d.Model);
        }
        else
        {
            Textured.SetLit(d.Lit);
            TexturedMaterial.Maps[0].Color = d.Color;
            TexturedMaterial.Maps[0].Texture = TextureCache.Get(d.Texture);
            d.Mesh.Draw(TexturedMaterial, d.Model);
        }
        if (d.Mirrored) RL.Rlgl.SetCullFace(0);
        SceneDrawCalls++;
        SceneVertices += d.Mesh.VertexCount;
    }

    /// <summary>Each effect's particles built again every frame and drawn with a call of their own.</summary>
    private void DrawParticles()
    {
        var rot = Cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        RL.Rlgl.DisableDepthMask();
        Textured.SetLit(false);
        TexturedMaterial.Maps[0].Color = RL.Color.White;
        TexturedMaterial.Maps[0].Texture = ParticleTexture;
        var effects = ParticleEffect.ActiveEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsActiveAndEnabled || effect.LiveParticles.Length == 0) continue;
            _scratch.Clear();
            foreach (ref readonly var p in effect.LiveParticles)
            {
                if (_scratch.VertexCount + 4 > GeometryBatch.MaxVertices) break;
                var half = p.Size * 0.5f;
                _scratch.AppendBillboard(p.Position, right * half, up * half, p.Color);
            }
            while (_effects.Count <= e) _effects.Add(GpuMesh.Dynamic(1024, 1536));
            _effects[e].Refill(_scratch);
            _effects[e].Draw(TexturedMaterial, Matrix4x4.Identity);
            SceneDrawCalls++;
            SceneVertices += _scratch.VertexCount;
        }
        RL.Rlgl.EnableDepthMask();
    }

    public override void Dispose()
    {
        foreach (var m in _uploaded.Values) m.Dispose();
        foreach (var m in _effects) m.Dispose();
        base.Dispose();
    }
}
