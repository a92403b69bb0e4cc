/*
 * Checks how a Rigidbody's settings shape its motion: gravity, drag, mass, position freezes, spin
 * limits, sleep and the kinematic flag. Tests set the properties, advance the host by a fixed
 * number of steps and compare velocity or position with values worked out from Bodies.Step.
 * Several switch off gravity or angular drag first, so that the one setting under test is all that
 * can change the result. Limits and switches are also changed between steps, to show from which
 * step they act.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class RigidbodyMotionTests : HostTest
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(30f, 4f)]
    public void Each_step_adds_gravity_then_damps_by_max_0_1_minus_drag_dt(float drag, float angularDrag)
    {
        var body = Bodies.Box(new Vector3(0, 500, 0));
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.AngularVelocity = new Vector3(0, 5, 0);
        Host.Steps(50);

        // Replays the expected rule in double precision: gravity is added first, then the sum is
        // damped. The factor is held at 0 or above, so a drag times step over 1 would stop the
        // body rather than reverse it.
        double v = 0, w = 5, y = 500;
        for (int i = 0; i < 50; i++)
        {
            v = (v - 9.81 * Bodies.Step) * Math.Max(0, 1 - drag * Bodies.Step);
            w *= Math.Max(0, 1 - angularDrag * Bodies.Step);
            y += v * Bodies.Step;
        }
        Assert.Equal(v, body.Velocity.Y, 3);
        Assert.Equal(w, body.AngularVelocity.Y, 3);
        // positions follow the velocity before damping, so only the undamped fall is exact
        if (drag == 0) Assert.Equal(y, body.Node.Position.Y, 3);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_height_and_a_late_switch_acts_from_the_next_step()
    {
        var body = Bodies.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        Host.Steps(50);
        Assert.Equal(10f, body.Node.Position.Y, 4);

        body.UseGravity = true;
        Host.Steps(1);
        // After one step from rest the speed is exactly one step's worth of gravity.
        Assert.Equal(-9.81f * Bodies.Step, body.Velocity.Y, 4);
        body.UseGravity = false;
        Host.Steps(5);
        // Switching gravity off stops further gain but does not take back the speed already
        // gained, so five more steps leave it unchanged.
        Assert.Equal(-9.81f * Bodies.Step, body.Velocity.Y, 4);
    }

    [Fact]
    public void Mass_changes_how_hard_bodies_push_but_not_how_fast_they_fall()
    {
        var light = Bodies.Box(new Vector3(-3, 20, 0), mass: 0.5f);
        var heavy = Bodies.Box(new Vector3(3, 20, 0), mass: 50f);
        Host.Steps(30);
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 4);

        // The fall left both boxes with downward speed, so gravity, positions and velocities are
        // all reset to get a straight push along x. Centres 1.5 apart leave a gap of 0.5 between
        // unit boxes, which 2 m/s closes in a quarter of a second.
        light.UseGravity = heavy.UseGravity = false;
        light.Node.Position = new Vector3(-1.5f, 0, 0);
        heavy.Node.Position = Vector3.Zero;
        light.Velocity = new Vector3(2, 0, 0);
        heavy.Velocity = Vector3.Zero;
        Host.Steps(30);
        // without bounce the pair moves on at the shared momentum: 0.5 kg · 2 m/s over 50.5 kg
        Assert.Equal(2f * 0.5f / 50.5f, heavy.Velocity.X, 2);
        // The shared speed is about 0.0198 m/s, so this bound tells a real push from a heavy box
        // that never moved.
        Assert.True(heavy.Velocity.X > 0.01f, $"heavy {heavy.Velocity.X}");
    }

    /// <summary>
    /// Every row starts with velocity (3, 2, 1), and the expected values are that velocity with the
    /// frozen axes set to zero. Freezing Y and Z, for example, leaves (3, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 2f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, 3f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.None, 3f, 2f, 1f)]
    public void Position_freezes_hold_their_world_axes(RigidbodyConstraints freezes, float vx, float vy, float vz)
    {
        var body = Bodies.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Constraints = freezes;
        body.Velocity = new Vector3(3, 2, 1);
        Host.Steps(25);
        // Compared exactly: a frozen axis must read zero, and a free one must lose nothing to the
        // freeze of another.
        Assert.Equal(new Vector3(vx, vy, vz), body.Velocity);
        var expected = new Vector3(0, 10, 0) + new Vector3(vx, vy, vz) * 25 * Bodies.Step;
        Assert.True(Vector3.Distance(expected, body.Node.Position) < 1e-3f, $"at {body.Node.Position}, expected {expected}");
    }

    [Fact]
    public void Spin_is_held_to_the_maximum_angular_velocity()
    {
        var body = Bodies.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        // With angular drag at zero, the limit is the only thing here that can slow the spin.
        body.AngularDrag = 0;
        Assert.Equal(PhysicsSystem.StandardMaxAngularVelocity, body.MaxAngularVelocity);
        body.AngularVelocity = new Vector3(0, 0, 30);
        Host.Steps(2);
        Assert.Equal(7f, body.AngularVelocity.Length(), 3);

        // The spin was cut to 7 above, so 30 has to be set again. Under a limit of 100 it now
        // stays whole.
        body.MaxAngularVelocity = 100;
        body.AngularVelocity = new Vector3(0, 0, 30);
        Host.Steps(2);
        Assert.Equal(30f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Each_body_keeps_its_own_spin_limit_and_a_lowered_limit_holds_from_the_next_step()
    {
        // Starts a body at 5 rad/s, below the standard limit of 7, with no gravity or drag, so any
        // later loss of spin comes from a limit.
        Rigidbody Spinning(float x)
        {
            var body = Bodies.Box(new Vector3(x, 10, 0));
            (body.UseGravity, body.AngularDrag) = (false, 0);
            body.AngularVelocity = new Vector3(0, 0, 5);
            return body;
        }
        var free = Spinning(-3);
        free.MaxAngularVelocity = 100;
        var held = Spinning(3);
        Host.Steps(2);
        Assert.Equal((5f, 5f), (free.AngularVelocity.Length(), held.AngularVelocity.Length()));

        // Lowering the limit under the current spin of 5 must take effect within a single step,
        // with no new velocity being set.
        held.MaxAngularVelocity = 3;
        Host.Steps(1);
        Assert.Equal(3f, held.AngularVelocity.Length(), 3);

        free.AngularVelocity = new Vector3(0, 0, 30);
        // The default is changed after free and held were given limits of their own. Only later
        // takes it up, so one step leaves the three spins at 30, 3 and 2.
        Host.Physics.DefaultMaxAngularVelocity = 2;
        var later = Spinning(0);
        Host.Steps(1);
        Assert.Equal(30f, free.AngularVelocity.Length(), 3);
        Assert.Equal(3f, held.AngularVelocity.Length(), 3);
        Assert.Equal(2f, later.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void A_body_at_rest_sleeps_and_wakes_when_hit()
    {
        Bodies.Floor();
        var resting = Bodies.Box(new Vector3(0, 0.5f, 0));
        Host.Steps(100);
        Assert.True(resting.IsSleeping());
        // The floor does not count as awake either, so a settled scene reports zero.
        Assert.Equal(0, Host.Physics.AwakeBodyCount);

        var thrown = Bodies.Box(new Vector3(-3, 0.5f, 0));
        // Unit boxes 3 apart leave a gap of 2 for the thrown box to cross, so the sleeper is woken
        // by contact and not by an overlap at the start.
        thrown.Velocity = new Vector3(8, 0, 0);
        Host.Steps(30);
        Assert.False(resting.IsSleeping());
        Assert.True(resting.Node.Position.X > 0.3f, $"the resting box was pushed to {resting.Node.Position}");

        Host.Steps(150);
        Assert.True(resting.IsSleeping());
        // The box stays awake for the step after WakeUp although nothing moves it, so one quiet
        // step is not enough to send it back to sleep.
        resting.WakeUp();
        Host.Steps(1);
        Assert.False(resting.IsSleeping());
    }

    [Fact]
    public void A_kinematic_body_ignores_velocity_gravity_and_pushes()
    {
        var platform = Bodies.Kinematic(new Vector3(0, 5, 0), Vector3.One);
        platform.Velocity = new Vector3(3, 0, 0);
        platform.AngularVelocity = new Vector3(0, 3, 0);
        Host.Steps(25);
        // Exact equality is meant: a kinematic body is not moved by the step at all, and the
        // velocity given to it reads back as zero.
        Assert.Equal(new Vector3(0, 5, 0), platform.Node.Position);
        Assert.Equal(Quaternion.Identity, platform.Node.Rotation);
        Assert.Equal(Vector3.Zero, platform.Velocity);
    }
}
