/*
 * Converts between degree triples (X pitch, Y yaw, Z roll) and quaternions; since the arcsine
 * yields pitch only within 90 degrees of zero, a triple may come back as different angles for the
 * same rotation.
 */
using Microsoft.Xna.Framework;

namespace Velmora.Platform.Scenes;

/// <summary>Euler angles in degrees (roll about z, then pitch about x, then yaw about y) and quaternions.</summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(
            MathHelper.ToRadians(degrees.Y), MathHelper.ToRadians(degrees.X), MathHelper.ToRadians(degrees.Z));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Rounding can push the sine just past 1, where Asin would return NaN.
        var sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize(MathHelper.ToDegrees(pitch)), Normalize(MathHelper.ToDegrees(yaw)),
            Normalize(MathHelper.ToDegrees(roll)));
    }

    /// <summary>Angle in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        // Folds near-full turns to zero: -90 becomes 270, but 359.9997 becomes 0.
        return d >= 359.9995f ? 0f : d;
    }
}
