/*
 * Checks how a batch merges meshes and billboards into one shared set of vertex and index arrays.
 * The tests append shapes with a world matrix and a tint, then read the packed arrays back, partly
 * through the Position and Normal helpers, and compare them with values worked out separately.
 * Appended data lands after what the batch already holds, and Clear starts a refill. Two tests
 * compare the thread's allocated bytes before and after a fill, so growth has to happen before the
 * first reading.
 */
using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

public sealed class GeometryBatchTests
{
    /// <summary>
    /// Positions are packed as three floats per vertex, so vertex 2 sits at elements 6, 7 and 8.
    /// </summary>
    private static Vector3 Position(GeometryBatch b, int i) => new(b.Positions[i * 3], b.Positions[i * 3 + 1], b.Positions[i * 3 + 2]);
    private static Vector3 Normal(GeometryBatch b, int i) => new(b.Normals[i * 3], b.Normals[i * 3 + 1], b.Normals[i * 3 + 2]);

    [Fact]
    public void Appended_meshes_land_in_world_space_with_their_indices_offset()
    {
        var box = PrimitiveGeometry.Build(MeshShape.Box);
        // Room for 8 vertices and 8 indices is less than two boxes need, so the appends also have
        // to grow the arrays without losing what was written.
        var batch = new GeometryBatch(8, 8);
        batch.Append(box, Matrix4x4.CreateTranslation(10, 0, 0), Color.Red);
        // System.Numerics transforms row vectors, so the left matrix applies first: the box is
        // doubled in size, then moved 5 along z. The other order would scale the offset too.
        batch.Append(box, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 0, 5), Color.Blue);

        Assert.Equal(box.VertexCount * 2, batch.VertexCount);
        Assert.Equal(box.Indices.Length * 2, batch.IndexCount);
        Assert.Equal(box.Positions[0] + new Vector3(10, 0, 0), Position(batch, 0));
        // The second box starts at vertex number box.VertexCount, and its corner is scaled before
        // the offset is added.
        Assert.Equal(box.Positions[0] * 2 + new Vector3(0, 0, 5), Position(batch, box.VertexCount));
        // Indices count from the start of the whole batch, so the second box's are raised by the
        // vertices before it. Without that, its triangles would be drawn from the first box's
        // corners.
        Assert.Equal(box.Indices[0] + box.VertexCount, batch.Indices[box.Indices.Length]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, batch.Colors.Slice(0, 4).ToArray());
        // Colours take four bytes per vertex in red, green, blue, alpha order, so the second box's
        // first colour starts at VertexCount * 4.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, batch.Colors.Slice(box.VertexCount * 4, 4).ToArray());
    }

    [Fact]
    public void Normals_stay_perpendicular_under_uneven_scale_and_rotation()
    {
        // A wedge: a unit quad tilted 45 degrees, then squashed in y. Its true normal tilts further towards +y.
        var quad = PrimitiveGeometry.Build(MeshShape.Plane);
        // The rotation comes first and the squash second. Normals put through this same matrix
        // would lean the wrong way; they need its inverse transpose to stay at right angles to the
        // surface.
        var world = Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateScale(1, 0.25f, 1);
        var batch = new GeometryBatch();
        batch.Append(quad, world, Color.White);
        var a = Position(batch, batch.Indices[0]);
        var b = Position(batch, batch.Indices[1]);
        var c = Position(batch, batch.Indices[2]);
        // The expected normal comes from the transformed corners, not from the batch's own
        // normals, so the two can disagree if the normals are transformed wrongly.
        var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        for (var i = 0; i < batch.VertexCount; i++)
        {
            Assert.Equal(1f, Normal(batch, i).Length(), 3);
            // Both vectors have length one, so a dot product of 1 means that they point the same
            // way.
            Assert.Equal(1f, Vector3.Dot(Normal(batch, i), face), 3);
        }
    }

    [Fact]
    public void A_mirroring_scale_keeps_triangles_facing_outward()
    {
        var box = PrimitiveGeometry.Build(MeshShape.Box);
        var batch = new GeometryBatch();
        // A negative determinant reverses the winding of a triangle, so Append has to swap the
        // corner order to keep the front faces outside.
        batch.Append(box, Matrix4x4.CreateScale(-1, 1, 1), Color.White);
        for (var i = 0; i < batch.IndexCount; i += 3)
        {
            Vector3 a = Position(batch, batch.Indices[i]), b = Position(batch, batch.Indices[i + 1]), c = Position(batch, batch.Indices[i + 2]);
            // The box is centred on the origin and only mirrored, so a triangle's midpoint also
            // serves as its outward direction.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Vertex_colours_are_multiplied_by_the_tint()
    {
        var mesh = Mesh.Custom("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            colors: [Color.White, new Color(1, 0.5f, 0), new Color(0, 0, 1, 0.5f)]);
        var batch = new GeometryBatch();
        batch.Append(PrimitiveGeometry.For(mesh), Matrix4x4.Identity, new Color(0.5f, 1, 1));
        // Each channel is vertex colour times tint, rounded to a byte: 1 * 0.5 gives 127.5, stored
        // as 128. The second vertex becomes (0.5, 0.5, 0), or 128, 128, 0, and the third keeps its
        // half alpha as 128.
        Assert.Equal(new byte[] { 128, 255, 255, 255, 128, 128, 0, 255, 0, 0, 255, 128 }, batch.Colors.ToArray());
    }

    [Theory]
    [InlineData(1f, 1f, false)] // opaque colours, opaque tint
    [InlineData(0.5f, 1f, true)] // a see-through vertex colour
    [InlineData(1f, 0.5f, true)] // a see-through tint over opaque colours
    [InlineData(1f, 0.999f, false)] // rounds to full cover once in bytes
    public void A_batch_knows_whether_anything_in_it_lets_the_scene_show_through(float vertexAlpha, float tintAlpha, bool translucent)
    {
        var mesh = Mesh.Custom("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            colors: [Color.White, Color.White, new Color(1, 1, 1, vertexAlpha)]);
        var geometry = PrimitiveGeometry.For(mesh);
        Assert.Equal(vertexAlpha < 1f, geometry.IsTranslucent);
        var batch = new GeometryBatch();
        // An opaque box goes in first, so the answer has to come from the later mesh and hold for
        // the batch as a whole. With a tint alpha of 0.999, 254.7 rounds to 255 and the batch
        // stays opaque.
        batch.Append(PrimitiveGeometry.Build(MeshShape.Box), Matrix4x4.Identity, Color.White);
        Assert.False(batch.IsTranslucent);
        batch.Append(geometry, Matrix4x4.Identity, new Color(1, 1, 1, tintAlpha));
        Assert.Equal(translucent, batch.IsTranslucent);
        // Clearing starts over: the next merge of opaque meshes is drawn opaque.
        batch.Clear();
        batch.Append(PrimitiveGeometry.Build(MeshShape.Box), Matrix4x4.Identity, Color.White);
        Assert.False(batch.IsTranslucent);
    }

    [Fact]
    public void Refilling_a_batch_that_has_grown_allocates_nothing()
    {
        var sphere = PrimitiveGeometry.Build(MeshShape.Sphere);
        // Starting with room for 4 of each forces the first fill to grow the arrays.
        var batch = new GeometryBatch(4, 4);
        void Fill()
        {
            batch.Clear();
            for (var i = 0; i < 50; i++) batch.Append(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
            for (var i = 0; i < 30; i++) batch.AppendBillboard(new Vector3(i, 1, 0), Vector3.UnitX, Vector3.UnitY, Color.White);
        }
        // This unmeasured fill does the growing. The second one shows that Clear keeps the arrays
        // for reuse.
        Fill();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Thirty billboards of four corners make the 120. The total also shows that the second
        // fill replaced the first instead of adding to it.
        Assert.Equal(50 * sphere.VertexCount + 120, batch.VertexCount);
    }

    [Fact]
    public void A_billboard_faces_the_camera_whose_right_and_up_it_was_given()
    {
        var batch = new GeometryBatch();
        batch.AppendBillboard(new Vector3(0, 0, 10), Vector3.UnitX, Vector3.UnitY, Color.White);
        Vector3 a = Position(batch, batch.Indices[0]), b = Position(batch, batch.Indices[1]), c = Position(batch, batch.Indices[2]);
        // A camera looking down +z sees the square's front: its face points back along -z.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0);
        Assert.Equal(-Vector3.UnitZ, Normal(batch, 0));
    }

    [Fact]
    public void A_batch_refuses_more_vertices_than_16_bit_indices_reach()
    {
        var sphere = PrimitiveGeometry.Build(MeshShape.Sphere);
        var batch = new GeometryBatch();
        while (batch.CanFit(sphere)) batch.Append(sphere, Matrix4x4.Identity, Color.White);
        // The loop ends when one more sphere would not fit, which may be short of the exact limit.
        Assert.True(batch.VertexCount <= GeometryBatch.MaxVertices);
        Assert.Throws<InvalidOperationException>(() => batch.Append(sphere, Matrix4x4.Identity, Color.White));
        // An index that had wrapped past 16 bits would point at an earlier vertex, and a refused
        // append must leave no index without its vertex.
        Assert.True(batch.Indices.ToArray().Max() < batch.VertexCount);
    }

    [Fact]
    public void A_reserved_batch_takes_its_most_without_growing_or_allocating()
    {
        var batch = new GeometryBatch(4, 6);
        // Each billboard takes 4 vertices and 6 indices, so 640 of them need 2560 and 3840.
        batch.Reserve(640 * 4, 640 * 6);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 640; i++) batch.AppendBillboard(new Vector3(i, 0, 0), Vector3.UnitX, Vector3.UnitY, Color.White);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((640 * 4, 640 * 6), (batch.VertexCount, batch.IndexCount));

        batch.Reserve(GeometryBatch.MaxVertices * 2, 6); // never past what 16-bit indices reach
        Assert.Equal(GeometryBatch.MaxVertices, batch.VertexCapacity);
    }
}
