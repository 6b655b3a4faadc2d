namespace Trovanek.Platform.Scene;

/// <summary>
/// The roots of the trees in which some transform changed since the reader last took them. A tick
/// moves a few units and shots among many objects at rest; a reader that keeps work per tree (the
/// physics' shapes) then looks at those few trees only.
/// </summary>
internal sealed class MovedTrees
{
    private List<Transform> roots = new();
    private List<Transform> taken = new();
    private int round = 1;

    public void Note(Transform root)
    {
        if (root.MovedInRound != round)
        {
            root.MovedInRound = round;
            roots.Add(root);
        }
    }

    /// <summary>The roots noted since the last call, each once in the order first noted; valid until the next call.</summary>
    public List<Transform> Take()
    {
        (taken, roots) = (roots, taken);
        roots.Clear();
        round++;
        return taken;
    }
}
