using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// How a unit stands at the end of an order: level, facing as its headquarters faces, on the roof
/// of a building it takes. A settling unit asks for the pose every tick while the headquarters
/// never turns, so the pose is kept until the headquarters' transform changes.
/// </summary>
internal sealed class RestPose(Unit unit)
{
    // Degrees off its rest facing at which a turning unit counts as square in its tile.
    internal const float AngleTolerance = 0.01f;

    private Transform? seen;
    private int seenVersion;
    private Quaternion kept;

    /// <summary>The rest rotation: as the headquarters faces, or level along the unit's own facing without one.</summary>
    public Quaternion Rotation()
    {
        var hq = unit.MyHQ.Alive();
        return hq is null ? Facing(unit.Transform.Forward) : Of(hq.Transform);
    }

    /// <summary>One tick's turn towards the rest rotation; true once the unit is square.</summary>
    public bool TurnSquare(float maxDegrees, out Quaternion rest)
    {
        rest = Rotation();
        var transform = unit.Transform;
        transform.Rotation = TurnSteps.Towards(transform.Rotation, rest, maxDegrees);
        return !(Rotations.Angle(transform.Rotation, rest) > AngleTolerance);
    }

    private Quaternion Of(Transform hq)
    {
        // A root's world rotation is its own, so its version covers it; under a parent, work it out.
        if (hq.Parent is not null)
        {
            return Facing(hq.Forward);
        }
        if (!ReferenceEquals(seen, hq) || seenVersion != hq.Version)
        {
            kept = Facing(hq.Forward);
            seen = hq;
            seenVersion = hq.Version;
        }
        return kept;
    }

    /// <summary>Level, facing along the direction's ground part; no turn for a direction straight up or down.</summary>
    public static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    /// <summary>A unit that takes a tile with a building on it (the enemy HQ) stands on its roof, not inside it.</summary>
    public static float StandHeightOn(Tile? tile) => tile?.Occupant?.GetComponent<StandingSurface>()?.Height ?? 0f;
}
