/*
 * Checks the lift-up from button press to end callback: the claw opens, sinks, grabs and rises,
 * while other input is held off and the camera flattens. Most timing tests press through the host,
 * let RecordLift sample the head until the callback fires, and have Phases cut the samples by the
 * sign of the lift velocity. The callback list returned by PressLiftUp ties these steps together,
 * so it must be the one passed to RecordLift. The last test covers the crane's return from outside
 * the play space.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.Machines;

namespace Game.Tests.Machines;

public sealed class CraneLiftUpTests
{
    /// <summary>
    /// Time counts from the start of the recording, not from the button press. LiftVelocity is the
    /// speed the crane asks for, which can differ from how the head really moves, as when the floor
    /// holds it up.
    /// </summary>
    private readonly record struct Sample(float Time, float Height, float LiftVelocity);

    /// <summary>Runs until the lift-up's end callback, sampling the head once per frame.</summary>
    private static List<Sample> RecordLift(CraneTestHost stage, List<int> ends, float maxSeconds = 10f)
    {
        var samples = new List<Sample>();
        float t = 0;
        // The condition doubles as the sampler. It samples before it looks at the callback list,
        // so the last sample shows the head with the lift-up already ended.
        stage.RunUntil(() =>
        {
            samples.Add(new Sample(t, stage.Body.Position.Y, stage.Crane.liftUpVelocityY));
            t += GameTestHost.FRAME;
            return ends.Count > 0;
        }, maxSeconds, "the lift-up to end");
        return samples;
    }

    /// <summary>
    /// Finds the grab as the pause between sinking and rising. With velocities 0, -3, -3, 0, 0, 3
    /// the last negative is at index 2, so the sink ends at 3 and the rise starts at 5. A recording
    /// without a rise after the sink makes the indexing throw.
    /// </summary>
    private static (Sample SinkEnd, Sample RiseStart) Phases(List<Sample> samples)
    {
        int sinkEnd = samples.FindLastIndex(s => s.LiftVelocity < 0) + 1;
        int riseStart = samples.FindIndex(sinkEnd, s => s.LiftVelocity > 0);
        return (samples[sinkEnd], samples[riseStart]);
    }

    [Fact]
    public void Over_a_floor_the_claw_opens_sinks_at_3_stops_on_the_floor_grabs_for_0_4_s_and_rises_back()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.5f);
        var ends = stage.PressLiftUp();
        var samples = RecordLift(stage, ends);
        var (sinkEnd, riseStart) = Phases(samples);

        // while the claw opens the head waits (the arms' swing only jolts it a few hundredths)
        Assert.All(samples.Where(s => s.Time < 0.45f), s => Assert.InRange(s.Height, samples[0].Height - 0.1f, samples[0].Height + 0.1f));
        // frames and physics steps do not line up: over one second that is at most a step's worth
        var sinking = samples.Where(s => s.Time is >= 0.8f and <= 1.8f).ToList();
        Assert.InRange((sinking[^1].Height - sinking[0].Height) / (sinking[^1].Time - sinking[0].Time), -3.1f, -2.9f);
        // the open arms reach 2.2 below the head: they meet the floor, and the head stops sinking there
        Assert.InRange(sinkEnd.Height, 2f, 2.6f);
        // The crane goes on asking to sink after the floor has stopped the head, so the stop is
        // read from the height: the first sample within 0.01 of the final one. The grab starts 0.4
        // to 1.05 s later.
        float stoppedSince = samples.First(s => s.Height <= sinkEnd.Height + 0.01f).Time;
        Assert.InRange(sinkEnd.Time - stoppedSince, 0.4f, 1.05f);
        // The last argument is decimal places: both sides are rounded to one, so a pause of 25
        // frames, 0.417 s, still passes.
        Assert.Equal(0.4f, riseStart.Time - sinkEnd.Time, 1);
        Assert.InRange(samples[^1].Height, 8f, 8.1f);
        Assert.Equal([1], ends);
        Assert.Equal(CraneMachine.ActionStatus.None, stage.Crane.actionStatus);
    }

    [Fact]
    public void The_claw_grabs_as_soon_as_the_head_comes_within_0_2_of_a_hover_surface()
    {
        using var stage = new CraneTestHost();
        // tall enough that the open arms pass beside it and do not touch the floor
        stage.AddPedestal(new Vector3(0, 3, 0), new Vector3(1, 3, 1));
        stage.RunSeconds(0.5f);
        var ends = stage.PressLiftUp();
        var (sinkEnd, _) = Phases(RecordLift(stage, ends));

        // The surface is at 3, so the threshold is 3.2. At 3 units a second the head sinks 0.05 in
        // a frame, which gives the lower bound of 3.15.
        Assert.InRange(sinkEnd.Height, 3.15f, 3.2f);
    }

    [Fact]
    public void The_rise_ends_after_2_5_s_even_below_the_start_height_and_hovering_lifts_the_rest()
    {
        using var stage = new CraneTestHost(new Vector3(0, 14, 0));
        // A single frame only: given longer, hovering would bring the head down towards 8 before
        // the press.
        stage.Frame();
        var ends = stage.PressLiftUp();
        var samples = RecordLift(stage, ends);
        var (_, riseStart) = Phases(samples);

        Assert.Equal(2.5f, samples[^1].Time - riseStart.Time, 1);
        Assert.True(samples[^1].Height < 13f, $"the head rose to {samples[^1].Height}");
        stage.RunSeconds(3f);
        // With the lift-up over, hovering alone has to settle the head at its usual 8.
        Assert.Equal(8f, stage.Body.Position.Y, 1);
    }

    [Fact]
    public void Presses_during_a_lift_up_are_ignored_and_it_reports_once()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.5f);
        var ends = stage.PressLiftUp();
        stage.RunSeconds(1f);
        var second = new List<int>();
        stage.Crane.InputButtonDownAction0(second.Add);
        var turn = new List<int>();
        stage.Crane.InputButtonDownAction1(turn.Add);
        Assert.Equal(CraneMachine.ActionStatus.LiftUp, stage.Crane.actionStatus);
        // Releasing the turn button reports 0 at once, although the press never started a turn,
        // and leaves the lift-up running.
        stage.Crane.InputButtonUpAction1(turn.Add);
        Assert.Equal([0], turn);
        Assert.Equal(CraneMachine.ActionStatus.LiftUp, stage.Crane.actionStatus);

        RecordLift(stage, ends);
        // An extra second, to catch a late or repeated report from either press.
        stage.RunSeconds(1f);
        Assert.Equal([1], ends);
        Assert.Empty(second);
    }

    [Fact]
    public void During_a_lift_up_the_crane_neither_drifts_nor_turns_whatever_the_stick_does()
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.5f);
        var start = stage.Body.Position;
        var ends = stage.PressLiftUp();
        stage.Crane.InputAnalogStick(1, 1);
        float yaw = stage.Body.EulerAngles.Y;
        // The stick is still pushed when this returns, so the position must be read before another
        // frame runs.
        RecordLift(stage, ends);

        Assert.Equal(start.X, stage.Body.Position.X, 2);
        Assert.Equal(start.Z, stage.Body.Position.Z, 2);
        Assert.Equal(yaw, stage.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void While_lifting_the_camera_pitch_target_flattens_at_60_per_second_to_just_under_30()
    {
        using var stage = new CraneTestHost(cameraPitch: 45f);
        stage.Frame();
        Assert.Equal(45f, stage.CameraRig.AngleX, 3);
        stage.PressLiftUp();
        stage.RunSeconds(0.1f);
        // 0.1 s at 60 degrees a second takes 6 from 45.
        Assert.Equal(39f, stage.CameraRig.AngleX, 1);
        stage.RunSeconds(0.4f);
        float flat = stage.CameraRig.AngleX;
        stage.RunSeconds(1f);

        // The 15 degrees down to 30 take 0.25 s, so the pitch has stopped by now. One frame turns
        // it 1 degree, hence the range of one degree below 30.
        Assert.InRange(flat, 29f, 30f);
        Assert.Equal(flat, stage.CameraRig.AngleX);
    }

    [Theory]
    [InlineData(-11f)]
    [InlineData(101f)]
    public void A_crane_out_of_the_play_space_reappears_at_0_50_0_with_its_arms(float height)
    {
        using var stage = new CraneTestHost();
        stage.RunSeconds(0.5f);
        var closedArm = stage.Arm(0).Position - stage.Body.Position;
        float closedTilt = CraneMovementTests.Tilt(stage.Arm(0));
        // The head hovers at 8, so taking 8 off puts it at the given height: for -11 the shift is
        // -19. The parts all move by the same amount, which keeps the arms in place around the
        // head.
        var away = new Vector3(5, height - 8, 3);
        foreach (var part in stage.CraneNode.Children) part.Position += away;
        stage.Frame();

        CraneMovementTests.AssertNear(new Vector3(0, 50, 0), stage.Body.Position, 0.01f);
        CraneMovementTests.AssertNear(new Vector3(0, 50, 0) + closedArm, stage.Arm(0).Position, 0.01f);
        stage.RunSeconds(1f);
        // Zero decimals: after a second of swinging, the arm's tilt has to match only to the whole
        // degree.
        Assert.Equal(closedTilt, CraneMovementTests.Tilt(stage.Arm(0)), 0);
    }
}
