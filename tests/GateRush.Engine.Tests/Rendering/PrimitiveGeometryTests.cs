/*
 * Checks the triangle data built for the unit shapes and for custom meshes. Build makes a shape's
 * geometry directly, while For takes a mesh, optionally with a size, and hands back a shared
 * instance. The shape tests walk positions, indices and normals to verify winding, extent and the
 * cone's tip. The others verify when For returns the same object, when it must make a new one, and
 * how a sphere's triangle count depends on size.
 */
using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<MeshShape> Shapes => new() { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Plane };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_of_the_shape_and_agrees_with_its_normals(MeshShape shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        Assert.True(g.TriangleCount > 0);
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            Vector3 a = g.Positions[g.Indices[i]], b = g.Positions[g.Indices[i + 1]], c = g.Positions[g.Indices[i + 2]];
            // The cross product follows the corner order, so its direction tells the winding. Its
            // length is twice the triangle's area, which is why a value near zero means a
            // collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-10f, $"{shape}: triangle {i / 3} is degenerate");
            // Outward: away from the shape's centre (the plane is flat and faces +y).
            var outward = shape == MeshShape.Plane ? Vector3.UnitY : (a + b + c) / 3f;
            // The solid shapes are convex and surround the origin, so the direction from the
            // origin to a triangle's midpoint points outward.
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {i / 3} faces inward");
            foreach (var k in new[] { g.Indices[i], g.Indices[i + 1], g.Indices[i + 2] })
            {
                Assert.InRange(g.Normals[k].Length(), 0.999f, 1.001f);
                // Only the sign counts here, because the face vector is not normalised and smooth
                // normals may lean away from the flat face.
                Assert.True(Vector3.Dot(g.Normals[k], face) > 0, $"{shape}: a normal of triangle {i / 3} points against the face");
            }
        }
    }

    [Theory]
    [InlineData(MeshShape.Box, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(MeshShape.Sphere, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(MeshShape.Cylinder, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(MeshShape.Cone, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(MeshShape.Plane, 0.5f, 0f, 0.5f, 0f)]
    public void Unit_shapes_span_the_sizes_the_mesh_type_promises(MeshShape shape, float maxX, float maxY, float maxZ, float minY)
    {
        var g = PrimitiveGeometry.Build(shape);
        // Starting from the opposite extremes lets the first position replace both limits.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The shapes are symmetrical in x, so one number gives both ends. In y the lower end is
        // given separately, because the plane lies flat at 0.
        Assert.Equal(maxX, max.X, 3);
        Assert.Equal(-maxX, min.X, 3);
        Assert.Equal(maxY, max.Y, 3);
        Assert.Equal(minY, min.Y, 3);
        Assert.InRange(max.Z, maxZ - 0.03f, maxZ + 1e-4f); // round shapes reach ±0.5 in z only where a slice falls there
    }

    [Fact]
    public void A_cone_ends_in_a_point_at_the_top()
    {
        var g = PrimitiveGeometry.Build(MeshShape.Cone);
        // The tip is at y = 0.5, so the 0.49 limit picks out the vertices there and leaves out the
        // base. Being on the axis means that x and z are both nearly zero.
        foreach (var p in g.Positions)
            if (p.Y > 0.49f) Assert.True(new Vector2(p.X, p.Z).Length() < 1e-4f, $"top vertex {p} is off the axis");
    }

    [Fact]
    public void A_custom_mesh_gives_its_own_triangles()
    {
        var mesh = Mesh.Custom("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        var g = PrimitiveGeometry.For(mesh);
        Assert.Equal(mesh.Vertices, g.Positions);
        Assert.Equal(mesh.Indices, g.Indices);
        // Built-in meshes share one geometry, so asking twice must give the same object and not
        // just equal data.
        Assert.Same(PrimitiveGeometry.For(Mesh.Box), PrimitiveGeometry.For(Mesh.Box));
    }

    [Fact]
    public void A_custom_mesh_keeps_one_geometry_until_its_triangles_change_and_reading_it_allocates_nothing()
    {
        var mesh = Mesh.Custom("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        // The first call may build the geometry, so it stays outside the measured part.
        var first = PrimitiveGeometry.For(mesh);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Assert.Same(first, PrimitiveGeometry.For(mesh));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The new data has four vertices and two triangles in place of three and one, so geometry
        // kept from before would show in the vertex count.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.One], [0, 1, 2, 1, 3, 2]);
        var changed = PrimitiveGeometry.For(mesh);
        // A new object is expected, so anyone still holding the first one has to call For again to
        // see the change.
        Assert.NotSame(first, changed);
        Assert.Equal(4, changed.VertexCount);
        Assert.Equal(mesh.Indices, changed.Indices);
    }

    [Fact]
    public void Sphere_detail_follows_its_size_and_other_shapes_ignore_it()
    {
        // The second argument is the size the sphere is drawn at. These three values must fall
        // into three different levels of detail, so moving the limits between levels may mean
        // choosing new sizes here.
        var small = PrimitiveGeometry.For(Mesh.Sphere, 0.5f);
        var middle = PrimitiveGeometry.For(Mesh.Sphere, 1.2f);
        var large = PrimitiveGeometry.For(Mesh.Sphere, 3f);
        Assert.True(small.TriangleCount < middle.TriangleCount && middle.TriangleCount < large.TriangleCount,
            $"{small.TriangleCount}, {middle.TriangleCount}, {large.TriangleCount} triangles");
        // A box gains nothing from more triangles, so large and small sizes must both return the
        // one shared geometry.
        Assert.Same(PrimitiveGeometry.For(Mesh.Box), PrimitiveGeometry.For(Mesh.Box, 3f));
        Assert.Same(PrimitiveGeometry.For(Mesh.Box), PrimitiveGeometry.For(Mesh.Box, 0.5f));
    }
}
