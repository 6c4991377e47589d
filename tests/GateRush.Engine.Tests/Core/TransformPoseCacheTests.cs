/*
 * Compares the world poses a Transform keeps with poses computed from local values by walking up
 * the parents. The main test applies seeded random edits to a small forest, reads a few poses in
 * between so that some caches are filled and others stale, then checks every node through
 * AssertFresh. Two smaller tests cover the version number and the detaching of destroyed objects.
 * The Fresh methods use only local values and parents, so a stale cache cannot leak into the
 * expected result.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

/// <summary>The kept world poses against poses worked out afresh from the local values, after random edits of a forest.</summary>
public sealed class TransformPoseCacheTests : EngineTest
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2026)]
    public void Cached_poses_equal_fresh_ones_after_random_moves_and_reparenting(int seed)
    {
        // A fixed seed makes the run repeatable, so the seed and step in a failure message are
        // enough to replay it.
        var random = new Random(seed);
        var nodes = new List<Transform>();
        // A chain nine deep (depth 8 at its end) plus loose nodes to move around it.
        Transform? parent = null;
        for (var i = 0; i < 9; i++)
        {
            var t = new SceneObject("chain" + i, parent).Transform;
            nodes.Add(t);
            parent = t;
        }
        for (var i = 0; i < 8; i++) nodes.Add(new SceneObject("loose" + i).Transform);
        foreach (var t in nodes) Randomise(t, random);

        for (var step = 0; step < 400; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            // 0 to 5 edit one value and 6 to 8 change the parent, so about a third of the steps
            // reshape the tree.
            var operation = random.Next(9);
            var description = Apply(t, operation, nodes, random);
            // Read a few poses only, so later edits meet a mix of kept and stale caches.
            for (var r = random.Next(4); r > 0; r--) _ = nodes[random.Next(nodes.Count)].Position;
            // The full check reads each node and so refreshes its caches. Doing it on every step
            // would stop edits from piling up on stale values, so plain edits are checked at every
            // fifth step only; a change of parent is checked at once.
            if (step % 5 == 0 || operation >= 6)
                foreach (var n in nodes) AssertFresh(n, $"seed {seed}, step {step} ({description} on {t.SceneObject.Name}), checking {n.SceneObject.Name}");
        }
    }

    [Fact]
    public void The_version_changes_when_an_ancestor_moves_and_stays_when_nothing_does()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle", root).Transform;
        var leaf = new SceneObject("leaf", middle).Transform;
        var sibling = new SceneObject("sibling", root).Transform;

        var before = leaf.Version;
        // Reading the version must not change it.
        Assert.Equal(before, leaf.Version);
        var siblingBefore = sibling.Version;

        middle.LocalScale = new Vector3(2, 2, 2);
        root.LocalPosition = new Vector3(0, 1, 0); // a second change before anyone reads
        // Leaf is below both edited nodes. Sibling is not below middle, so its new version can
        // only come from the root's move.
        Assert.NotEqual(before, leaf.Version);
        Assert.NotEqual(siblingBefore, sibling.Version);

        var afterMove = sibling.Version;
        // An edit to leaf must not reach sibling, which is neither below it nor above it.
        leaf.LocalPosition = Vector3.One;
        Assert.Equal(afterMove, sibling.Version);
    }

    [Fact]
    public void A_destroyed_object_leaves_its_parent_and_its_pose_follows()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = new SceneObject("grandchild", child.Transform);
        // Besides checking 10 + 1, this read fills the cache, so the later asserts fail if
        // detaching does not make the pose stale.
        Assert.Equal(new Vector3(11, 0, 0), grandchild.Transform.Position);

        SceneObject.Destroy(child);
        Frames(1);

        // Without its parent the child's local (1, 0, 0) is also its world position. The
        // grandchild has no offset of its own and must follow from 11 to 1.
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), grandchild.Transform.Position);
    }

    private static void Randomise(Transform t, Random random)
    {
        t.LocalPosition = RandomVector(random, 5f);
        t.LocalRotation = RandomRotation(random);
        t.LocalScale = RandomScale(random);
    }

    /// <summary>
    /// Makes one edit and returns a short description of it, which ends up in the failure message.
    /// </summary>
    private static string Apply(Transform t, int operation, List<Transform> nodes, Random random)
    {
        switch (operation)
        {
            case 0: t.LocalPosition = RandomVector(random, 5f); return "local position";
            case 1: t.LocalRotation = RandomRotation(random); return "local rotation";
            case 2: t.LocalScale = RandomScale(random); return "local scale";
            case 3: t.Position = RandomVector(random, 20f); return "world position";
            case 4: t.Rotation = RandomRotation(random); return "world rotation";
            case 5: t.SceneObject.SetActive(!t.SceneObject.ActiveSelf); return "active flag";
            default:
                // One time in five the node becomes a root. A target at depth 7 is still accepted
                // and puts the node at depth 8.
                var target = random.Next(5) == 0 ? null : nodes[random.Next(nodes.Count)];
                // Keep the depth bounded and the tree a tree.
                if (target is not null && (target.IsChildOf(t) || Depth(target) >= 8)) target = null;
                // Operations 6 and 7 keep the world pose, so local values must be recomputed; 8
                // keeps the local values and lets the world pose jump.
                var stays = operation != 8;
                t.SetParent(target, stays);
                return $"parent to {target?.SceneObject.Name ?? "none"}, world stays {stays}";
        }
    }

    /// <summary>
    /// Counts the ancestors: 0 for a root, 8 for the last node of the chain.
    /// </summary>
    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>
    /// Checks each world value by its own route, as one could be stale while another is right. The
    /// label passed in tells which node and step failed.
    /// </summary>
    private static void AssertFresh(Transform t, string where)
    {
        var world = FreshMatrix(t);
        Near(world, t.LocalToWorld, where + ": matrix");
        Near(t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, FreshMatrix(t.Parent)), t.Position, where + ": position");
        var rotation = FreshRotation(t);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 1f - Tolerance, $"{where}: rotation {rotation} vs {t.Rotation}");
        Near(FreshScale(t), t.LossyScale, where + ": scale");
        var probe = new Vector3(0.5f, -1f, 2f);
        Near(Vector3.Transform(probe, world), t.TransformPoint(probe), where + ": point");
        // Random scales are at least 0.5 and never zero, so the matrix has an inverse.
        Matrix4x4.Invert(world, out var inverse);
        Near(Vector3.Transform(probe, inverse), t.InverseTransformPoint(probe), where + ": inverse point");
    }

    /// <summary>
    /// System.Numerics treats vectors as rows, so the leftmost factor acts first: scale, rotation,
    /// translation, then the parent's matrix. Another order would move the offset into the wrong
    /// space.
    /// </summary>
    private static Matrix4x4 FreshMatrix(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FreshMatrix(t.Parent);
    }

    /// <summary>
    /// Quaternion products run the other way round from the matrices: the right factor acts first,
    /// so the parent stands on the left. Normalising stops rounding errors from growing down the
    /// chain.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplying per component is enough because the scales are uniform; rotation between the
    /// levels cannot skew them.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : FreshScale(t.Parent) * t.LocalScale;

    private static void Near(Vector3 expected, Vector3 actual, string where)
    {
        // Grows with the expected length, as float error does: 0.001 up to length 1, then 0.05 at
        // length 50.
        var allowed = Tolerance * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= allowed, $"{where}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Applies the same relative limit to each element on its own, so a large translation does not
    /// loosen the check of the rotation part.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual, string where)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
            {
                var e = expected[r, c];
                var a = actual[r, c];
                Assert.True(MathF.Abs(e - a) <= Tolerance * MathF.Max(1f, MathF.Abs(e)), $"{where}: [{r},{c}] expected {e}, got {a}");
            }
    }

    /// <summary>
    /// NextSingle gives 0 up to but not including 1, so each component falls from -range up to just
    /// under range.
    /// </summary>
    private static Vector3 RandomVector(Random random, float range) =>
        new((random.NextSingle() * 2 - 1) * range, (random.NextSingle() * 2 - 1) * range, (random.NextSingle() * 2 - 1) * range);

    /// <summary>
    /// If all four samples were 0.5 the quaternion would have no length and could not be
    /// normalised; the 0.01 on W gives that case one.
    /// </summary>
    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1 + 0.01f));

    // Uniform scales between 0.5 and 1.5, so a deep chain stays well conditioned and re-parenting keeps the world pose exactly.
    private static Vector3 RandomScale(Random random)
    {
        var s = 0.5f + random.NextSingle();
        return new Vector3(s, s, s);
    }
}
