using System.Numerics;

namespace Fieldstrike.Platform.Scenes;

/// <summary>Euler angles (degrees, applied Z, then X, then Y) and look rotations.</summary>
public static class Rotations
{
    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);
    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, ToRadians(y))
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, ToRadians(x))
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ToRadians(z));

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Cos(pitch) > 1e-4f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Wrap(ToDegrees(pitch)), Wrap(ToDegrees(yaw)), Wrap(ToDegrees(roll)));
    }

    /// <summary>
    /// A rotation whose forward axis points along <paramref name="forward"/> and whose up axis is as near
    /// <paramref name="up"/> as it can be; the identity for a zero direction (there is nothing to look along).
    /// </summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up) => Facing(forward, up, Quaternion.Identity);

    /// <summary>As the two-argument form, but a zero direction keeps <paramref name="current"/>.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up, Quaternion current)
    {
        var length = forward.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            return current;
        var f = forward / length;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The angle in degrees between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The half-angle from its sine and cosine: an arc cosine loses small angles to rounding.
        var d = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b));
        return ToDegrees(2f * MathF.Atan2(new Vector3(d.X, d.Y, d.Z).Length(), MathF.Abs(d.W)));
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never past it.
    /// Rotations less than about 0.16 degrees apart (half-angle cosine above 0.999999) give <paramref name="to"/> at once.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        from = Quaternion.Normalize(from);
        to = Quaternion.Normalize(to);
        if (MathF.Abs(Quaternion.Dot(from, to)) > 0.999999f)
            return to;
        var angle = Angle(from, to);
        if (maxDegrees <= 0f)
            return from;
        return maxDegrees >= angle ? to : Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    /// <summary>Angle to the range (-180, 180].</summary>
    public static float SignedAngle(float degrees)
    {
        var a = Wrap(degrees);
        return a > 180f ? a - 360f : a;
    }

    public static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
            a += 360f;
        return a >= 360f ? 0f : a;
    }
}
