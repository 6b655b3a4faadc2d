using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The box each collider swept through this step, packed side by side in the physics' list order.
/// A moving collider is looked at against every other one; reading the boxes from one short array,
/// instead of from each collider's own object scattered over the heap, lets that walk skip the far
/// ones without touching them. Only the boxes whose shape or travel changed are written again.
/// </summary>
internal sealed class SweptBoxes
{
    private Box[] boxes = [];
    private Collider?[] owners = [];
    private int count;
    private readonly List<Collider> changed = new();
    private List<Collider> list = new();
    private readonly BoxGrid grid = new();
    private bool rebuild = true;

    internal readonly record struct Box(Vector3 Min, Vector3 Max, float Magnitude)
    {
        public static Box Of(Collider c)
        {
            ref readonly var shape = ref c.WorldShape;
            var delta = c.AttachedBody?.SweepDelta ?? Vector3.Zero;
            c.BoxedTravel = delta;
            var (min, max) = shape.SweptBounds(delta);
            return new Box(min, max, MagnitudeOf(min, max));
        }
    }

    /// <summary>The largest coordinate of a box, which sets how much rounding the broad look allows for.</summary>
    public static float MagnitudeOf(Vector3 min, Vector3 max)
    {
        var extent = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        return MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
    }

    /// <summary>The list changed (colliders came, went or moved place): every box is written again.</summary>
    public void Reorder() => rebuild = true;

    /// <summary>The collider's body may have travelled otherwise than when its box was written.</summary>
    public void NoteTravelled(Collider c)
    {
        if (c.AttachedBody is { } body && body.SweepDelta != c.BoxedTravel)
        {
            NoteChanged(c);
        }
    }

    /// <summary>The collider's shape or its body's travel changed since its box was written.</summary>
    public void NoteChanged(Collider c)
    {
        if (rebuild || c.BoxPending)
        {
            return;
        }
        c.BoxPending = true;
        changed.Add(c);
    }

    /// <summary>
    /// Brings the list of boxes up to date as the step's contact look begins. Boxes that only
    /// changed are written when a look first reads them: units walk on most steps, while a
    /// moving collider looks around on few.
    /// </summary>
    public void Refresh(List<Collider> colliders)
    {
        list = colliders;
        if (rebuild)
        {
            RebuildAll(colliders);
        }
    }

    private void WritePending()
    {
        foreach (var c in changed)
        {
            c.BoxPending = false;
            if (rebuild || !c.Registered)
            {
                continue;
            }
            if (c.ListIndex >= list.Count || list[c.ListIndex] != c)
            {
                // A collider not where its place says: the list moved without a word, so all go again.
                rebuild = true;
                continue;
            }
            Write(c.ListIndex, c);
        }
        changed.Clear();
        if (rebuild)
        {
            RebuildAll(list);
        }
    }

    private void RebuildAll(List<Collider> colliders)
    {
        foreach (var c in changed)
        {
            c.BoxPending = false;
        }
        changed.Clear();
        rebuild = false;
        if (SameOwners(colliders))
        {
            // Regrouped, but every collider kept its place: the grid stays, each box is filed again
            // (its body may be another one now).
            for (var i = 0; i < count; i++)
            {
                Write(i, colliders[i]);
            }
            return;
        }
        if (boxes.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, boxes.Length * 2);
            boxes = new Box[size];
            owners = new Collider[size];
        }
        Array.Clear(owners, colliders.Count, owners.Length - colliders.Count);
        for (var i = 0; i < colliders.Count; i++)
        {
            boxes[i] = Box.Of(colliders[i]);
            owners[i] = colliders[i];
        }
        count = colliders.Count;
        grid.Rebuild(boxes.AsSpan(0, count));
    }

    private bool SameOwners(List<Collider> colliders)
    {
        if (colliders.Count != count)
        {
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (owners[i] != colliders[i])
            {
                return false;
            }
        }
        return true;
    }

    private void Write(int index, Collider c)
    {
        var box = Box.Of(c);
        if (box != boxes[index])
        {
            boxes[index] = box;
            grid.Update(index, box);
        }
    }

    /// <summary>
    /// The broad look's box test between a swept box and the collider at this place, with the same
    /// margin: false only when the pair is apart by that test. Read after <see cref="GatherNear"/>.
    /// </summary>
    public bool MayOverlap(int index, Vector3 sweptMin, Vector3 sweptMax, float magnitude, float skin, float slack) =>
        Overlap(boxes[index], sweptMin, sweptMax, magnitude, skin, slack);

    /// <summary>The broad look's box test between a packed box and a swept one.</summary>
    public static bool Overlap(in Box other, Vector3 sweptMin, Vector3 sweptMax, float magnitude, float skin, float slack)
    {
        var margin = skin + (slack * (1f + MathF.Max(magnitude, other.Magnitude)));
        return other.Min.X <= sweptMax.X + margin && other.Max.X >= sweptMin.X - margin
            && other.Min.Y <= sweptMax.Y + margin && other.Max.Y >= sweptMin.Y - margin
            && other.Min.Z <= sweptMax.Z + margin && other.Max.Z >= sweptMin.Z - margin;
    }

    /// <summary>
    /// Adds the places of the colliders whose boxes may pass the broad look against this swept box
    /// (with the looking box's own share of the margin), perhaps some more than once; false when
    /// the box cannot be looked up, and every collider must be looked at.
    /// </summary>
    public bool GatherNear(Vector3 sweptMin, Vector3 sweptMax, float margin, List<int> into)
    {
        WritePending();
        return grid.Gather(sweptMin, sweptMax, margin, into);
    }
}
