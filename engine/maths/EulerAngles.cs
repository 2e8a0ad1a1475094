using System.Numerics;

namespace Engine;

/// <summary>
/// Euler angles in degrees, applied roll (z), then pitch (x), then yaw (y). Yaw θ turns +z to (sin θ, 0, cos θ);
/// pitch 90 turns +z to −y.
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>The z-x-y decomposition, each angle in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(q);
        // Row 3 is the turned +z axis: (sin y cos x, −sin x, cos y cos x).
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            z = 0;
            y = MathF.Atan2(-m.M13, m.M11);
        }
        else
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        return Normalize(new Vector3(x * ToDegrees, y * ToDegrees, z * ToDegrees));
    }

    public static Vector3 Normalize(Vector3 degrees) => new(Angle(degrees.X), Angle(degrees.Y), Angle(degrees.Z));

    public static float Angle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
