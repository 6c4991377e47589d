/*
 * Builds the showcase scene wholly from code: Definition wraps Build, and loading it creates the
 * camera, the light, the shapes and the canvas. Build ends by handing the canvas to
 * ShowcaseMotion.Add, which puts in the moving and interactive parts. Meshes and sprites are
 * computed here, so the one file the scene may read is the shader at EffectShaderPath. That path
 * is looked at when the image effect first draws, so it has to be set before then. After Build,
 * the nested components carry on frame by frame: EdgeShade, PointerMarker and Spin.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.UIBuilder;

namespace GateRush;

/// <summary>
/// A small scene made of engine parts, shown until the game's own scene exists: a lit ground, coloured shapes
/// (red on the left, blue on the right, so a picture shows which way +x runs), a title and an image.
/// </summary>
internal static class Showcase
{
    public static readonly Color Sky = Color.FromBytes(120, 190, 250);
    public static readonly Color Ground = Color.FromBytes(90, 190, 90);
    public static readonly Color LeftBox = Color.FromBytes(230, 40, 40);
    public static readonly Color RightSphere = Color.FromBytes(40, 90, 240);
    public static readonly Color Badge = Color.FromBytes(255, 0, 255);

    public static readonly SceneDefinition Definition = new("Showcase", Build);

    /// <summary>A GLSL fragment shader to use for the camera's image effect instead of the built-in edge shade, to try one out.</summary>
    public static string? EffectShaderPath { get; set; }

    private static void Build()
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = Sky;
        camera.SkyTop = Color.FromBytes(60, 140, 235);
        camera.SkyBottom = Color.FromBytes(175, 220, 250);
        // The position, the look target and the 60 degree field of view equal those of "Rig low"
        // in ShowcaseMotion.AddRigs. Change them together, or the view set here and the one the
        // rigs start from will differ.
        cameraObject.Transform.Position = new Vector3(0f, 4f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 6f));
        cameraObject.AddComponent<EdgeShade>();

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.8f;
        // The target is taken relative to the sun's own position, so the direction is (0.4, -1,
        // 0.6) wherever the object stands: down, to the right and away from the camera.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.4f, -1f, 0.6f));
        RenderSettings.Ambient = new Color(0.45f, 0.45f, 0.5f);

        // The centre lies half the thickness below zero, which puts the top face at y = 0, the
        // level the other shapes stand on.
        Shape("Ground", Mesh.Box, new Vector3(0f, -0.1f, 20f), new Vector3(14f, 0.2f, 60f), Ground, isStatic: true);
        // Reaches from y = 0 to 0.01, just above the ground's top face. At equal height the two
        // surfaces would flicker through each other.
        Shape("Road", Mesh.Box, new Vector3(0f, 0.005f, 20f), new Vector3(5f, 0.01f, 60f), Color.FromBytes(70, 70, 80), isStatic: true);
        // To rest on the ground, a shape's centre height is half its height: 0.75 for this box of
        // 1.5, and 1 for the sphere of 2. Keep that when resizing.
        Shape("Left box", Mesh.Box, new Vector3(-2.6f, 0.75f, 4f), new Vector3(1.5f, 1.5f, 1.5f), LeftBox);
        Shape("Right sphere", Mesh.Sphere, new Vector3(2.6f, 1f, 4f), new Vector3(2f, 2f, 2f), RightSphere);
        Shape("Cylinder", Mesh.Cylinder, new Vector3(-1.2f, 0.75f, 12f), new Vector3(1.2f, 1.5f, 1.2f), Color.FromBytes(250, 200, 40));
        Shape("Cone", Mesh.Cone, new Vector3(1.4f, 0.75f, 12f), new Vector3(1.4f, 1.5f, 1.4f), Color.FromBytes(250, 130, 30));
        var spinner = Shape("Spinner", Mesh.Box, new Vector3(0f, 1.2f, 20f), new Vector3(1.4f, 1.4f, 1.4f), Color.White);
        // Shape gives every object a material of its own, so the texture lands on the spinner
        // alone.
        spinner.GetComponent<MeshRenderer>()!.Material.Texture = Checker();
        spinner.AddComponent<Spin>();

        var hill = new SceneObject("Hill");
        hill.Transform.Position = new Vector3(-10f, 0f, 32f);
        // The mesh is one unit wide and at most one high, so this scale makes the hill 9 by 9
        // units and 4 high.
        hill.Transform.LocalScale = new Vector3(9f, 4f, 9f);
        hill.AddComponent<MeshRenderer>().Mesh = Hill();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = Ui("Title", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(900f, 160f));
        var text = title.AddComponent<TextLabel>();
        text.Text = "<b>Gate<color=#FFD23C>Rush</color></b>";
        text.FontSize = 110f;
        text.Color = Color.White;

        var badge = Ui("Badge", canvasObject, new Vector2(1f, 0f), new Vector2(-170f, 170f), new Vector2(220f, 220f));
        var image = badge.AddComponent<Image>();
        image.Sprite = RoundSprite();
        image.Color = Badge;

        var marker = Ui("Pointer", canvasObject, Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f));
        var markerImage = marker.AddComponent<Image>();
        // Shares the badge's disc instead of making a second one. The marker starts fully
        // transparent, and PointerMarker colours it while the pointer is held.
        markerImage.Sprite = badge.GetComponent<Image>()!.Sprite;
        markerImage.Color = Color.Clear;
        marker.AddComponent<PointerMarker>();

        var bar = Ui("Progress", canvasObject, new Vector2(0.5f, 0f), new Vector2(-120f, 90f), new Vector2(600f, 40f));
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        // As large as the bar behind it: the fill amount does the shortening, so 0.6 of 600 shows
        // 360 units. To change the progress, change the amount and not the size.
        var fill = Ui("Fill", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 40f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromBytes(255, 210, 60);
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0.6f;

        ShowcaseMotion.Add(canvasObject);
    }

    /// <summary>
    /// Also used by ShowcaseMotion. The new Material per call matters: TapButton recolours the cube
    /// through its material, and a shared one would recolour other shapes too. Shapes that move or
    /// change, such as the spinner and the beacon, leave isStatic false.
    /// </summary>
    internal static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, bool isStatic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        r.IsStatic = isStatic;
        return obj;
    }

    /// <summary>A round hill made in code, with its colour in the vertices: a custom mesh big enough to be drawn on its own.</summary>
    private static Mesh Hill()
    {
        // Counts cells per side; the vertices are one more each way, so there are 25 x 25 = 625
        // vertices and 24 x 24 x 6 = 3456 indices.
        const int n = 24;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        var colors = new Color[vertices.Length];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
            {
                // Both run from -0.5 to 0.5, which centres the mesh on its origin. The casts keep
                // the division from being a whole-number one.
                float u = x / (float)n - 0.5f, w = z / (float)n - 0.5f;
                // A bell curve: 1 in the centre, about 0.05 at the middle of a side and 0.002 at a
                // corner. As it stays between 0 and 1, it also serves as the blend from grass
                // green to the pale top.
                var h = MathF.Exp(-(u * u + w * w) * 12f);
                vertices[z * (n + 1) + x] = new Vector3(u, h, w);
                colors[z * (n + 1) + x] = Color.Lerp(Color.FromBytes(70, 160, 70), Color.FromBytes(230, 230, 200), h);
            }
        var indices = new int[n * n * 6];
        var k = 0;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // a is the cell's corner and b the vertex one row further in z. The first cell has
                // a = 0 and b = 25, giving the triangles 0, 25, 26 and 0, 26, 1. Both wind the
                // same way, with the normal pointing up; swapping two indices would turn a
                // triangle over.
                int a = z * (n + 1) + x, b = a + n + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = b + 1;
                indices[k++] = a;
                indices[k++] = b + 1;
                indices[k++] = a + 1;
            }
        return Mesh.Custom("Hill", vertices, indices, colors: colors);
    }

    /// <summary>A checkerboard of 4x4 squares, for a textured material.</summary>
    private static Sprite Checker()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var i = 0; i < n * n; i++)
        {
            // Column and row of the 8 pixel square, added: an even sum is white, an odd one
            // orange. Pixel 8 has 1 + 0, so orange; pixel 264 (row 8, column 8) has 1 + 1, so
            // white.
            var light = (i % n / 8 + i / n / 8) % 2 == 0;
            px[i * 4] = 255;
            px[i * 4 + 1] = light ? (byte)255 : (byte)120;
            px[i * 4 + 2] = light ? (byte)255 : (byte)40;
            px[i * 4 + 3] = 255;
        }
        return Sprite.FromPixels("Checker", n, n, px);
    }

    /// <summary>A white disc with a soft edge, made in code so the showcase needs no files.</summary>
    private static Sprite RoundSprite()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance from the disc's centre in radii, measured at the pixel's middle; the
                // half keeps the disc symmetric.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                // Opaque up to 0.875 of the radius, then fading to nothing at 1, which is the
                // outer 4 pixels. The clamp is needed because d reaches about 1.39 in the corners,
                // and a negative alpha must not reach the byte cast.
                var a = Math.Clamp((1f - d) * 8f, 0f, 1f);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return Sprite.FromPixels("Disc", n, n, px);
    }

    /// <summary>Darkens the picture's corners through the camera's image-effect hook: the effect path in use.</summary>
    private sealed class EdgeShade : Component, IImageEffect
    {
        /// <summary>
        /// The uniform names here are the ones OnRenderImage sets and the --effect-shader help text
        /// promises, so a rename has to be made in all three places.
        /// </summary>
        private const string Source = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform float _Power;
            uniform vec4 _Center;
            uniform vec4 _Tint;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord);
                vec2 d = (fragTexCoord - vec2(0.5) - _Center.xy) * vec2(1.0, 1.6);
                float shade = clamp(dot(d, d) * _Power, 0.0, 1.0);
                finalColor = vec4(mix(c.rgb, _Tint.rgb, shade), 1.0);
            }
            """;

        private static readonly int PowerId = Shader.PropertyToId("_Power");
        private static readonly int CenterId = Shader.PropertyToId("_Center");
        private static readonly int TintId = Shader.PropertyToId("_Tint");
        private EffectMaterial? _material;

        public void OnRenderImage(RenderImage source, RenderImage destination)
        {
            // Made on the first image and kept. Without a path, or when FromFile returns null, the
            // built-in source is used. Changing EffectShaderPath later does not affect a component
            // that already has its material.
            _material ??= new EffectMaterial(EffectShaderPath is { } path && Shader.FromFile(Path.GetFileName(path), path) is { } given
                ? given
                : Shader.FromSource("Edge shade", Source));
            // With this power and a zero centre the shade is about 0.23 at the middle of the left
            // and right sides, 0.58 at top and bottom, and 0.80 in the corners.
            _material.SetFloat(PowerId, 0.9f);
            _material.SetVector(CenterId, Vector4.Zero);
            _material.SetColor(TintId, new Color(0.05f, 0.05f, 0.15f));
            RenderImages.Copy(source, destination, _material);
        }

        /// <summary>
        /// The material is null if no image was ever drawn through the effect.
        /// </summary>
        protected override void OnDestroyed() => _material?.Destroy();
    }

    /// <summary>Shows a green disc under the primary pointer while it is held: input reaching the engine, visibly.</summary>
    private sealed class PointerMarker : Component
    {
        public static readonly Color Held = Color.FromBytes(0, 230, 90);

        protected override void OnFrameTick()
        {
            var image = GetComponent<Image>()!;
            var rect = GetComponent<UIRect>()!;
            // Hidden by a clear colour and not by switching the object off, because this tick has
            // to keep running to notice the next press.
            image.Color = Input.PointerHeld ? Held : Color.Clear;
            if (Input.PointerHeld && rect.Canvas is { } canvas) rect.AnchoredPosition = canvas.PixelsToCanvas(Input.PointerPosition);
        }
    }

    /// <summary>Turns its object slowly, so a running window shows that frames advance.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// The angle comes from the running time and is not added up, so uneven frames cause no
        /// drift: one radian a second, a full turn in about 6.3 seconds. The right-hand rotation
        /// applies first, so the box is tilted and then turned about the vertical.
        /// </summary>
        protected override void OnFrameTick() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.TimeSinceStart) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
    }
}
