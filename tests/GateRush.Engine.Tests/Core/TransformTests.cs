/*
 * Fixes the transform rules that other code can build on: what a change of parent keeps, which way
 * the axes point, and how the active state passes down. Vectors that come out of rotations are
 * compared with a small tolerance, plain copies exactly.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With a parent scale of 2, a world scale of 1 can only hold if the child's local scale
    /// becomes 0.5. The second object opts out and keeps its local position, so its world position
    /// changes instead.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), other.Transform.LocalPosition);
    }

    /// <summary>
    /// Forward is +Z and right is +X without rotation. A yaw of 90 degrees takes +Z to +X and +X to
    /// -Z, which fixes the sign of the angle.
    /// </summary>
    [Fact]
    public void Yaw_of_90_degrees_turns_forward_to_plus_x()
    {
        var o = new SceneObject("o");
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0, 5, -10);
        o.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), o.Transform.Forward);
        // The forward axis alone leaves the roll open; right staying near +X shows the object is
        // upright.
        Assert.True(o.Transform.Right.X > 0.99f);
    }

    /// <summary>
    /// Accepting this would close a ring of parents, and a walk up to the root would never end.
    /// </summary>
    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_in_the_hierarchy_only()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        a.SetActive(false);
        // The child's own flag is untouched, so it can become active again with its parent.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
    }
}
