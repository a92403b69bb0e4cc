using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.Machines;

namespace Game.Tests.Machines;

public sealed class CraneMovementTests
{
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(8.04f, 0f)]
    [InlineData(7.96f, 0f)]
    [InlineData(16f, -6f)]
    [InlineData(40f, -15f)]
    [InlineData(80f, -21f)]
    [InlineData(7.9f, 3f)]
    public void The_hover_speed_follows_the_distance_to_the_floor(float height, float expected)
    {
        using var stage = new CraneTestHost(new Vector3(0, height, 0));
        stage.Frame();

        Assert.Equal(height, stage.Body.Position.Y, 4);
        Assert.Equal(expected, stage.Crane.GetHoveringForce(), 4);
    }

    [Fact]
    public void With_no_hover_surface_below_the_crane_rises_at_3()
    {
        using var stage = new CraneTestHost(new Vector3(60, 8, 0));
        stage.RunSeconds(0.5f);
        float y = stage.Body.Position.Y;
        stage.RunSeconds(1f);

        Assert.Equal(3f, stage.Body.Position.Y - y, 2);
        Assert.Equal(3f, stage.BodyRigid.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(-20.5f, 10f)] // beyond the floor's west edge: only the probe 0.75 east of the head hits
    [InlineData(9.5f, 10f)] // over the hole's rim: the floor is nearer than the pit bottom
    [InlineData(60f, -1f)] // nothing below at all
    public void The_ground_probe_takes_the_nearest_of_four_hits(float x, float expected)
    {
        using var stage = new CraneTestHost();
        stage.Frame();

        Assert.Equal(expected, CraneMachine.Raycast4MinDistance(new Vector3(x, 10, 0), 0.75f, stage.Crane.HOVER_LAYER_MASK), 4);
    }

    public static TheoryData<float, float, Vector2, Vector3> Sticks => new()
    {
        { 30f, 0f, new Vector2(0, 1), new Vector3(0, 0, 8) },
        { 30f, 0f, new Vector2(0.5f, 0), new Vector3(4, 0, 0) },
        { 60f, 0f, new Vector2(0, 1), new Vector3(0, 0, 8) },
        { 10f, 90f, new Vector2(0, 1), new Vector3(8, 0, 0) },
        { 10f, 90f, new Vector2(1, 0), new Vector3(0, 0, -8) },
        { 30f, 180f, new Vector2(-1, 1), new Vector3(8, 0, -8) },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_moves_the_crane_along_the_camera_yaw_whatever_its_pitch(float pitch, float yaw, Vector2 stick, Vector3 expected)
    {
        using var stage = new CraneTestHost(cameraPitch: pitch, cameraYaw: yaw);
        stage.RunSeconds(0.2f);
        stage.Crane.InputAnalogStick(stick.X, stick.Y);
        stage.RunSeconds(0.5f);
        var start = stage.Body.Position;
        stage.RunSeconds(0.5f);

        // the head's velocity is set every step, but the swinging arms tug at it within the step: about 1 % off
        AssertNear(expected, stage.BodyRigid.Velocity, 0.1f);
        AssertNear(start + expected * 0.5f, stage.Body.Position, 0.1f);
    }

    [Fact]
    public void Letting_go_of_the_stick_stops_the_crane_at_once_and_it_keeps_hovering()
    {
        using var stage = new CraneTestHost();
        stage.Crane.InputAnalogStick(1, 0);
        stage.RunSeconds(0.5f);
        stage.Crane.InputAnalogStick(0, 0);
        stage.RunSeconds(0.04f);
        var stopped = stage.Body.Position;
        stage.RunSeconds(1f);

        // only the arms' own momentum drags the head on: 0.33 units in all at the default masses
        Assert.InRange(stage.Body.Position.X - stopped.X, 0f, 0.4f);
        Assert.Equal(0f, stage.BodyRigid.Velocity.X, 1);
        Assert.Equal(8f, stage.Body.Position.Y, 1);
    }

    [Fact]
    public void Holding_the_turn_button_spins_the_crane_on_the_spot_until_it_is_released()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.2f);
        var start = stage.Body.Position;
        var ends = new List<int>();
        stage.Crane.InputButtonDownAction1(ends.Add);
        stage.RunSeconds(0.5f);

        Assert.Equal(CraneMachine.ActionStatus.Rotation, stage.Crane.actionStatus);
        Assert.Equal(2f, stage.BodyRigid.AngularVelocity.Y, 1);
        AssertNear(start, stage.Body.Position, 0.05f);
        Assert.Empty(ends);

        stage.Crane.InputButtonUpAction1(ends.Add);
        Assert.Equal([0], ends);
        Assert.Equal(CraneMachine.ActionStatus.None, stage.Crane.actionStatus);
        stage.RunSeconds(0.5f);
        // the spin is no longer driven; what is left is the arms' own swing tugging at the head
        Assert.InRange(stage.BodyRigid.AngularVelocity.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_tilted_crane_is_righted_at_150_degrees_per_second_once_at_rest_and_keeps_its_yaw()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.2f);
        stage.TurnRig(Euler.ToQuaternion(20, 30, 0));
        var tilts = new List<float> { Tilt(stage.Body) };
        for (int step = 0; step < 12; step++)
        {
            stage.Host.Frame(GameTestHost.FIXED_STEP);
            tilts.Add(Tilt(stage.Body));
        }

        // at most 3 degrees per 0.02 s step; once level, only the arms' hundredths of a degree of wobble
        Assert.All(tilts.Zip(tilts.Skip(1), (a, b) => a - b), turn => Assert.InRange(turn, -0.1f, 3.01f));
        Assert.True(tilts[5] < 10f, $"after five steps the tilt was {tilts[5]}");
        Assert.InRange(tilts[^1], 0f, 1f);
        Assert.Equal(30f, stage.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_tilted_crane_that_moves_is_not_righted()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.2f);
        stage.Crane.InputAnalogStick(1, 0);
        stage.RunSeconds(0.2f);
        stage.TurnRig(Euler.ToQuaternion(20, 0, 0));
        stage.RunSeconds(0.3f);

        // at rest it would be level again within 0.15 s
        Assert.True(Tilt(stage.Body) > 15f, $"the tilt fell to {Tilt(stage.Body)}");
    }

    /// <summary>Degrees between the node's up axis and the world's.</summary>
    internal static float Tilt(Node node) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(node.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
