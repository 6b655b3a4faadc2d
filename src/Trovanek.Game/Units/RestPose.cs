using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The level rotation a unit stands in at rest, facing as its headquarters faces. A settling unit
/// asks every tick while the headquarters never turns, so the answer is kept until the
/// headquarters' transform changes.
/// </summary>
internal sealed class RestPose
{
    private Transform? seen;
    private int seenVersion;
    private Quaternion rest;

    /// <summary>The rest rotation for a headquarters' transform.</summary>
    public Quaternion Of(Transform hq)
    {
        // A root's world rotation is its own, so its version covers it; under a parent, work it out.
        if (hq.Parent is not null)
        {
            return Facing(hq.Forward);
        }
        if (!ReferenceEquals(seen, hq) || seenVersion != hq.Version)
        {
            rest = Facing(hq.Forward);
            seen = hq;
            seenVersion = hq.Version;
        }
        return rest;
    }

    /// <summary>Level, facing along the direction's ground part; no turn for a direction straight up or down.</summary>
    public static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }
}
