using System.Numerics;

namespace Trovanek.Platform.Mathematics;

/// <summary>
/// Rotation helpers in the game's frame: x along columns, z along rows, y up, forward +z.
/// Euler angles are degrees applied z, then x, then y (q = Y·X·Z); positive yaw turns +z towards +x,
/// positive pitch turns the nose down.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in [0, 360) that <see cref="Euler(Vector3)"/> turns back into the same rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // In double precision: near ±90° of pitch the yaw and roll entries are tiny, and single
        // precision would leave them mostly rounding noise (a rotation read back a tenth of a degree off).
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        // Entries of the rotation matrix of q = Y·X·Z (column-vector form, mRowCol).
        var m01 = 2.0 * ((qx * qy) - (qw * qz));
        var m00 = 1.0 - (2.0 * ((qy * qy) + (qz * qz)));
        var m02 = 2.0 * ((qx * qz) + (qw * qy));
        var m10 = 2.0 * ((qx * qy) + (qw * qz));
        var m11 = 1.0 - (2.0 * ((qx * qx) + (qz * qz)));
        var m12 = 2.0 * ((qy * qz) - (qw * qx));
        var m22 = 1.0 - (2.0 * ((qx * qx) + (qy * qy)));
        var sinX = -m12;
        var cosX = Math.Sqrt((m10 * m10) + (m11 * m11));
        // atan2 keeps full precision near ±90°, where asin would lose a quarter of a degree.
        var x = Math.Atan2(sinX, cosX);
        double y, z;
        if (cosX < 1e-3)
        {
            // Near straight up or down, yaw and roll turn about nearly the same axis. Their sum (or
            // difference) comes from the large entries and is exact; the split between them comes
            // from tiny entries that carry the quaternion's rounding, and hardly matters there.
            z = cosX < 1e-5 ? 0.0 : Math.Atan2(m10, m11);
            var combined = sinX > 0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
            y = sinX > 0 ? combined + z : combined - z;
        }
        else
        {
            y = Math.Atan2(m02, m22);
            z = Math.Atan2(m10, m11);
        }
        const double ToDegrees = 180.0 / Math.PI;
        return new Vector3(Wrap360((float)(x * ToDegrees)), Wrap360((float)(y * ToDegrees)), Wrap360((float)(z * ToDegrees)));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right will do; pick one that keeps yaw stable.
            r = Vector3.Cross(MathF.Abs(f.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY, f);
            if (f.Y > 0)
            {
                r = -r;
            }
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns: right, up, forward (x, y, z axes of the rotated frame), in row-vector layout.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle between two rotations in degrees, 0 … 180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The turn that takes a to b; its half-angle from atan2 stays exact for tiny turns, where acos of a dot does not.
        var d = Quaternion.Inverse(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sinHalf = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(d.W)) * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most the given degrees, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= 0f)
        {
            return to;
        }
        var t = Math.Clamp(maxDegrees / angle, 0f, 1f);
        return t >= 1f ? to : Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, f);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
