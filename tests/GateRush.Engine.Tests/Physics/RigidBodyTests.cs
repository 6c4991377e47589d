/*
 * Checks how a rigid body turns pushes, mass, drag and rotation into motion. Body builds an object
 * with a RigidBody and a Pusher, which applies the same push in every physics tick. The tests then
 * run frames of 0.02 s, so that 50 of them make one second, and compare speed and position with
 * values worked out by hand.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Physics;

public sealed class RigidBodyTests : EngineTest
{
    private sealed class Pusher : Component
    {
        public Vector3 Push;
        public ForceMode Mode;
        /// <summary>
        /// Written to the body in every physics tick, so a test that wants a turn must set it here;
        /// a rotation set directly on the body would be overwritten by the identity.
        /// </summary>
        public Quaternion Turn = Quaternion.Identity;
        protected internal override void OnPhysicsTick()
        {
            var body = GetComponent<RigidBody>()!;
            body.AddForce(Push, Mode);
            body.Rotation = Turn;
        }
    }

    private static RigidBody Body(float mass, Vector3 push, ForceMode mode)
    {
        var o = new SceneObject("body");
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        var p = o.AddComponent<Pusher>();
        p.Push = push;
        p.Mode = mode;
        return rb;
    }

    /// <summary>
    /// Acceleration ignores mass, so 1 and 10 both reach 2 units per second. Force is divided by
    /// it: 2 / 4 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 2f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f)]
    [InlineData(ForceMode.Force, 1f, 2f)]
    [InlineData(ForceMode.Force, 4f, 0.5f)]
    public void Continuous_push_for_one_second_gives_the_expected_speed(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = Body(mass, new Vector3(2f, 0f, 0f), mode);
        Frames(50, 0.02f);
        // Speed grows by 0.04 per step in the cases that reach 2. The distance checked next is
        // then 0.02 * 0.04 * 1275 = 1.02, slightly more than the exact 1, because each step moves
        // with the speed it has just gained.
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
        // Semi-implicit Euler: the distance is the sum of the speeds after each step.
        Assert.Equal(expectedSpeed * 0.02f * (50 * 51 / 2) / 50f, rb.Position.X, 3);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3f)]
    public void Instant_push_changes_velocity_at_once(ForceMode mode, float mass, float expected)
    {
        var o = new SceneObject("b");
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        // No frame runs before the check, so AddForce itself must change the velocity: an impulse
        // of 3 on mass 2 gives 1.5, while a velocity change ignores mass and gives 3.
        rb.AddForce(new Vector3(0f, 0f, 3f), mode);
        Assert.Equal(expected, rb.Velocity.Z, 5);
    }

    [Fact]
    public void Kinematic_body_ignores_velocity_and_forces()
    {
        var rb = Body(1f, new Vector3(5f, 0f, 0f), ForceMode.Acceleration);
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Frames(10, 0.02f);
        Assert.Equal(Vector3.Zero, rb.Position);
    }

    [Fact]
    public void Rotation_set_in_a_physics_tick_turns_the_object()
    {
        var rb = Body(1f, Vector3.Zero, ForceMode.Acceleration);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rb.GetComponent<Pusher>()!.Turn = turn;
        Frames(1, 0.02f);
        // The dot product of two equal unit quaternions is 1, so this compares the rotations while
        // allowing for rounding.
        Assert.True(Quaternion.Dot(turn, rb.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Body_with_no_push_coasts_and_drag_slows_it()
    {
        var o = new SceneObject("b");
        var rb = o.AddComponent<RigidBody>();
        rb.Velocity = new Vector3(0f, 0f, 4f);
        Frames(50, 0.02f);
        Assert.Equal(4f, rb.Velocity.Z, 5);
        rb.Drag = 2f;
        Frames(50, 0.02f);
        // Ideal decay gives 4 * e^-2, about 0.54. The wide range leaves room for different ways of
        // applying drag per step.
        Assert.InRange(rb.Velocity.Z, 0.3f, 1f);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var rb = Body(1f, new Vector3(5f, 0f, 0f), ForceMode.Acceleration);
        Time.TimeScale = 0f;
        Frames(10, 0.02f);
        Assert.Equal(Vector3.Zero, rb.Position);
    }

    /// <summary>
    /// NaN needs its own case, because every ordering comparison with it is false and a plain "not
    /// above zero" test written as mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_mass_is_refused_with_a_message_and_keeps_the_old_value(float mass)
    {
        var rb = new SceneObject("b").AddComponent<RigidBody>();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Contains("above zero", ex.Message);
        Assert.Equal(1f, rb.Mass);
    }
}
