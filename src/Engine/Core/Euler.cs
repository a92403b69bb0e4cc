using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Euler angles in degrees, applied Z first, then X, then Y about fixed axes (rotation = Ry·Rx·Rz);
/// read back normalised into 0–360 from the quaternion, so (150, 35, 45) reads as (30, 215, 225).
/// </summary>
public static class Euler
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float r02 = 2 * (q.X * q.Z + q.W * q.Y);
        float r22 = 1 - 2 * (q.X * q.X + q.Y * q.Y);
        float r10 = 2 * (q.X * q.Y + q.W * q.Z);
        float r11 = 1 - 2 * (q.X * q.X + q.Z * q.Z);
        float r12 = 2 * (q.Y * q.Z - q.W * q.X);
        float sinX = Math.Clamp(-r12, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(r02, r22);
            z = MathF.Atan2(r10, r11);
        }
        else
        {
            // gimbal lock: fold the roll into the yaw
            float r00 = 1 - 2 * (q.Y * q.Y + q.Z * q.Z);
            float r20 = 2 * (q.X * q.Z - q.W * q.Y);
            y = MathF.Atan2(-r20, r00);
            z = 0;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
