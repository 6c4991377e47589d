using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

/// <summary>Culling must never drop what the camera can see, and must drop what lies behind, beside or beyond it.</summary>
public sealed class FrustumTests : EngineTest
{
    private static Frustum LookingDownTheTrack()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 100f;
        cam.Transform.Position = Vector3.Zero; // default rotation looks along +z
        return CameraMatrices.Frustum(cam, 9f / 16f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)] // behind, but big enough to reach in
    [InlineData(30f, 0f, 10f, 1f, false)] // far to the right of a narrow portrait view
    [InlineData(3.5f, 0f, 10f, 1f, true)] // just past the right edge, its sphere still crossing it
    [InlineData(0f, 0f, 101.5f, 1f, false)] // beyond the far plane
    [InlineData(0f, 0f, 0.05f, 0.01f, false)] // in front of the near plane
    [InlineData(0f, 7f, 10f, 1f, false)] // above the top edge
    public void Spheres(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, LookingDownTheTrack().Intersects(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(-4f, -1f, 0f, 4f, 0f, 5f, true)] // the road piece under the camera
    [InlineData(-4f, -1f, 150f, 4f, 0f, 155f, false)] // a road piece past the far plane
    [InlineData(-4f, -1f, -20f, 4f, 0f, -15f, false)] // one behind
    [InlineData(-50f, -1f, -5f, 50f, 0f, 200f, true)] // a box around the whole view, no corner inside it
    public void Boxes(float x0, float y0, float z0, float x1, float y1, float z1, bool seen) =>
        Assert.Equal(seen, LookingDownTheTrack().Intersects(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));

    [Fact]
    public void Geometry_bounds_enclose_every_position()
    {
        var g = PrimitiveGeometry.For(Mesh.Cone);
        foreach (var p in g.Positions)
        {
            Assert.True(Vector3.Distance(p, g.BoundsCentre) <= g.BoundsRadius + 1e-5f);
            Assert.Equal(p, Vector3.Clamp(p, g.BoundsMin, g.BoundsMax));
        }
    }
}
