/*
 * Answers overlap and sweep queries by walking the physics world's whole collider list and testing
 * each shape got through ShapeOf. Both queries skip triggers unless asked for them. OverlapSphere
 * gathers every match, while Cast keeps only the nearest hit.
 */
using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>The questions asked of the colliders as they stand: what a ray or a swept sphere meets first, and what a sphere overlaps.</summary>
internal sealed class ColliderQueries
{
    private readonly PhysicsWorld physics;

    public ColliderQueries(PhysicsWorld physics) => this.physics = physics;

    public List<Collider> OverlapSphere(Vector3 center, float radius, bool hitTriggers)
    {
        var result = new List<Collider>();
        var probe = ColliderShape.Sphere(center, MathF.Max(0f, radius));
        foreach (var c in physics.ColliderList)
        {
            if (!hitTriggers && c.IsTrigger)
            {
                continue;
            }
            ref readonly var shape = ref physics.ShapeOf(c);
            // The bounds test spares distant shapes the exact one; a depth of exactly zero still
            // counts as overlap.
            if (shape.BoundsOverlap(probe.BoundsMin, probe.BoundsMax, 0f) && ShapeOverlap.Penetration(probe, shape, out _) >= 0f)
            {
                result.Add(c);
            }
        }
        return result;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparison also refuses a NaN length, which would pass a plain "too short"
        // test.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || maxDistance < 0f)
        {
            return false;
        }
        var dir = direction / length;
        var best = float.PositiveInfinity;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        foreach (var c in physics.ColliderList)
        {
            if (!hitTriggers && c.IsTrigger)
            {
                continue;
            }
            ref readonly var shape = ref physics.ShapeOf(c);
            // Each hit shortens the remaining casts: after one at 4, later colliders are tried
            // only to 4, and a tie keeps the earlier collider.
            if (ShapeCast.Cast(origin, dir, radius, MathF.Min(maxDistance, best), shape, out var t, out var n) && t < best)
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider is null)
        {
            return false;
        }
        // Steps from the sphere's centre to its surface: travelling +X from zero, radius 0.5,
        // distance 3, normal -X gives X = 3.5.
        hit = new RaycastHit(bestCollider, origin + (dir * best) - (bestNormal * radius), bestNormal, best);
        return true;
    }
}
