using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Which body carries each collider, which tree each belongs to, and which static colliders moved
/// since the last step. Bodies and colliders coming and going, objects with some of them changing
/// parent, and changed settings make it look again; a step that moved objects only looks at their trees.
/// </summary>
internal sealed class ColliderAttachments(PhysicsWorld physics, List<Collider> colliders, List<Rigidbody> bodies, List<Collider> movedStatic, SweptBoxes sweptBoxes, TouchLedger ledger)
{
    private readonly TreeGrouping trees = new();
    private bool attachmentsDirty;
    private bool physicsReparented;
    private bool collidersByTreeStale = true;
    private bool parametersChanged;

    /// <summary>A body or collider came or went.</summary>
    public void NoteMembersChanged() => attachmentsDirty = true;

    /// <summary>A collider went away: the trees are grouped again.</summary>
    public void NoteColliderRemoved() => collidersByTreeStale = true;

    public void NoteParametersChanged() => parametersChanged = true;

    public void Refresh(World world)
    {
        // Which body carries a collider changes only when bodies or colliders come and go, or an
        // object with some of them changes parent; moving objects around leaves it as it is.
        var relink = attachmentsDirty || physicsReparented;
        physicsReparented = false;
        var listsDirty = attachmentsDirty;
        var movedTrees = world.MovedTrees.Take();
        movedStatic.Clear();
        if (!relink && !collidersByTreeStale && !parametersChanged)
        {
            RefreshMovedTrees(movedTrees);
            return;
        }
        parametersChanged = false;
        foreach (var b in bodies)
        {
            b.Quiet = false;
        }
        foreach (var c in colliders)
        {
            physics.ShapeOf(c);
            if (c.AttachedBody is null && c.ShapeVersion != c.DetectedShapeVersion)
            {
                movedStatic.Add(c);
            }
            if (relink)
            {
                var body = FindBody(c);
                if (body != c.AttachedBody)
                {
                    if (c.AttachedBody is not null)
                    {
                        ledger.Forget(c);
                    }
                    c.AttachedBody = body;
                    listsDirty = true;
                }
            }
        }
        GroupCollidersByTree();
        attachmentsDirty = false;
        if (!listsDirty)
        {
            return;
        }
        foreach (var b in bodies)
        {
            b.OwnColliders.Clear();
        }
        foreach (var c in colliders)
        {
            c.AttachedBody?.OwnColliders.Add(c);
        }
    }

    /// <summary>
    /// With the same colliders on the same parents, only a collider in a tree that moved can have a
    /// new shape: the rest keep the shapes they had, and the ones that moved are taken in the
    /// list's order, as a walk over every collider would find them.
    /// </summary>
    private void RefreshMovedTrees(List<Transform> movedTrees)
    {
        foreach (var root in movedTrees)
        {
            if (trees.MembersOf(root) is not { } members)
            {
                continue;
            }
            foreach (var b in members.Bodies)
            {
                b.Quiet = false;
            }
            foreach (var c in members.Colliders)
            {
                physics.ShapeOf(c);
                if (c.AttachedBody is null && c.ShapeVersion != c.DetectedShapeVersion)
                {
                    movedStatic.Add(c);
                }
            }
        }
        if (movedStatic.Count > 1)
        {
            movedStatic.Sort(static (a, b) => a.ListIndex.CompareTo(b.ListIndex));
        }
    }

    private void GroupCollidersByTree()
    {
        trees.Regroup(colliders, bodies);
        collidersByTreeStale = false;
        sweptBoxes.Reorder();
    }

    /// <summary>
    /// An object changed parent. Effects and interface parts change parent often and hold no
    /// collider or body: their trees carry none of them along, so no collider changes body or tree.
    /// </summary>
    public void NoteReparented(Transform moved)
    {
        if (!physicsReparented && HoldsPhysics(moved))
        {
            physicsReparented = true;
        }
    }

    private static bool HoldsPhysics(Transform t)
    {
        foreach (var component in t.GameObject.Components)
        {
            if (component is Collider { Registered: true } or Rigidbody { Registered: true })
            {
                return true;
            }
        }
        foreach (var child in t.Children)
        {
            if (HoldsPhysics(child))
            {
                return true;
            }
        }
        return false;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.Registered)
            {
                return body;
            }
        }
        return null;
    }
}
