using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Remembers the tree a transform belongs to as it was last seen. Most trees hold still on most
/// ticks, and a still tree is recognised here without walking its chain of transforms.
/// </summary>
internal struct PoseWatch
{
    private Transform? root;
    private int hierarchyVersion;
    private int treeVersion;

    /// <summary>True when nothing in the transform's tree has changed since <see cref="Note"/>.</summary>
    public readonly bool Still(int worldHierarchyVersion) =>
        root is not null && hierarchyVersion == worldHierarchyVersion && root.TreeVersion == treeVersion;

    public void Note(Transform transform, int worldHierarchyVersion)
    {
        if (root is null || hierarchyVersion != worldHierarchyVersion)
        {
            root = transform.Root;
            hierarchyVersion = worldHierarchyVersion;
        }
        treeVersion = root.TreeVersion;
    }
}
