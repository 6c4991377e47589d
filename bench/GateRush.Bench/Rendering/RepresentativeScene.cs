/*
 * Lays out a repeatable race scene for rendering measurements and offers it in two forms. Both
 * start from the same position, size and colour functions, which depend only on an index and, for
 * moving things, a time. Build turns them into live engine objects when the scene definition runs,
 * and Place writes the meshes into a flat list with their matrices. Drive and Bob feed the engine
 * clock into the functions Place calls with t, so equal times give equal positions. Particles,
 * labels and images exist only in Build, so a change to the mesh loops in one form has to be
 * repeated in the other.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench.Rendering;

/// <summary>
/// What a race puts on screen, built from engine parts: per copy a 40-piece road and 60 props (static), two vehicles of
/// ten parts and 100 small spheres (moving) and an effect of 30 particles; 10 labels and 8 images once. Further copies
/// continue the track (200 units each), as a longer level would. <see cref="Place"/> lists every mesh with its world
/// matrix, so the plain loop and the merged floor draw exactly the engine's geometry.
/// </summary>
internal static class RepresentativeScene
{
    /// <summary>
    /// Tied to the spacing in Road and Prop: 40 pieces of 5 units fill CopyLength exactly, and 60
    /// props at 3.3 units cover 198 of the 200.
    /// </summary>
    public const int RoadPieces = 40, Props = 60, VehicleParts = 10, Spheres = 100, Particles = 30, Labels = 10, Images = 8;
    public const float CopyLength = 200f;
    public static readonly Vector3 CameraPosition = new(0f, 6f, -8f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 30f);
    public static readonly Color Sky = Color.FromBytes(120, 190, 250);
    public static readonly Vector3 SunTarget = new(0.4f, -1f, 0.6f);
    public const float SphereSize = 0.5f;

    /// <summary>
    /// Indexed modulo its length, so entries can be added freely; PartColor also takes the first
    /// two directly for the vehicles.
    /// </summary>
    public static readonly Color[] Palette =
    {
        Color.FromBytes(230, 60, 60), Color.FromBytes(60, 120, 230), Color.FromBytes(250, 200, 40),
        Color.FromBytes(60, 190, 90), Color.FromBytes(240, 130, 30), Color.FromBytes(170, 80, 200),
    };

    private static readonly Color Tyre = Color.FromBytes(30, 30, 30);
    private static readonly Color SphereColor = Color.FromBytes(250, 210, 40);

    /// <summary>One mesh as drawn: the geometry the engine picks for it, its world matrix and colour.</summary>
    public readonly record struct Placed(Geometry Geometry, Matrix4x4 Model, Color Color);

    public static SceneDefinition Definition(int copies) => new("Representative x" + copies, () => Build(copies));

    /// <summary>Where road piece i sits, and its size.</summary>
    public static (Vector3 Position, Vector3 Size) Road(int i) => (new Vector3(0f, -0.15f, i * 5f), new Vector3(8f, 0.3f, 5f));

    /// <summary>Prop i: a box, a cylinder or a cone beside the road.</summary>
    public static (MeshShape Shape, Vector3 Position, Vector3 Size) Prop(int i)
    {
        // Shape, side and height cycle with periods 3, 2 and 4, so a combination returns after 12
        // props. Prop 7 is a cylinder at x = 6, 2.5 high, centred at y = 1.25 and z = 23.1.
        var shape = (i % 3) switch { 0 => MeshShape.Box, 1 => MeshShape.Cylinder, _ => MeshShape.Cone };
        var side = i % 2 == 0 ? -6f : 6f;
        var h = 1f + i % 4 * 0.5f;
        return (shape, new Vector3(side, h / 2f, i * 3.3f), new Vector3(1.2f, h, 1.2f));
    }

    /// <summary>Part p of a vehicle at the origin: a body, a cabin, four wheels, four lights.</summary>
    public static (MeshShape Shape, Vector3 Offset, Vector3 Size) Part(int p) => p switch
    {
        0 => (MeshShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 0.6f, 3f)),
        1 => (MeshShape.Box, new Vector3(0f, 1.15f, -0.3f), new Vector3(1.3f, 0.5f, 1.4f)),
        < 6 => (MeshShape.Cylinder, new Vector3(p % 2 == 0 ? -0.85f : 0.85f, 0.35f, p < 4 ? 1f : -1f), new Vector3(0.7f, 0.3f, 0.7f)),
        _ => (MeshShape.Box, new Vector3(p % 2 == 0 ? -0.55f : 0.55f, 0.6f, p < 8 ? 1.55f : -1.55f), new Vector3(0.3f, 0.2f, 0.1f)),
    };

    /// <summary>
    /// Integer division gives the copy and the remainder gives the lane. The modulo sends a vehicle
    /// back to its start after 60 units, 7.5 seconds at speed 8. Vehicle 3 at t = 10 is at x = 2
    /// and z = 200 + 6 + (80 + 3) % 60 = 229.
    /// </summary>
    public static Vector3 VehiclePosition(int v, float t) => new(v % 2 == 0 ? -2f : 2f, 0f, v / 2 * CopyLength + 6f + (t * 8f + v % 2 * 3f) % 60f);

    /// <summary>
    /// A grid of ten columns by ten rows per copy, bobbing between heights 0.2 and 0.6 with the
    /// index as phase. Sphere 123 has column 3 (x = -1.5) and row 2 of copy 1, so z = 200 + 20 + 6
    /// = 226.
    /// </summary>
    public static Vector3 SpherePosition(int i, float t) =>
        new(i % 10 - 4.5f, 0.4f + 0.2f * MathF.Sin(t * 3f + i), i / Spheres * CopyLength + 20f + i % Spheres / 10 * 3f);

    public static Vector3 EffectPosition(int copy) => new(0f, 1f, 10f + copy * CopyLength);

    /// <summary>Every mesh of the scene at time t, in the order the plain loop draws them.</summary>
    public static void Place(int copies, float t, List<Placed> into)
    {
        // The caller's list is emptied and refilled, so one list can serve frame after frame and
        // keep its capacity.
        into.Clear();
        for (var i = 0; i < RoadPieces * copies; i++)
        {
            var (pos, size) = Road(i);
            into.Add(new Placed(Geometry(Mesh.Box, size), Model(pos, size), RoadColor(i)));
        }
        for (var i = 0; i < Props * copies; i++)
        {
            var (shape, pos, size) = Prop(i);
            into.Add(new Placed(Geometry(MeshOf(shape), size), Model(pos, size), Palette[i % Palette.Length]));
        }
        for (var v = 0; v < 2 * copies; v++)
        {
            // Adding the offset matches the parenting in Build only because vehicles are never
            // rotated or scaled.
            var at = VehiclePosition(v, t);
            for (var p = 0; p < VehicleParts; p++)
            {
                var (shape, offset, size) = Part(p);
                into.Add(new Placed(Geometry(MeshOf(shape), size), Model(at + offset, size), PartColor(v, p)));
            }
        }
        var ball = new Vector3(SphereSize);
        for (var i = 0; i < Spheres * copies; i++)
            into.Add(new Placed(Geometry(Mesh.Sphere, ball), Model(SpherePosition(i, t), ball), SphereColor));
    }

    /// <summary>
    /// Selection goes by the largest side: a road piece of 8 by 0.3 by 5 asks for size 8.
    /// </summary>
    private static Geometry Geometry(Mesh mesh, Vector3 size) => PrimitiveGeometry.For(mesh, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));

    /// <summary>
    /// System.Numerics applies the left matrix first, so the mesh is scaled before it is moved. In
    /// the other order road piece 2 would land at z = 50 instead of 10.
    /// </summary>
    private static Matrix4x4 Model(Vector3 position, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);

    private static Color RoadColor(int i) => i % 2 == 0 ? Color.FromBytes(70, 70, 80) : Color.FromBytes(85, 85, 95);

    /// <summary>
    /// Relies on the order in Part: 0 and 1 are body and cabin, and the wheels and lights after
    /// them share the dark colour.
    /// </summary>
    private static Color PartColor(int v, int p) => p < 2 ? Palette[v % 2] : Tyre;

    private static void Build(int copies)
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().ClearColor = Sky;
        cam.Transform.Position = CameraPosition;
        // Position comes first because the view direction is worked out from where the camera
        // stands.
        cam.Transform.LookAt(CameraTarget);
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.LookAt(SunTarget);

        for (var i = 0; i < RoadPieces * copies; i++)
        {
            var (pos, size) = Road(i);
            Shape(Mesh.Box, pos, size, RoadColor(i), isStatic: true);
        }
        for (var i = 0; i < Props * copies; i++)
        {
            var (shape, pos, size) = Prop(i);
            Shape(MeshOf(shape), pos, size, Palette[i % Palette.Length], isStatic: true);
        }
        for (var v = 0; v < 2 * copies; v++)
        {
            var vehicle = new SceneObject("Vehicle " + v);
            // The vehicle gets no position here; Drive places it on its first tick, whereas
            // spheres already start at their t = 0 position.
            vehicle.AddComponent<Drive>().Index = v;
            for (var p = 0; p < VehicleParts; p++)
            {
                var (shape, offset, size) = Part(p);
                var part = Shape(MeshOf(shape), offset, size, PartColor(v, p));
                part.Transform.SetParent(vehicle.Transform, false);
            }
        }
        for (var i = 0; i < Spheres * copies; i++)
            Shape(Mesh.Sphere, SpherePosition(i, 0), new Vector3(SphereSize), SphereColor).AddComponent<Bob>().Index = i;

        for (var c = 0; c < copies; c++)
        {
            var fx = new SceneObject("Sparks");
            fx.Transform.Position = EffectPosition(c);
            var effect = fx.AddComponent<ParticleEffect>();
            effect.RateOverTime = Particles;
            // With a fixed lifetime of one second, a rate of 30 per second settles at about 30
            // live particles, once the first second has passed.
            effect.MinLifetime = effect.MaxLifetime = 1f;
            effect.MinSize = effect.MaxSize = 0.3f;
            effect.StartColor = Color.FromBytes(255, 240, 200);
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var label = UIBuilder.Ui("UI", canvas, new Vector2(0f, 1f), new Vector2(220f, -100f - i * 90f), new Vector2(400f, 80f));
            var text = label.AddComponent<TextLabel>();
            // Odd labels carry bold and colour tags, so both plain and marked-up text are laid
            // out; label 3 reads 375 coins.
            text.Text = i % 2 == 0 ? $"Level {i + 1}" : $"<b>{i * 125}</b> <color=#FFD23C>coins</color>";
            text.FontSize = 54f;
        }
        // Four opaque white pixels of four bytes, shared by the images, so what shows is the
        // image's own colour.
        var sprite = Sprite.FromPixels("Dot", 2, 2, [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255]);
        for (var i = 0; i < Images; i++)
        {
            var image = UIBuilder.Ui("UI", canvas, new Vector2(0f, 0f), new Vector2(80f + i * 130f, 120f), new Vector2(110f, 110f)).AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = Palette[i % Palette.Length];
            // Only the last image uses a partial radial fill; the others keep the default fill.
            if (i == Images - 1)
            {
                image.Fill = ImageFill.Radial;
                image.FillAmount = 0.7f;
            }
        }
    }

    /// <summary>
    /// Any shape not listed falls through to the plane instead of throwing.
    /// </summary>
    public static Mesh MeshOf(MeshShape s) => s switch
    {
        MeshShape.Box => Mesh.Box,
        MeshShape.Cylinder => Mesh.Cylinder,
        MeshShape.Cone => Mesh.Cone,
        MeshShape.Sphere => Mesh.Sphere,
        _ => Mesh.Plane,
    };

    /// <summary>
    /// A new material is made per call, so renderers of the same colour still hold separate
    /// instances. The object is returned for the caller to parent or extend.
    /// </summary>
    private static SceneObject Shape(Mesh mesh, Vector3 position, Vector3 scale, Color color, bool isStatic = false)
    {
        var obj = new SceneObject(mesh.Name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        r.IsStatic = isStatic;
        return obj;
    }

    /// <summary>
    /// Sets the position outright from the clock instead of adding a step per frame, so uneven
    /// frame times cause no drift.
    /// </summary>
    private sealed class Drive : Component
    {
        public int Index;

        protected override void OnFrameTick() => Transform.Position = VehiclePosition(Index, Time.TimeSinceStart);
    }

    private sealed class Bob : Component
    {
        /// <summary>
        /// Must be set right after the component is added; left at 0, the sphere would sit on top
        /// of sphere 0.
        /// </summary>
        public int Index;

        protected override void OnFrameTick() => Transform.Position = SpherePosition(Index, Time.TimeSinceStart);
    }
}
