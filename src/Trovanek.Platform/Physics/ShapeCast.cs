using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Rays and swept spheres against one shape. A cast that starts inside a shape (or, for a sphere,
/// already touching it) does not report that shape: a muzzle sits inside its own vehicle.
/// </summary>
internal static class ShapeCast
{
    /// <param name="direction">Unit length.</param>
    /// <param name="radius">0 for a ray.</param>
    public static bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, in ColliderShape shape,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (shape.Kind == ShapeKind.Sphere)
        {
            if (!RaySphere(origin, direction, shape.Center, shape.Radius + radius, out distance))
            {
                return false;
            }
            normal = Vector3.Normalize(origin + (direction * distance) - shape.Center);
            return distance <= maxDistance;
        }
        var o = shape.ToLocal(origin);
        var d = shape.DirectionToLocal(direction);
        var h = shape.HalfSize;
        var grown = h + new Vector3(radius);
        var insideGrown = MathF.Abs(o.X) <= grown.X && MathF.Abs(o.Y) <= grown.Y && MathF.Abs(o.Z) <= grown.Z;
        if (radius <= 0f || !insideGrown)
        {
            // Missing the box grown square by the radius misses the rounded one too.
            if (!RayBox(o, d, grown, out var reach, out var faceNormal) || reach > maxDistance)
            {
                return false;
            }
            if (radius <= 0f)
            {
                distance = reach;
                normal = shape.DirectionToWorld(faceNormal);
                return true;
            }
        }
        if (Vector3.Distance(o, Vector3.Clamp(o, -h, h)) <= radius)
        {
            return false;
        }
        if (!RoundedBox(o, d, h, radius, out distance, out var n))
        {
            return false;
        }
        normal = shape.DirectionToWorld(n);
        return distance <= maxDistance;
    }

    /// <summary>Entry of a ray that starts outside the box (centred at the origin); false when it starts inside.</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float entry, out Vector3 normal)
    {
        entry = 0f;
        normal = Vector3.Zero;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var entryAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = h[axis];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = axis;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (entryAxis < 0 || tMin < 0f)
        {
            return false;
        }
        entry = tMin;
        var n = Vector3.Zero;
        n[entryAxis] = d[entryAxis] > 0 ? -1f : 1f;
        normal = n;
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float entry)
    {
        entry = 0f;
        var oc = o - center;
        var c = oc.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            return false;
        }
        var b = Vector3.Dot(oc, d);
        var disc = (b * b) - c;
        if (disc < 0f || b > 0f)
        {
            return false;
        }
        entry = -b - MathF.Sqrt(disc);
        return entry >= 0f;
    }

    /// <summary>
    /// A sphere swept against a box is a ray against the box grown by the radius with rounded edges:
    /// three slabs, twelve edge cylinders and eight corner spheres, the nearest entry wins.
    /// </summary>
    private static bool RoundedBox(Vector3 o, Vector3 d, Vector3 h, float r, out float best, out Vector3 bestNormal)
    {
        best = float.PositiveInfinity;
        bestNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var grown = h;
            grown[axis] += r;
            if (RayBox(o, d, grown, out var t, out var n) && t < best)
            {
                best = t;
                bestNormal = n;
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            var j = (axis + 1) % 3;
            var k = (axis + 2) % 3;
            for (var sj = -1; sj <= 1; sj += 2)
            {
                for (var sk = -1; sk <= 1; sk += 2)
                {
                    EdgeCylinder(o, d, h, r, axis, j, k, sj * h[j], sk * h[k], ref best, ref bestNormal);
                }
            }
        }
        for (var corner = 0; corner < 8; corner++)
        {
            var c = new Vector3(
                (corner & 1) == 0 ? -h.X : h.X,
                (corner & 2) == 0 ? -h.Y : h.Y,
                (corner & 4) == 0 ? -h.Z : h.Z);
            if (RaySphere(o, d, c, r, out var t) && t < best)
            {
                best = t;
                bestNormal = Vector3.Normalize(o + (d * t) - c);
            }
        }
        return best < float.PositiveInfinity;
    }

    private static void EdgeCylinder(Vector3 o, Vector3 d, Vector3 h, float r, int axis, int j, int k, float ej, float ek,
        ref float best, ref Vector3 bestNormal)
    {
        var pj = o[j] - ej;
        var pk = o[k] - ek;
        var qj = d[j];
        var qk = d[k];
        var a = (qj * qj) + (qk * qk);
        if (a < 1e-12f)
        {
            return;
        }
        var b = (pj * qj) + (pk * qk);
        var c = (pj * pj) + (pk * pk) - (r * r);
        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return;
        }
        var t = (-b - MathF.Sqrt(disc)) / a;
        // The caps of the cylinder lie inside the corner spheres, so only its side counts here.
        if (t < 0f || t >= best || MathF.Abs(o[axis] + (d[axis] * t)) > h[axis])
        {
            return;
        }
        best = t;
        var n = Vector3.Zero;
        n[j] = pj + (qj * t);
        n[k] = pk + (qk * t);
        bestNormal = Vector3.Normalize(n);
    }
}
