/*
 * Checks how FollowCamera eases its pivot and lens towards the pitch, yaw, distance and target it
 * is given. The constructor builds a small rig of pivot, arm and lens, and each test sets goals on
 * the rig and steps the host by a chosen frame time. The expected numbers follow one pattern: a
 * large gap is cut to a fixed limit in the first frame, and the rest then shrinks by a share that
 * depends on dt. Just skips the easing.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Cameras;
using Tessel.Engine;

namespace Game.Tests.Cameras;

public sealed class FollowCameraTests : IDisposable
{
    private readonly GameTestHost env = new();
    private readonly FollowCamera rig;
    private readonly Node target;

    public FollowCameraTests()
    {
        target = Node.Create("Target");
        var pivot = Node.Create("Pivot");
        pivot.LocalRotation = Euler.ToQuaternion(10, 20, 0);
        Node.Create("Lens", Node.Create("Arm", pivot)).AddComponent<Camera>();
        // Added last, because the component looks for a camera below its node when it is added and
        // throws if there is none.
        rig = pivot.AddComponent<FollowCamera>();
    }

    public void Dispose() => env.Dispose();

    private Node Pivot => rig.Node;

    /// <summary>
    /// The lens sits behind the pivot on its negative Z axis, so the sign is turned to give a
    /// positive distance.
    /// </summary>
    private float LensDistance => -rig.CameraTransform.LocalPosition.Z;

    /// <summary>The pitch and yaw the pivot shows now.</summary>
    private Vector2 ShownAngles => new(Pivot.LocalEulerAngles.X, Pivot.LocalEulerAngles.Y);

    [Fact]
    public void It_starts_from_the_pivot_s_own_angles_with_the_first_camera_below_it_as_lens()
    {
        Assert.Equal("Lens", rig.CameraTransform.Name);
        Assert.Equal(10f, rig.AngleX, 3);
        Assert.Equal(20f, rig.AngleY, 3);
        Assert.Equal(5f, LensDistance);
    }

    [Theory]
    [InlineData(80f, 45f)]
    [InlineData(-90f, -45f)]
    [InlineData(30f, 30f)]
    public void The_pitch_target_is_held_within_the_limits(float set, float stored)
    {
        rig.AngleX = set;
        Assert.Equal(stored, rig.AngleX);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void The_view_never_lags_more_than_8_degrees_then_closes_in_by_dt_times_6(float dt)
    {
        // From 10 to 40 the gap is 30, cut to 8 in the first frame, which shows 32. With dt 0.1
        // the second frame leaves 8 * (1 - 0.6) = 3.2 and shows 36.8; with 1/60 it leaves 7.2 and
        // shows 32.8.
        rig.AngleX = 40;
        env.Host.Frame(dt);
        Assert.Equal(32f, ShownAngles.X, 2);
        env.Host.Frame(dt);
        Assert.Equal(40f - 8f * (1f - dt * 6f), ShownAngles.X, 2);
    }

    [Fact]
    public void Yaw_eases_the_long_way_as_a_plain_number()
    {
        rig.AngleY = 350;
        env.Host.Frame(0.1f);
        // from 20 up through 180: 8 short of 350, where the short way would have reached 12
        Assert.Equal(342f, ShownAngles.Y, 1);
        // Six seconds are enough for the yaw to settle, so that the way back starts from 350.
        env.Host.Run(60, 0.1f);
        Assert.Equal(350f, ShownAngles.Y, 1);
        // back to 20 it goes down through 180 again, so the next frame leaves it 8 above 20, not at 358
        rig.AngleY = 20;
        env.Host.Frame(0.1f);
        Assert.Equal(28f, ShownAngles.Y, 1);
    }

    [Fact]
    public void A_target_that_jumps_away_is_at_most_1_5_ahead_then_the_pivot_closes_in_by_dt()
    {
        rig.TargetObj = target;
        // Puts the pivot on its goal first, so the jump of 10 is the whole gap: the next frame
        // covers 8.5 and leaves 1.5.
        rig.Just();
        var start = Pivot.Position;
        target.Position += new Vector3(10, 0, 0);
        env.Frame();
        var goal = target.Position + new Vector3(0, rig.AdjustHeight, 0);
        Assert.Equal(1.5f, Vector3.Distance(goal, Pivot.Position), 3);
        // The distance alone would also fit a pivot that overshot or went another way; this shows
        // that it moved towards the target.
        Assert.True(Pivot.Position.X > start.X);
        env.Host.Frame(0.1f);
        Assert.Equal(1.5f * (1f - 0.1f), Vector3.Distance(goal, Pivot.Position), 3);
    }

    [Fact]
    public void Without_a_target_the_pivot_stays_but_still_turns_and_zooms()
    {
        Pivot.Position = new Vector3(3, 4, 5);
        rig.AngleX = 30;
        rig.CameraInterval = 20;
        // The distance goes from 5 towards 20 but may lag by 5 at most, so one frame shows 15. The
        // next closes dt * 5 = 0.5 of the rest and shows 17.5.
        env.Host.Frame(0.1f);

        Assert.Equal(new Vector3(3, 4, 5), Pivot.Position);
        Assert.Equal(22f, ShownAngles.X, 2);
        Assert.Equal(15f, LensDistance, 3);
        env.Host.Frame(0.1f);
        Assert.Equal(15f + 5f * 0.5f, LensDistance, 3);
    }

    [Fact]
    public void Just_jumps_the_lens_and_the_pivot_but_the_next_easing_starts_from_the_old_shown_angles()
    {
        rig.TargetObj = target;
        target.Position = new Vector3(-4, 2, 7);
        rig.CameraInterval = 12;
        rig.AngleX = 40;
        rig.Just();

        Assert.Equal(12f, LensDistance);
        // The goal lies AdjustHeight above the target, here 2 + 1.5 = 3.5.
        Assert.Equal(new Vector3(-4, 3.5f, 7), Pivot.Position);
        Assert.Equal(40f, ShownAngles.X, 2);
        env.Frame();
        // Just shows 40 but leaves the eased pitch at 10, so this frame eases from 10 and ends 8
        // short of 40.
        Assert.Equal(32f, ShownAngles.X, 2);
    }

    [Fact]
    public void A_rig_without_a_camera_below_it_is_refused_by_name()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Node.Create("BareRig").AddComponent<FollowCamera>());
        Assert.Contains("BareRig", error.Message);
    }
}
