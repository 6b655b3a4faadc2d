using System.Numerics;

namespace Trovanek.Platform.Navigation;

/// <summary>
/// An obstacle's box seen from above, grown by the agent radius: an oriented rectangle on the ground
/// (x, z). Its inside is open: walking along its edges is allowed, crossing it is not.
/// </summary>
internal readonly struct ObstacleFootprint
{
    /// <summary>Slack that keeps points on an edge, and paths along it, outside the rectangle.</summary>
    public const float EdgeSlack = 1e-4f;

    // Graph corners stand this far off the rectangle, so the path never touches it exactly.
    private const float CornerOffset = 1e-3f;

    public readonly Vector2 Center;
    public readonly Vector2 AxisU;
    public readonly Vector2 AxisV;
    public readonly float HalfU;
    public readonly float HalfV;
    public readonly Vector2 BoundsMin;
    public readonly Vector2 BoundsMax;

    public ObstacleFootprint(Vector2 center, Vector2 axisU, float halfU, float halfV)
    {
        Center = center;
        AxisU = axisU;
        AxisV = new Vector2(-axisU.Y, axisU.X);
        HalfU = halfU;
        HalfV = halfV;
        var reach = (Vector2.Abs(AxisU) * halfU) + (Vector2.Abs(AxisV) * halfV);
        BoundsMin = center - reach;
        BoundsMax = center + reach;
    }

    public static ObstacleFootprint Of(NavMeshObstacle obstacle, float inflate)
    {
        var t = obstacle.Transform;
        var center = t.TransformPoint(obstacle.Center);
        // Upright boxes: only the heading matters. A box lying on its side still blocks by its yaw.
        var right = t.Right;
        var flat = new Vector2(right.X, right.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            var forward = t.Forward;
            flat = new Vector2(forward.Z, -forward.X);
        }
        var scale = Vector3.Abs(t.LossyScale);
        var size = Vector3.Abs(obstacle.Size);
        var margin = MathF.Max(0f, inflate);
        return new ObstacleFootprint(
            new Vector2(center.X, center.Z),
            Vector2.Normalize(flat),
            (0.5f * size.X * scale.X) + margin,
            (0.5f * size.Z * scale.Z) + margin);
    }

    public Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        return new Vector2(Vector2.Dot(d, AxisU), Vector2.Dot(d, AxisV));
    }

    public bool Contains(Vector2 p)
    {
        var local = ToLocal(p);
        return MathF.Abs(local.X) < HalfU - EdgeSlack && MathF.Abs(local.Y) < HalfV - EdgeSlack;
    }

    /// <summary>Whether any stretch of the segment runs through the inside.</summary>
    public bool Crosses(Vector2 a, Vector2 b)
    {
        // Most obstacles are nowhere near a given segment; their bounds say so cheaply.
        if (MathF.Max(a.X, b.X) <= BoundsMin.X || MathF.Min(a.X, b.X) >= BoundsMax.X
            || MathF.Max(a.Y, b.Y) <= BoundsMin.Y || MathF.Min(a.Y, b.Y) >= BoundsMax.Y)
        {
            return false;
        }
        var start = ToLocal(a);
        var delta = ToLocal(b) - start;
        var t0 = 0f;
        var t1 = 1f;
        return Clip(start.X, delta.X, HalfU - EdgeSlack, ref t0, ref t1)
            && Clip(start.Y, delta.Y, HalfV - EdgeSlack, ref t0, ref t1);
    }

    private static bool Clip(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return MathF.Abs(start) < half;
        }
        var ta = (-half - start) / delta;
        var tb = (half - start) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 < t1;
    }

    /// <summary>Corner 0 … 3, a hair outside the rectangle.</summary>
    public Vector2 Corner(int index)
    {
        var su = (index & 1) == 0 ? -1f : 1f;
        var sv = (index & 2) == 0 ? -1f : 1f;
        return Center + (AxisU * (su * (HalfU + CornerOffset))) + (AxisV * (sv * (HalfV + CornerOffset)));
    }

    /// <summary>Edge 0 … 3 as its two end points, in order round the rectangle.</summary>
    public (Vector2 From, Vector2 To) Edge(int index)
    {
        Span<Vector2> ring = [Point(-1, -1), Point(1, -1), Point(1, 1), Point(-1, 1)];
        return (ring[index], ring[(index + 1) & 3]);
    }

    private Vector2 Point(float su, float sv) => Center + (AxisU * (su * HalfU)) + (AxisV * (sv * HalfV));
}
