/*
 * Stateless helpers for interpolating, stepping towards a target and measuring angles in degrees.
 * The angle methods build on each other: SignedAngle adds a direction to Angle, and
 * MoveTowardsAngle steps along the shortest turn found by DeltaAngle.
 */
using System.Numerics;

namespace Trovanek.Platform.Mathematics;

/// <summary>Scalar and vector helpers the rules use (the usual game-engine meanings).</summary>
public static class Vectors
{
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // The tiny-length test avoids dividing by zero when both points coincide.
        return len <= maxDistance || len < 1e-9f ? target : current + (d / len * maxDistance);
    }

    /// <summary>Angle between two directions in degrees, 0 … 180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rotations.Rad2Deg;
    }

    /// <summary>Signed angle from a to b around the axis, in degrees (−180 … 180].</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        var unsigned = Angle(a, b);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(a, b)));
        // Opposite vectors have a zero cross product and so sign 0, which gives 180 and not -180.
        return sign < 0 ? -unsigned : unsigned;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        // From 350 to 10 with a step of 5, delta is 20 and the result 355; a step of 15 gives 365,
        // as the sum is not wrapped.
        return -maxDelta < delta && delta < maxDelta ? target : MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Shortest difference between two angles in degrees, (−180 … 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps its sign and lies within ±360, so one correction is enough: 10 to
        // 350 gives 340, then -20.
        var d = (target - current) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
