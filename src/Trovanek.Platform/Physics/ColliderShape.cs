using System.Numerics;

namespace Trovanek.Platform.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}

/// <summary>A collider's shape in world space: an oriented box (centre, three unit axes, half sizes) or a sphere.</summary>
internal readonly struct ColliderShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 HalfSize;
    public readonly float Radius;
    public readonly Vector3 BoundsMin;
    public readonly Vector3 BoundsMax;

    /// <summary>Bit for bit the same shape: a collider whose shape came out the same has not moved.</summary>
    public bool SameAs(in ColliderShape other) =>
        Kind == other.Kind && Bits(Center) == Bits(other.Center) && Bits(AxisX) == Bits(other.AxisX) && Bits(AxisY) == Bits(other.AxisY)
        && Bits(AxisZ) == Bits(other.AxisZ) && Bits(HalfSize) == Bits(other.HalfSize) && BitConverter.SingleToInt32Bits(Radius) == BitConverter.SingleToInt32Bits(other.Radius);

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private ColliderShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfSize, float radius)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfSize = halfSize;
        Radius = radius;
        var reach = kind == ShapeKind.Sphere
            ? new Vector3(radius)
            : (Vector3.Abs(axisX) * halfSize.X) + (Vector3.Abs(axisY) * halfSize.Y) + (Vector3.Abs(axisZ) * halfSize.Z);
        BoundsMin = center - reach;
        BoundsMax = center + reach;
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfSize) =>
        new(ShapeKind.Box, center,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            halfSize, 0f);

    public static ColliderShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, radius);

    /// <summary>The same shape moved by a world offset.</summary>
    public ColliderShape Translated(Vector3 offset) =>
        offset == Vector3.Zero ? this : new(Kind, Center + offset, AxisX, AxisY, AxisZ, HalfSize, Radius);

    /// <summary>The smallest full extent: sub-steps shorter than half of it cannot jump over a thin wall of this shape.</summary>
    public float SmallestExtent => Kind == ShapeKind.Sphere
        ? 2f * Radius
        : 2f * MathF.Min(HalfSize.X, MathF.Min(HalfSize.Y, HalfSize.Z));

    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 DirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Vector3 ToWorld(Vector3 local) => Center + DirectionToWorld(local);

    public Vector3 DirectionToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>The point of the solid shape nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Sphere)
        {
            var d = p - Center;
            var len = d.Length();
            return len <= Radius ? p : Center + (d * (Radius / len));
        }
        return ToWorld(Vector3.Clamp(ToLocal(p), -HalfSize, HalfSize));
    }

    /// <summary>The box around the bounds as they are and as they were before this travel.</summary>
    public (Vector3 Min, Vector3 Max) SweptBounds(Vector3 travel) =>
        (Vector3.Min(BoundsMin, BoundsMin - travel), Vector3.Max(BoundsMax, BoundsMax - travel));

    public bool BoundsOverlap(Vector3 min, Vector3 max, float margin) =>
        BoundsMin.X <= max.X + margin && BoundsMax.X >= min.X - margin
        && BoundsMin.Y <= max.Y + margin && BoundsMax.Y >= min.Y - margin
        && BoundsMin.Z <= max.Z + margin && BoundsMax.Z >= min.Z - margin;
}
