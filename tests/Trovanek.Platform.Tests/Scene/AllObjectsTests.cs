/*
 * Checks the walk over a world's objects against a small tree: A with children A1 and A2, followed
 * by the root B. The theory walks once to get the list built, makes the one change its case names,
 * and walks again. A list that was not renewed after the change would show up as the old names.
 */
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Scene;

/// <summary>
/// Walks of every object share one list until the tree changes; after any change the walk must
/// read the scene as it stands: live objects, parents before children, siblings in their order.
/// </summary>
public sealed class AllObjectsTests
{
    private readonly World world = new(seed: 1);
    private readonly GameObject a;
    private readonly GameObject b;

    public AllObjectsTests()
    {
        a = world.CreateObject("A");
        world.CreateObject("A1", a.Transform);
        world.CreateObject("A2", a.Transform);
        b = world.CreateObject("B");
    }

    /// <summary>
    /// The result is a flat list of names, so moving A1 under B and making it a root read the same:
    /// in both it comes after B. Destroyed objects stay in the walk until a tick has run, and
    /// hidden ones stay throughout.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "nothing changes", ["A", "A1", "A2", "B"] },
        { "an object is made under another", ["A", "A1", "A2", "B", "B1"] },
        { "an object is destroyed, the tick not over", ["A", "A1", "A2", "B"] },
        { "an object is destroyed and the tick ends", ["B"] },
        { "a child moves to another parent", ["A", "A2", "B", "A1"] },
        { "a child becomes a root", ["A", "A2", "B", "A1"] },
        { "a child moves before its sibling", ["A", "A2", "A1", "B"] },
        { "an object is hidden", ["A", "A1", "A2", "B"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_walk_of_every_object_reads_the_tree_as_it_stands(string change, string[] expected)
    {
        // Needed before the change, not just as a check: it makes the list that the change then
        // has to outdate.
        Assert.Equal(["A", "A1", "A2", "B"], Names());
        var a1 = a.Transform.Find("A1")!;
        switch (change)
        {
            case "nothing changes":
                world.Tick();
                break;
            case "an object is made under another":
                world.CreateObject("B1", b.Transform);
                break;
            case "an object is destroyed, the tick not over":
                world.Destroy(a);
                break;
            case "an object is destroyed and the tick ends":
                world.Destroy(a);
                world.Tick();
                break;
            case "a child moves to another parent":
                a1.SetParent(b.Transform);
                break;
            case "a child becomes a root":
                a1.SetParent(null);
                break;
            case "a child moves before its sibling":
                // A2 takes index 0 and pushes A1 back, which gives A, A2, A1, B.
                a.Transform.Find("A2")!.SetSiblingIndex(0);
                break;
            case "an object is hidden":
                a.SetActive(false);
                break;
            // Stops a case whose text matches no branch from running as if nothing had changed.
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        Assert.Equal(expected, Names());
    }

    private List<string> Names() => world.AllObjects().Select(o => o.Name).ToList();
}
