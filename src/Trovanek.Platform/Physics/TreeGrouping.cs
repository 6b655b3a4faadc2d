using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The colliders and bodies of each tree, kept on the tree's root, for looking at the trees that
/// moved only. Regrouped whenever the colliders or the parents change, so a root holds no member
/// that is gone: a root whose grouping number is not the present one has no members.
/// </summary>
internal sealed class TreeGrouping
{
    private readonly List<TreeMembers> groupedTrees = new();
    private readonly Stack<TreeMembers> spareMembers = new();
    private int grouping;

    /// <summary>The members of the tree with this root as last grouped; none if it held none.</summary>
    public TreeMembers? MembersOf(Transform root) =>
        root.PhysicsGrouping == grouping ? root.PhysicsMembers : null;

    /// <summary>Groups every collider and body by its tree, and numbers the colliders by their place in the list.</summary>
    public void Regroup(List<Collider> colliders, List<Rigidbody> bodies)
    {
        // Trees come and go with the objects; their member lists are kept for the next grouping.
        foreach (var members in groupedTrees)
        {
            members.Clear();
            spareMembers.Push(members);
        }
        groupedTrees.Clear();
        grouping++;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ListIndex = i;
            Take(c.Transform.Root).Colliders.Add(c);
        }
        foreach (var b in bodies)
        {
            Take(b.Transform.Root).Bodies.Add(b);
        }
    }

    private TreeMembers Take(Transform root)
    {
        if (root.PhysicsGrouping == grouping && root.PhysicsMembers is { } members)
        {
            return members;
        }
        members = spareMembers.Count > 0 ? spareMembers.Pop() : new TreeMembers();
        groupedTrees.Add(members);
        root.PhysicsMembers = members;
        root.PhysicsGrouping = grouping;
        return members;
    }
}
