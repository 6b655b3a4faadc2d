using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>Whether a shot from one of a unit's launch positions reaches its target without another object in between.</summary>
public sealed class LineOfFire(Unit unit)
{
    private const float LineOfFireRadius = 0.2f;

    public bool Reaches(GameObject tgt, int launchPosIdx)
    {
        var world = unit.World;
        if (!unit.requiresLOS)
        {
            world.Log.Warning("Unnecessary LOS check");
        }
        var launch = unit.launchPositions;
        var o = launchPosIdx < launch.Length ? launch[launchPosIdx].Position : unit.Transform.Position;
        var targetPos = tgt.Transform.Position;
        var flat = new Vector3(targetPos.X - o.X, 0f, targetPos.Z - o.Z);
        var d = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        var distance = Vector3.Distance(unit.Transform.Position, targetPos);
        if (!world.Physics.SphereCast(o, LineOfFireRadius, d, distance, out var hit))
        {
            return true;
        }
        // A collider on a child of the target is the target too.
        return hit.Transform.IsChildOf(tgt.Transform) || TouchesTarget(o, tgt);
    }

    /// <summary>
    /// Whether the muzzle already touches the target, as it does when a long barrel reaches over a
    /// vehicle close ahead. The cast leaves out what touches its start, so it would pass through the
    /// target and report whatever stands behind it; nothing can stand between a muzzle and the body it touches.
    /// </summary>
    private bool TouchesTarget(Vector3 launchPoint, GameObject tgt)
    {
        foreach (var collider in unit.World.Physics.OverlapSphere(launchPoint, LineOfFireRadius))
        {
            if (collider.Transform.IsChildOf(tgt.Transform))
            {
                return true;
            }
        }
        return false;
    }
}
