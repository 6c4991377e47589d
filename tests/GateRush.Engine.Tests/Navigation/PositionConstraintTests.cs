/*
 * Checks that a constraint keeps an object at the weighted mean of its sources' positions plus an
 * offset. A mover steps one unit along z in each frame tick, so the expected positions can be
 * counted in frames.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Navigation;

public sealed class PositionConstraintTests : EngineTest
{
    private sealed class Mover : Component
    {
        protected internal override void OnFrameTick() => Transform.Position += new Vector3(0f, 0f, 1f);
    }

    [Fact]
    public void Follows_its_source_each_frame_once_switched_on()
    {
        var racer = new SceneObject("racer");
        racer.AddComponent<Mover>();
        var arrow = new SceneObject("arrow");
        var c = arrow.AddComponent<PositionConstraint>();
        c.Enabled = false;
        c.AddSource(racer.Transform, 1f);
        Frames(2);
        Assert.Equal(Vector3.Zero, arrow.Transform.Position);

        c.Enabled = true;
        // No frame runs between enabling and this check, so switching on must itself place the
        // arrow, at the 2 units the racer has covered.
        Assert.Equal(new Vector3(0f, 0f, 2f), arrow.Transform.Position);
        Frames(3);
        Assert.Equal(new Vector3(0f, 0f, 5f), arrow.Transform.Position);
    }

    [Fact]
    public void Several_sources_give_the_weighted_mean_plus_the_offset()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(4f, 0f, 0f);
        var c = new SceneObject("c").AddComponent<PositionConstraint>();
        c.AddSource(a.Transform, 1f);
        c.AddSource(b.Transform, 3f);
        c.Offset = new Vector3(0f, 1f, 0f);
        Frames(1);
        // The weights are divided by their sum: x = (1 * 0 + 3 * 4) / 4 = 3, and the offset then
        // adds 1 to y.
        Assert.Equal(new Vector3(3f, 1f, 0f), c.Transform.Position);

        SceneObject.Destroy(b);
        Frames(1);
        // With b destroyed only a at the origin counts, so the mean falls to zero and the offset
        // remains.
        Assert.Equal(new Vector3(0f, 1f, 0f), c.Transform.Position);
    }
}
