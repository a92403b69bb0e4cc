/*
 * Closes the loop between AutopilotSteering and a real crane in a stage rig: each frame reads the
 * head's position and the camera's yaw, asks for a stick, feeds it to the machine and advances the
 * stage. A second test checks the conversion from world velocity to stick by itself.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Game.Tests.Stages;
using Tessel.Autoplay;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Autopilot;

/// <summary>The autopilot's steering against the real crane: it moves relative to the camera, whichever way that looks.</summary>
public sealed class AutopilotSteeringTests
{
    [Theory]
    [InlineData(0f, 6f, 3f)]
    [InlineData(90f, -9f, 4f)]
    [InlineData(217f, 8f, -7f)]
    [InlineData(-45f, -3f, -8f)]
    public void Brings_the_head_over_a_point_and_holds_it_there(float cameraYaw, float x, float z)
    {
        using var stage = new StageRigTestHost();
        stage.Camera.AngleY = cameraYaw;
        stage.Build(1);
        stage.RunSeconds(0.5f);
        var machine = stage.Loader.GetMachine()!;
        var body = machine.CameraTarget!;
        var steering = new AutopilotSteering();
        var target = new Vector2(x, z);
        var start = AutopilotSight.Flat(body.Position);

        float arrivedAfter = float.NaN;
        for (float t = 0; t < 6f; t += GameTestHost.FRAME)
        {
            // The yaw is read again for each frame because the stick is relative to the camera,
            // while position and target are in world space.
            var yaw = stage.Camera.CameraTransform.EulerAngles.Y;
            var stick = steering.Toward(AutopilotSight.Flat(body.Position), target, yaw, AutopilotSteering.FULL_SPEED, 60f, GameTestHost.FRAME);
            machine.InputAnalogStick(stick.X, stick.Y);
            stage.Frame();
            // Only the first arrival is recorded. The loop still runs its full 6 seconds, so the
            // distance check after it also proves that the head stays there.
            if (float.IsNaN(arrivedAfter) && Vector2.Distance(AutopilotSight.Flat(body.Position), target) < 0.05f) arrivedAfter = t;
        }

        Assert.True(Vector2.Distance(AutopilotSight.Flat(body.Position), target) < 0.05f, $"the head ended at {body.Position}");
        // full speed most of the way: no more than a second beyond the straight run at 8 units a second
        Assert.InRange(arrivedAfter, 0f, Vector2.Distance(start, target) / AutopilotSteering.FULL_SPEED + 1f);
    }

    [Theory]
    [InlineData(0f, 8f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -4f, 0f, -0.5f)]
    [InlineData(90f, 0f, -8f, 1f, 0f)]
    [InlineData(180f, 20f, 0f, -1f, 0f)]
    public void Asks_for_no_more_than_a_full_stick(float cameraYaw, float vx, float vz, float h, float v)
    {
        // At yaw 90 a world velocity of (0, -8) is a full push to the right. A speed of 4 out of 8
        // gives half a stick, and 20 is capped at 1.
        var stick = AutopilotSteering.StickFor(new Vector2(vx, vz), cameraYaw);
        Assert.Equal(h, stick.X, 3);
        Assert.Equal(v, stick.Y, 3);
    }
}
