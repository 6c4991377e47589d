/*
 * Checks when trigger volumes report that something has entered them. Racer and Gate build the
 * usual pair, Driver moves objects in frame ticks, and Listener writes what it hears to the shared
 * Entries list, which the tests compare in order. A frame runs its physics step before its frame
 * ticks, so movement made in a tick is found by a later step. Contacts are looked for along the
 * path between steps, not only at the end positions, and Teleport breaks that path.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    private static readonly List<string> Entries = new();

    /// <summary>
    /// xUnit makes a new instance for each test and runs the tests of one class in turn, so
    /// clearing here gives every test an empty list although the list is static.
    /// </summary>
    public TriggerTests() => Entries.Clear();

    /// <summary>Moves its object forward along z at a constant speed in its frame tick, as the racers do.</summary>
    private sealed class Driver : Component
    {
        public float Speed;
        public Vector3 Direction = Vector3.UnitZ;
        protected internal override void OnFrameTick() => Transform.Position += Direction * (Speed * Time.DeltaTime);
    }

    /// <summary>Writes each entry it hears as "who:what", and whether it came inside a physics tick.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Stays true once set, so one late call among many is enough to fail the check.
        /// </summary>
        public bool SawOutsidePhysics;
        protected internal override void OnTriggerEntered(Collider other)
        {
            if (!Time.InPhysicsTick) SawOutsidePhysics = true;
            Entries.Add(SceneObject.Name + ":" + other.SceneObject.Name);
        }
    }

    /// <summary>
    /// The body is kinematic by default, so only the Driver or the test moves the racer. Its box
    /// reaches 0.75 ahead of and behind its centre.
    /// </summary>
    private static SceneObject Racer(string tag = "Player", float speed = 30f, bool kinematic = true)
    {
        var o = new SceneObject("racer") { Tag = tag };
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1.5f);
        o.AddComponent<RigidBody>().IsKinematic = kinematic;
        o.AddComponent<Driver>().Speed = speed;
        return o;
    }

    /// <summary>
    /// The gate has no rigid body, so an entry depends on the other object having one. It is 6 wide
    /// and centred on x = 0, so it catches what passes between x = -3 and 3.
    /// </summary>
    private static Listener Gate(string name, float z, float thickness = 0.05f)
    {
        var g = new SceneObject(name);
        g.Transform.Position = new Vector3(0f, 0f, z);
        var box = g.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, thickness);
        return g.AddComponent<Listener>();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void Racer_driven_by_frame_ticks_enters_every_thin_gate_once_in_order_at_any_frame_rate(int fps)
    {
        var racer = Racer();
        var racerListener = racer.AddComponent<Listener>();
        // At 5 fps the racer covers 6 units per frame, so some frames cross two gates.
        var expected = new List<string>();
        // Gates stand at z = 3, 7 and so on up to 47. For each contact the trigger's object hears
        // first and the racer second, and gates crossed in one frame must still come in the order
        // of the path.
        for (var i = 0; i < 12; i++)
        {
            var l = Gate("gate" + i, 3f + i * 4f);
            expected.Add(l.SceneObject.Name + ":racer");
            expected.Add("racer:" + l.SceneObject.Name);
        }
        Gate("finish", 60f, 0.2f);
        expected.Add("finish:racer");
        expected.Add("racer:finish");

        // 2.5 s of game time: the racer ends at z = 75, past the finish.
        EngineLoop.Run((int)(2.5f * fps), 1f / fps);

        Assert.Equal(expected, Entries);
        Assert.False(racerListener.SawOutsidePhysics);
    }

    [Fact]
    public void Entry_is_reported_once_while_inside_and_again_after_leaving_and_coming_back()
    {
        var racer = Racer(speed: 0f);
        racer.Transform.Position = new Vector3(0f, 0f, -5f);
        var gate = Gate("zone", 0f, 2f);

        racer.Transform.Position = Vector3.Zero;
        Frames(10, 0.02f);
        Assert.Equal(new[] { "zone:racer" }, Entries);

        // The zone ends at z = 1 and the racer's box now starts at 4.25, so the contact ends and
        // the return counts as a new entry.
        racer.Transform.Position = new Vector3(0f, 0f, 5f);
        Frames(2, 0.02f);
        racer.Transform.Position = Vector3.Zero;
        Frames(2, 0.02f);
        Assert.Equal(new[] { "zone:racer", "zone:racer" }, Entries);
        Assert.NotNull(gate);
    }

    [Fact]
    public void No_entry_without_a_rigid_body_on_either_side()
    {
        // The mover has a collider and passes right through the gate, so the missing rigid body is
        // the only reason for silence.
        var mover = new SceneObject("mover");
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Driver>().Speed = 30f;
        Gate("gate", 3f);
        Frames(30, 1f / 30f);
        Assert.Empty(Entries);
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        // The racer drives through the wall with a body and the wall has a listener, but neither
        // collider is a trigger.
        Racer();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 1f);
        wall.AddComponent<Listener>();
        Frames(30, 1f / 30f);
        Assert.Empty(Entries);
    }

    [Fact]
    public void Dynamic_body_moved_by_its_velocity_crosses_a_thin_trigger_in_one_step()
    {
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<RigidBody>().Velocity = new Vector3(0f, 0f, 500f); // 10 units per step
        // The ball goes from 0 to 10 in one step and is never at rest near 5, so comparing end
        // positions alone would miss this gate.
        Gate("gate", 5f, 0.01f);
        Frames(1, 0.02f);
        Assert.Equal(new[] { "gate:ball" }, Entries);
        Assert.Equal(10f, ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void Sphere_passing_a_box_corner_outside_its_rounded_reach_does_not_enter()
    {
        // The path runs diagonally past the corner (1, 1) in the xz plane: 0.28 from it, farther than the radius of 0.25.
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-1f, 0f, 3.4f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<RigidBody>();
        var d = ball.AddComponent<Driver>();
        d.Direction = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        d.Speed = 20f;
        // The new size puts the corner at (1, 1). The path keeps x + z = 2.4, so a box merely
        // widened by the radius, with a square corner at (1.25, 1.25), would wrongly report an
        // entry.
        Gate("box", 0f, 2f).SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 2f);
        Frames(10, 0.02f);
        Assert.Empty(Entries);

        // Nudged 0.1 closer it touches.
        ball.GetComponent<RigidBody>()!.Teleport(new Vector3(-1.1f, 0f, 3.3f));
        // The path now keeps x + z = 2.2, which passes 0.2 / sqrt(2) = 0.14 from the corner,
        // within the radius of 0.25.
        Frames(10, 0.02f);
        Assert.Equal(new[] { "box:ball" }, Entries);
    }

    [Fact]
    public void Rotated_box_trigger_is_tested_in_its_own_orientation()
    {
        // A long thin gate turned 90 degrees about y now runs along z, so a racer at x = 2 misses it.
        var racer = Racer();
        racer.Transform.Position = new Vector3(2f, 0f, 0f);
        var g = Gate("gate", 4f, 0.1f);
        // The gate now covers z = 1 to 7 but only 0.05 to each side of x = 0, while the racer's
        // box spans x = 1.5 to 2.5. Unturned, it would reach x = 3 and be hit.
        g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Frames(20, 1f / 30f);
        Assert.Empty(Entries);

        racer.GetComponent<RigidBody>()!.Teleport(new Vector3(0f, 0f, 0f));
        Frames(20, 1f / 30f);
        Assert.Equal(new[] { "gate:racer" }, Entries);
    }

    [Fact]
    public void Volumes_created_and_then_moved_into_place_before_a_step_do_not_sweep_from_where_they_were_made()
    {
        Racer(speed: 0f).Transform.Position = new Vector3(0f, 0f, 10f);
        // Built at the origin, then laid out further down the track, as a level does with its pieces.
        Gate("gate", 0f).Transform.Position = new Vector3(0f, 0f, 50f);
        // A sweep of the gate from where it was made, 0 to 50, would pass the racer at 10. The
        // first step must start from the final places.
        Frames(5, 0.02f);
        Assert.Empty(Entries);
    }

    [Fact]
    public void Teleporting_skips_the_volumes_between()
    {
        var racer = Racer(speed: 0f);
        Gate("gate", 5f);
        // This step gives the racer a known earlier position at 0. Without Teleport, the move to
        // 10 would be swept through the gate at 5.
        Frames(1, 0.02f);
        racer.GetComponent<RigidBody>()!.Teleport(new Vector3(0f, 0f, 10f));
        Frames(5, 0.02f);
        Assert.Empty(Entries);
    }

    [Fact]
    public void Moving_trigger_sweeps_over_a_resting_body()
    {
        var racer = Racer(speed: 0f);
        racer.Transform.Position = new Vector3(0f, 0f, 10f);
        var gate = Gate("gate", 0f);
        // The gate covers 10 units per frame and the racer stands still, so the trigger's own
        // movement has to be swept as well.
        gate.SceneObject.AddComponent<Driver>().Speed = 100f;
        Frames(10, 0.1f);
        Assert.Equal(new[] { "gate:racer" }, Entries);
    }

    [Fact]
    public void Disabled_trigger_reports_nothing_and_destroyed_trigger_leaves_the_world()
    {
        Racer();
        var off = Gate("off", 3f);
        off.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        var gone = Gate("gone", 6f);
        SceneObject.Destroy(gone.SceneObject);
        Frames(1, 0.02f);
        // The one collider left is the racer's: neither the disabled one nor the destroyed one may
        // count.
        Assert.Equal(0, PhysicsWorld.ColliderCount - 1);
        Frames(30, 1f / 30f);
        Assert.Empty(Entries);
    }

    [Fact]
    public void Trigger_re_enabled_around_a_body_reports_a_new_entry()
    {
        Racer(speed: 0f);
        var zone = Gate("zone", 0f, 2f);
        Frames(2, 0.02f);
        var box = zone.SceneObject.GetComponent<BoxCollider>()!;
        // The step run while the box is off ends the contact. Switching it on again must then
        // report the racer, although nothing has moved.
        box.Enabled = false;
        Frames(2, 0.02f);
        box.Enabled = true;
        Frames(2, 0.02f);
        Assert.Equal(new[] { "zone:racer", "zone:racer" }, Entries);
    }

    [Fact]
    public void Body_on_the_root_hears_entries_of_a_collider_on_a_child()
    {
        var racer = new SceneObject("racer");
        racer.AddComponent<RigidBody>().IsKinematic = true;
        racer.AddComponent<Driver>().Speed = 30f;
        racer.AddComponent<Listener>();
        // The hull has the collider but no body of its own. The gate is told of the hull, the
        // collider that touched it, while the listener beside the body on the root hears of the
        // gate.
        var hull = new SceneObject("hull", racer.Transform);
        hull.AddComponent<SphereCollider>();
        Gate("gate", 3f);
        Frames(10, 1f / 30f);
        Assert.Equal(new[] { "gate:hull", "racer:gate" }, Entries);
    }

    [Fact]
    public void Two_bodies_in_two_triggers_each_report_once()
    {
        var a = Racer("Player");
        var b = Racer("IA");
        b.Name = "opponent";
        // One unit behind at the same speed, so this racer reaches the gate second and the
        // expected order is fixed.
        b.Transform.Position = new Vector3(2f, 0f, -1f);
        Gate("gate", 3f);
        Frames(20, 1f / 30f);
        Assert.Equal(new[] { "gate:racer", "gate:opponent" }, Entries);
        Assert.NotNull(a);
    }

    [Fact]
    public void Trigger_touched_by_a_destroyed_collider_in_the_same_step_hears_nothing_more()
    {
        var racer = Racer();
        var first = Gate("first", 2f);
        // Sits beside the gate's Listener, so the entry is written down and the racer is destroyed
        // in answer to the same contact.
        first.SceneObject.AddComponent<DestroyOther>().Target = racer;
        Gate("second", 2.5f);
        // The first frame's tick carries the racer across both gates; the next frame's step finds them.
        Frames(1, 0.2f);
        // The racer moved 30 * 0.2 = 6 units, so this step finds both gates at once. The second
        // contact must be dropped, because its collider is destroyed while the first is being
        // reported.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "first:racer" }, Entries);
    }

    private sealed class DestroyOther : Component
    {
        public SceneObject? Target;
        protected internal override void OnTriggerEntered(Collider other) => SceneObject.Destroy(Target);
    }
}
