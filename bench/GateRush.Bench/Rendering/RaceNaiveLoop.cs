/*
 * Draws the scene's meshes straight through raylib as a yardstick for the engine's renderer. The
 * constructor loads the lighting shader and sets its light values once, so later changes to the
 * light are not followed. Snapshot must run before Measure: it uploads meshes not met before and
 * rebuilds the draw list, which Frame then replays unchanged for every timed frame. The camera, by
 * contrast, is read afresh in each frame. A window has to be open from construction until Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race scene's meshes as they stand, drawn the naive way: one draw call per enabled renderer on an active object,
/// nothing merged and nothing culled, with the engine's lighting shader and the main camera's pose and lens.
/// </summary>
internal sealed unsafe class RaceNaiveLoop : IDisposable
{
    private readonly RL.Shader _shader;
    private readonly RL.Material _material;
    /// <summary>
    /// Owns the GPU meshes. Keys compare by reference, so renderers sharing one Mesh object share
    /// one upload, and entries last across snapshots until Dispose.
    /// </summary>
    private readonly Dictionary<Mesh, (RL.Mesh Mesh, int Vertices)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RL.Mesh Mesh, int Vertices, Matrix4x4 Model, RL.Color Color)> _draws = new();

    public RaceNaiveLoop()
    {
        var resources = typeof(GameWindow).Assembly;
        _shader = RL.Raylib.LoadShaderFromMemory(PlainLoop.Read(resources, "lit.vert"), PlainLoop.Read(resources, "lit.frag"));
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // A scene without a main light gets this fixed slanting direction; either one is
        // normalised before it reaches the shader.
        var sun = RenderRegistry.MainLight?.Transform.Forward ?? new Vector3(0.45f, -1f, 0.5f);
        var amb = RenderSettings.Ambient;
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lightDirection"), Vector3.Normalize(sun), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lightColor"), Vector3.One * 0.85f, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "ambientColor"), new Vector3(amb.R, amb.G, amb.B), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lit"), 1f, RL.ShaderUniformDataType.Float);
    }

    public int SceneDrawCalls { get; private set; }
    public int SceneVertices { get; private set; }

    /// <summary>Takes what the scene holds now; the loop then draws that still picture.</summary>
    public void Snapshot()
    {
        _draws.Clear();
        foreach (var r in RenderRegistry.MeshRenderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (!_uploaded.TryGetValue(r.Mesh, out var up))
            {
                var geometry = PrimitiveGeometry.For(r.Mesh);
                // Capacities never go below 64: a mesh of 24 vertices and 36 indices still gets a
                // batch of 64 and 64.
                var batch = new GeometryBatch(Math.Max(64, geometry.VertexCount), Math.Max(64, geometry.Indices.Length));
                // Appended untransformed and in white, because position and colour differ by
                // renderer and are supplied with each draw instead.
                batch.Append(geometry, Matrix4x4.Identity, Color.White);
                up = PlainLoop.Upload(batch);
                _uploaded[r.Mesh] = up;
            }
            // System.Numerics keeps a translation in the bottom row, raylib in the last column,
            // hence the transpose here and for the camera matrices in Frame.
            _draws.Add((up.Mesh, up.Vertices, Matrix4x4.Transpose(r.Transform.LocalToWorld), PlainLoop.Rl(r.Material.Color)));
        }
    }

    /// <summary>Draws frames into samples[from..] (timestamp ticks); returns the bytes they allocated.</summary>
    public long Measure(long[] samples, int from, int frames)
    {
        // The caller's array must hold at least from + frames entries; other slots are left alone,
        // which lets each round fill its own block.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame();
            samples[from + f] = Stopwatch.GetTimestamp() - t0;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Frame()
    {
        var cam = Camera.Main!;
        var projection = CameraMatrices.Projection(cam, Screen.DefaultWidth / (float)Screen.DefaultHeight);
        var view = CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation);
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(PlainLoop.Rl(cam.ClearColor));
        // Flushes whatever raylib has batched so far, so that it is drawn with the old matrices
        // and not the ones set next.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0);
        int calls = 0, vertices = 0;
        foreach (var d in _draws)
        {
            // One material serves the whole list, so its colour has to be written before each
            // call; otherwise a mesh would take the colour of the one before it.
            _material.Maps[0].Color = d.Color;
            RL.Raylib.DrawMesh(d.Mesh, _material, d.Model);
            calls++;
            vertices += d.Vertices;
        }
        PlainLoop.End3D();
        // Overwritten each frame, not summed, so after Measure these hold the counts of the last
        // frame.
        SceneDrawCalls = calls;
        SceneVertices = vertices;
        RL.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Unloads from the dictionary, not the draw list, where a mesh used by several renderers
        // appears several times and would be freed more than once.
        foreach (var (mesh, _) in _uploaded.Values) RL.Raylib.UnloadMesh(mesh);
        RL.Raylib.UnloadShader(_shader);
    }
}
