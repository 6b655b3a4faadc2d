/*
 * Answers whether two collider shapes meet and which way to push them apart, working only on its
 * arguments and keeping no state. Touching rejects distant pairs by their bounds, then asks
 * Penetration, which picks a routine by the two kinds: centre distance for spheres, nearest point
 * for a sphere and a box, and a separating-axis search for two boxes. Each routine returns a
 * signed depth with a normal pointing from its second shape to its first.
 */
using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Whether two shapes overlap, and the shortest push that separates them. The depth is signed: below
/// zero the shapes are apart by at least that much (exactly, for spheres).
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Shapes closer than this count as touching, so a body resting on the ground stays in contact.</summary>
    public const float ContactSkin = 1e-3f;

    /// <summary>
    /// The bounds test runs first, so distant pairs skip the exact work. A gap of 0.0005 still
    /// counts as touching, while 0.002 does not.
    /// </summary>
    public static bool Touching(in ColliderShape a, in ColliderShape b) =>
        a.BoundsOverlap(b.BoundsMin, b.BoundsMax, ContactSkin) && Penetration(a, b, out _) > -ContactSkin;

    /// <summary>Depth of overlap; <paramref name="normal"/> points from b towards a (the way to push a out).</summary>
    public static float Penetration(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            return SphereSphere(a, b, out normal);
        }
        if (a.Kind == ShapeKind.Sphere)
        {
            return SphereBox(a.Center, a.Radius, b, out normal);
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            var depth = SphereBox(b.Center, b.Radius, a, out var n);
            // SphereBox's normal points from the box to the sphere; here the box is a, so it is
            // flipped to keep the b-to-a direction.
            normal = -n;
            return depth;
        }
        return BoxBox(a, b, out normal);
    }

    private static float SphereSphere(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        var d = a.Center - b.Center;
        var len = d.Length();
        // Coincident centres give no direction, and dividing by their length would yield NaN, so
        // up is used.
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        return a.Radius + b.Radius - len;
    }

    private static float SphereBox(Vector3 center, float radius, in ColliderShape box, out Vector3 normal)
    {
        // In the box's own frame clamping finds its nearest point to the centre. Distances taken
        // here are used as world distances, so the conversion must preserve length.
        var local = box.ToLocal(center);
        var clamped = Vector3.Clamp(local, -box.HalfSize, box.HalfSize);
        var outside = local - clamped;
        var dist = outside.Length();
        if (dist > 1e-9f)
        {
            normal = box.DirectionToWorld(outside / dist);
            return radius - dist;
        }
        // Centre inside the box: leave through the nearest face.
        var room = box.HalfSize - Vector3.Abs(local);
        Vector3 axis;
        float faceDistance;
        if (room.X <= room.Y && room.X <= room.Z)
        {
            axis = box.AxisX * Sign(local.X);
            faceDistance = room.X;
        }
        else if (room.Y <= room.Z)
        {
            axis = box.AxisY * Sign(local.Y);
            faceDistance = room.Y;
        }
        else
        {
            axis = box.AxisZ * Sign(local.Z);
            faceDistance = room.Z;
        }
        normal = axis;
        // The centre must first reach the face, then clear it by the radius: 0.5 of room and
        // radius 1 give 1.5.
        return radius + faceDistance;
    }

    private static float BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        var between = a.Center - b.Center;
        var best = float.PositiveInfinity;
        var bestScore = float.PositiveInfinity;
        normal = Vector3.UnitY;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 3; i++)
        {
            TryAxis(axesA[i], 1f, a, b, between, ref best, ref bestScore, ref normal);
            TryAxis(axesB[i], 1f, a, b, between, ref best, ref bestScore, ref normal);
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                var lengthSquared = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably.
                if (lengthSquared > 1e-6f)
                {
                    // Edge axes only win clearly: near-ties with a face give jittery pushes sideways.
                    TryAxis(axis / MathF.Sqrt(lengthSquared), 1.05f, a, b, between, ref best, ref bestScore, ref normal);
                }
            }
        }
        return best;
    }

    private static void TryAxis(Vector3 axis, float bias, in ColliderShape a, in ColliderShape b, Vector3 between, ref float best, ref float bestScore, ref Vector3 normal)
    {
        var reachA = Reach(a, axis);
        var reachB = Reach(b, axis);
        var along = Vector3.Dot(between, axis);
        var overlap = reachA + reachB - MathF.Abs(along);
        // The lowest score wins, so any separating axis beats overlapping ones. The bias raises
        // the score on both sides of zero: an edge overlap of 0.98 scores 1.029 and loses to a
        // face's 1.0. The unbiased overlap is what gets returned.
        var score = overlap >= 0 ? overlap * bias : overlap / bias;
        if (score < bestScore)
        {
            bestScore = score;
            best = overlap;
            normal = along >= 0 ? axis : -axis;
        }
    }

    /// <summary>
    /// Half the box's extent along the axis, which must be unit length for the result to be a
    /// distance.
    /// </summary>
    private static float Reach(in ColliderShape box, Vector3 axis) =>
        (box.HalfSize.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfSize.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfSize.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>
    /// Zero counts as positive, so a centred sphere still gets a usable normal.
    /// </summary>
    private static float Sign(float v) => v < 0 ? -1f : 1f;
}
