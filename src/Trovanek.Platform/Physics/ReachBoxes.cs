using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>The box around a group of static colliders, and the largest coordinate in it.</summary>
internal readonly record struct GroupReach(Vector3 Min, Vector3 Max, float Magnitude)
{
    /// <summary>
    /// False only when no collider of the group passes the broad look against this swept box:
    /// the look's margin grows with the larger magnitude of the two, so the group's is taken.
    /// </summary>
    public bool MayReach(Vector3 sweptMin, Vector3 sweptMax)
    {
        return SweptBoxes.Overlap(new SweptBoxes.Box(Min, Max, Magnitude), sweptMin, sweptMax,
            SweptBoxes.MagnitudeOf(sweptMin, sweptMax), ShapeOverlap.ContactSkin, PhysicsWorld.BroadPhaseSlack);
    }

    /// <summary>The box around the group's shapes as they stand.</summary>
    public static GroupReach Of(List<Collider> group)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var c in group)
        {
            min = Vector3.Min(min, c.WorldShape.BoundsMin);
            max = Vector3.Max(max, c.WorldShape.BoundsMax);
        }
        return new GroupReach(min, max, group.Count == 0 ? 0f : SweptBoxes.MagnitudeOf(min, max));
    }
}

internal readonly record struct QuietBox(Vector3 Min, Vector3 Max)
{
    // The broad look only widens with the box it is given, so a miss for the box around all of
    // them is a miss for each one. An empty box reaches nothing.
    public bool MayBeReachedBy(GroupReach moved) => Min.X <= Max.X && moved.MayReach(Min, Max);
}
