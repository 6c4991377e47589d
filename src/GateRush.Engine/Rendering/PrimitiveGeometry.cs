using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Builds the unit primitives. Triangles wind so that cross(b - a, c - a) points out of the surface,
/// as <see cref="Mesh"/> computes its normals. Detail is low on purpose: vertices are what a frame pays for.
/// </summary>
public static class PrimitiveGeometry
{
    public const int SphereRings = 6;
    public const int SphereSlices = 10;
    public const int RoundSides = 12;

    /// <summary>Spheres no wider than this (in world units) are drawn with <see cref="SmallSphere"/>.</summary>
    public const float SmallSphereSize = 1f;

    /// <summary>Spheres wider than this (in world units) are drawn with <see cref="LargeSphere"/>.</summary>
    public const float LargeSphereSize = 1.5f;

    private static readonly Geometry?[] Cache = new Geometry?[(int)MeshShape.Custom];
    private static Geometry? _smallSphere;
    private static Geometry? _largeSphere;

    /// <summary>
    /// A sphere with half the triangles, for small ones: this renderer pays per triangle, and at a phone's
    /// distances a coin-sized sphere looks the same either way.
    /// </summary>
    public static Geometry SmallSphere => _smallSphere ??= Sphere(4, 8);

    /// <summary>A rounder sphere for big ones, whose outline would otherwise show its facets.</summary>
    public static Geometry LargeSphere => _largeSphere ??= Sphere(12, 20);

    /// <summary>The geometry to draw for a mesh whose largest world scale is given.</summary>
    public static Geometry For(Mesh mesh, float largestScale) => mesh.Shape != MeshShape.Sphere ? For(mesh)
        : largestScale <= SmallSphereSize ? SmallSphere
        : largestScale > LargeSphereSize ? LargeSphere
        : For(mesh);

    /// <summary>The shared geometry of a primitive shape, or the mesh's own triangles for a custom mesh.</summary>
    public static Geometry For(Mesh mesh)
    {
        if (mesh.Shape == MeshShape.Custom)
            return mesh.Built ?? new Geometry(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices, mesh.Colors);
        return Cache[(int)mesh.Shape] ??= Build(mesh.Shape);
    }

    public static Geometry Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(SphereRings, SphereSlices),
        MeshShape.Cylinder => Cylinder(RoundSides),
        MeshShape.Cone => Cone(RoundSides),
        MeshShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "A custom mesh brings its own triangles."),
    };

    public static Geometry Box()
    {
        var b = new Builder();
        // Each face: normal, and two in-plane axes u, v with u x v = normal.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b.ToGeometry();

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
        {
            // u x v = n for a counter-clockwise quad around n.
            if (Vector3.Dot(Vector3.Cross(u, v), n) < 0) u = -u;
            var c = n * 0.5f;
            var i = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
    }

    public static Geometry Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var i = b.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        b.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.ToGeometry();
    }

    public static Geometry Sphere(int rings, int slices)
    {
        if (rings < 2 || slices < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 slices.");
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / slices, (float)r / rings));
            }
        }
        var row = slices + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < slices; s++)
            {
                int a = r * row + s, bb = (r + 1) * row + s, c = (r + 1) * row + s + 1, d = r * row + s + 1;
                if (r != 0) b.Triangle(a, d, bb);
                if (r != rings - 1) b.Triangle(d, c, bb);
            }
        return b.ToGeometry();
    }

    public static Geometry Cylinder(int sides) => Round(sides, 0.5f);

    public static Geometry Cone(int sides) => Round(sides, 0f);

    // A tube from radius 0.5 at y = -0.5 to topRadius at y = +0.5, with caps where the radius is not zero.
    private static Geometry Round(int sides, float topRadius)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A round shape needs at least 3 sides.");
        var b = new Builder();
        const float bottomRadius = 0.5f;
        var slope = bottomRadius - topRadius; // rise of the normal per unit of height 1
        var start = b.Count;
        for (var s = 0; s <= sides; s++)
        {
            var phi = 2f * MathF.PI * s / sides;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * bottomRadius + new Vector3(0, -0.5f, 0), n, new Vector2((float)s / sides, 1));
            b.Vertex(dir * topRadius + new Vector3(0, 0.5f, 0), n, new Vector2((float)s / sides, 0));
        }
        for (var s = 0; s < sides; s++)
        {
            int lo = start + s * 2, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            b.Triangle(lo, hi, lo2);
            if (topRadius > 0) b.Triangle(lo2, hi, hi2);
        }
        Cap(b, sides, -0.5f, bottomRadius, -Vector3.UnitY);
        if (topRadius > 0) Cap(b, sides, 0.5f, topRadius, Vector3.UnitY);
        return b.ToGeometry();

        static void Cap(Builder b, int sides, float y, float radius, Vector3 n)
        {
            var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s < sides; s++)
            {
                var phi = 2f * MathF.PI * s / sides;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (var s = 0; s < sides; s++)
            {
                int a = centre + 1 + s, c = centre + 1 + (s + 1) % sides;
                b.TriangleFacing(centre, a, c, n);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _p.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        // Keeps the outward winding whatever order the caller walked the vertices in.
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            var outward = _n[a] + _n[b] + _n[c];
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public void TriangleFacing(int a, int b, int c, Vector3 n)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Geometry ToGeometry() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
