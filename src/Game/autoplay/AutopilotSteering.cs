using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>
/// Turns where the autopilot wants the crane to go into a stick deflection. The crane moves relative to the camera's
/// yaw and its speed is set anew every physics step, so a proportional command settles without overshoot; a limit on
/// how fast the command changes keeps a held item from being shaken loose.
/// </summary>
internal sealed class AutopilotSteering
{
    /// <summary>Horizontal speed of the crane at full stick, units per second.</summary>
    public const float FULL_SPEED = 8f;

    /// <summary>Speed wanted per unit of distance still to go, 1/s.</summary>
    public const float GAIN = 2.5f;

    private Vector2 command;

    /// <summary>The velocity last asked for, on the ground plane (x, z).</summary>
    public Vector2 Command => command;

    /// <summary>
    /// The stick (x right, y forward, length at most 1) that moves the crane from <paramref name="from"/> toward
    /// <paramref name="to"/> (both on the ground plane) at no more than <paramref name="maxSpeed"/>, its command
    /// changing by at most <paramref name="acceleration"/> per second over <paramref name="dt"/>.
    /// </summary>
    public Vector2 Toward(Vector2 from, Vector2 to, float cameraYaw, float maxSpeed, float acceleration, float dt)
    {
        var wanted = (to - from) * GAIN;
        if (wanted.Length() > maxSpeed) wanted = Vector2.Normalize(wanted) * maxSpeed;
        return Commanded(wanted, cameraYaw, acceleration, dt);
    }

    private Vector2 Commanded(Vector2 wanted, float cameraYaw, float acceleration, float dt)
    {
        var change = wanted - command;
        float most = acceleration * dt;
        command += change.Length() > most ? Vector2.Normalize(change) * most : change;
        return StickFor(command, cameraYaw);
    }

    /// <summary>The stick that heads straight for <paramref name="to"/> at <paramref name="speed"/>, its command limited as in <see cref="Toward"/>.</summary>
    public Vector2 Along(Vector2 from, Vector2 to, float cameraYaw, float speed, float acceleration, float dt)
    {
        var way = to - from;
        var wanted = way.Length() > 1e-4f ? Vector2.Normalize(way) * speed : Vector2.Zero;
        return Commanded(wanted, cameraYaw, acceleration, dt);
    }

    /// <summary>Forgets the last command: the crane has stopped.</summary>
    public void Stop() => command = Vector2.Zero;

    /// <summary>The stick that moves the crane at <paramref name="velocity"/> (x, z) under a camera turned by <paramref name="cameraYaw"/> degrees.</summary>
    public static Vector2 StickFor(Vector2 velocity, float cameraYaw)
    {
        var q = Euler.ToQuaternion(0, cameraYaw, 0);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var world = new Vector3(velocity.X, 0, velocity.Y);
        var stick = new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, forward)) / FULL_SPEED;
        return stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
    }
}
