/*
 * Draws the benchmark scene with direct library calls, as a yardstick for the engine's renderer.
 * The constructor loads the shader, font and texture and uploads the meshes, either merged or one
 * per geometry; Warm, Measure and Screenshot then all go through Frame. Frame draws the meshes and
 * particles between Begin3D and End3D, then the labels and images in 2D. The window must be open
 * before construction and stay open until Dispose, since the resources belong to its graphics
 * context.
 */
using System.Diagnostics;
using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The representative scene drawn straight on the native library, with exactly the engine's geometry, colours, lighting
/// shader, camera and labels: either one draw call per mesh (the plain loop), or everything merged once into
/// GPU-resident meshes drawn with one call each a frame (the floor: what no renderer of this content can beat by batching).
/// </summary>
internal sealed unsafe class PlainLoop : IDisposable
{
    private readonly int _copies;
    private readonly bool _merged;
    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly RL.Font _font;
    private readonly RL.Texture2D _white;
    /// <summary>
    /// Keyed by the geometry object itself, so two separate objects with equal contents get a mesh
    /// each.
    /// </summary>
    private readonly Dictionary<Geometry, (RL.Mesh Mesh, int Vertices)> _perGeometry = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RL.Mesh Mesh, int Vertices)> _mergedMeshes = new();
    private readonly List<RepresentativeScene.Placed> _placed = new();
    /// <summary>
    /// Computed once in the constructor; moving the camera afterwards does not change what is
    /// drawn.
    /// </summary>
    private readonly Matrix4x4 _projection, _view;

    /// <summary>Draws from the pose and lens of the given camera (the loaded scene's), as the engine does.</summary>
    public PlainLoop(int copies, bool merged, Camera cam)
    {
        _copies = copies;
        _merged = merged;
        var resources = typeof(GameWindow).Assembly;
        _shader = RL.Raylib.LoadShaderFromMemory(Read(resources, "lit.vert"), Read(resources, "lit.frag"));
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var sun = Vector3.Normalize(RepresentativeScene.SunTarget);
        var amb = RenderSettings.Ambient;
        // The shader keeps its uniform values between frames, so the lighting is set once here and
        // Frame does not touch it.
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lightDirection"), sun, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lightColor"), Vector3.One, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "ambientColor"), new Vector3(amb.R, amb.G, amb.B), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, "lit"), 1f, RL.ShaderUniformDataType.Float);
        _font = RL.Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 72, null, 0);
        _white = RL.Raylib.LoadTextureFromImage(RL.Raylib.GenImageColor(2, 2, RL.Color.White));

        _projection = CameraMatrices.Projection(cam, Screen.DefaultWidth / (float)Screen.DefaultHeight);
        _view = CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation);

        RepresentativeScene.Place(copies, 0f, _placed);
        if (merged)
        {
            var batch = new GeometryBatch(4096, 8192);
            foreach (var p in _placed)
            {
                // When the next piece does not fit, the full batch becomes a mesh and is emptied,
                // and the piece then starts the next one. A scene larger than one batch therefore
                // costs several draw calls.
                if (!batch.CanFit(p.Geometry))
                {
                    _mergedMeshes.Add(Upload(batch));
                    batch.Clear();
                }
                // Position and colour are baked into the vertices here, which is why Frame draws
                // merged meshes with the identity matrix and a white material.
                batch.Append(p.Geometry, p.Model, p.Color);
            }
            // The last, partly filled batch has not been uploaded by the loop.
            if (batch.VertexCount > 0) _mergedMeshes.Add(Upload(batch));
        }
        else
        {
            var one = new GeometryBatch(64, 64);
            foreach (var p in _placed)
            {
                if (_perGeometry.ContainsKey(p.Geometry)) continue;
                one.Clear();
                // Left untransformed and white, because Frame supplies each placement's matrix and
                // colour when it draws the shared mesh.
                one.Append(p.Geometry, Matrix4x4.Identity, Color.White);
                _perGeometry[p.Geometry] = Upload(one);
            }
        }
    }

    /// <summary>3D draw calls and vertices of the last frame.</summary>
    public int SceneDrawCalls { get; private set; }
    public int SceneVertices { get; private set; }

    /// <summary>
    /// Drives the animation by real time, so the motion keeps its speed whatever the frame rate.
    /// </summary>
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Draws frames unmeasured, so buffers and caches reach their size.</summary>
    public void Warm(int frames)
    {
        for (var f = 0; f < frames; f++) Frame((float)_clock.Elapsed.TotalSeconds, null);
    }

    /// <summary>Draws frames into samples[from..] (timestamp ticks); returns the bytes they allocated.</summary>
    public long Measure(long[] samples, int from, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var t = (float)_clock.Elapsed.TotalSeconds;
            var t0 = Stopwatch.GetTimestamp();
            Frame(t, null);
            // The caller's array must hold at least from + frames entries: with from 150 and
            // frames 150, entries 150 to 299 are written.
            samples[from + f] = Stopwatch.GetTimestamp() - t0;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>One more frame, written to a PNG.</summary>
    public void Screenshot(string path) => Frame((float)_clock.Elapsed.TotalSeconds, path);

    private void Frame(float t, string? screenshot)
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(Rl(RepresentativeScene.Sky));
        Begin3D(_projection, _view);
        int calls = 0, vertices = 0;
        if (_merged)
        {
            _material.Maps[0].Color = RL.Color.White;
            foreach (var (mesh, n) in _mergedMeshes)
            {
                RL.Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
                calls++;
                vertices += n;
            }
        }
        else
        {
            // Placements are worked out again for time t, and that work counts in the frame's
            // measured time. The merged meshes skip it and stay as they were at time 0.
            RepresentativeScene.Place(_copies, t, _placed);
            foreach (var p in _placed)
            {
                var (mesh, n) = _perGeometry[p.Geometry];
                _material.Maps[0].Color = Rl(p.Color);
                // System.Numerics keeps the translation in the last row while the library expects
                // it in the last column, hence the transpose. The identity used for merged meshes
                // is the same either way.
                RL.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(p.Model));
                calls++;
                vertices += n;
            }
        }
        // Particles: camera-facing squares through the library's batch, one call for all.
        RL.Rlgl.DisableDepthMask();
        // Serves only to turn the squares towards the viewer; they are still projected by the
        // matrices set in Begin3D.
        var camera = new RL.Camera3D(RepresentativeScene.CameraPosition, RepresentativeScene.CameraTarget, Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        for (var c = 0; c < _copies; c++)
        {
            var at = RepresentativeScene.EffectPosition(c);
            for (var i = 0; i < RepresentativeScene.Particles; i++)
            {
                // The height climbs from 0 to 2 and wraps: for i = 5 and t = 0.5, 0.65 + 0.5 =
                // 1.15, the remainder is 0.15 and the height 0.3.
                var p = at + new Vector3(MathF.Sin(i * 1.7f + t) * 0.8f, (i * 0.13f + t) % 1f * 2f, MathF.Cos(i * 2.3f) * 0.8f);
                RL.Raylib.DrawBillboard(camera, _white, p, 0.3f, new RL.Color(255, 240, 200, 255));
            }
        }
        // The squares are only queued until this flush, which must come while depth writes are off
        // and the 3D matrices are still set.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        calls++;
        vertices += 4 * RepresentativeScene.Particles * _copies;
        End3D();
        // Taken before the labels and images, so the 2D part is not counted.
        SceneDrawCalls = calls;
        SceneVertices = vertices;

        for (var i = 0; i < RepresentativeScene.Labels; i++)
            RL.Raylib.DrawTextEx(_font, i % 2 == 0 ? "Level 1" : "1250 coins", new Vector2(20, 70 + i * 45), 27, 0, RL.Color.White);
        for (var i = 0; i < RepresentativeScene.Images; i++)
            RL.Raylib.DrawTexturePro(_white, new RL.Rectangle(0, 0, 2, 2), new RL.Rectangle(12 + i * 65, 870, 55, 55), Vector2.Zero, 0, Rl(RepresentativeScene.Palette[i % 6]));
        if (screenshot is not null)
        {
            // Text and images may still be queued; without this flush they would be missing from
            // the picture. The screen is read before EndDrawing swaps the buffers.
            RL.Rlgl.DrawRenderBatchActive();
            var image = RL.Raylib.LoadImageFromScreen();
            RL.Raylib.ExportImage(image, screenshot);
            RL.Raylib.UnloadImage(image);
        }
        RL.Raylib.EndDrawing();
    }

    /// <summary>
    /// Enters the 3D pass as the engine does: this projection and view (engine convention), depth on, and the other
    /// winding's faces culled, since the view mirrors z.
    /// </summary>
    internal static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        // Flushes what was queued under the previous matrices before they are replaced.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        // Saves the 2D projection for the PopMatrix in End3D, so the two methods must be called in
        // pairs.
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(0);
    }

    /// <summary>Leaves the 3D pass the way both plain loops enter it: back-face culling, no depth test, 2D matrices.</summary>
    internal static void End3D()
    {
        // Nothing is flushed here: batched 3D shapes must be drawn out before this call, or they
        // would be drawn with the 2D state.
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        // The model-view matrix was not saved on entry, so it is reset to the identity rather than
        // restored.
        RL.Rlgl.LoadIdentity();
    }

    internal static (RL.Mesh, int) Upload(GeometryBatch batch)
    {
        // Three indices make a triangle. A batch of 24 vertices and 36 indices gives 12 triangles,
        // 72 position floats, 48 texture coordinates and 96 colour bytes.
        var m = new RL.Mesh { VertexCount = batch.VertexCount, TriangleCount = batch.IndexCount / 3 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        // The data is copied into the mesh's own native memory, so the caller may clear and refill
        // the batch once this returns.
        batch.Positions.CopyTo(new Span<float>(m.Vertices, batch.VertexCount * 3));
        batch.Uvs.CopyTo(new Span<float>(m.TexCoords, batch.VertexCount * 2));
        batch.Normals.CopyTo(new Span<float>(m.Normals, batch.VertexCount * 3));
        batch.Colors.CopyTo(new Span<byte>(m.Colors, batch.VertexCount * 4));
        batch.Indices.CopyTo(new Span<ushort>(m.Indices, batch.IndexCount));
        // Passed by ref because the upload writes the buffer ids into the mesh; false asks for
        // static buffers, as the vertices do not change afterwards. The caller must unload the
        // returned mesh.
        RL.Raylib.UploadMesh(ref m, false);
        return (m, batch.VertexCount);
    }

    internal static string Read(System.Reflection.Assembly assembly, string name)
    {
        // A missing resource gives null, not an exception, so it is turned into an error that
        // names the shader.
        using var stream = assembly.GetManifestResourceStream("GateRush.Shaders." + name) ?? throw new InvalidOperationException("No shader " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    internal static RL.Color Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Only one of the two collections has entries, depending on the merged flag. The garbage
        // collector does not free these native resources, so they are unloaded by hand.
        foreach (var (mesh, _) in _perGeometry.Values) RL.Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _) in _mergedMeshes) RL.Raylib.UnloadMesh(mesh);
        RL.Raylib.UnloadShader(_shader);
        RL.Raylib.UnloadTexture(_white);
        RL.Raylib.UnloadFont(_font);
    }
}
