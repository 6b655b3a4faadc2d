/*
 * Checks lookups by interface, base class and derived class against one small scene while
 * components are added, hidden, moved and destroyed. The constructor builds p1 on a panel, d1 on a
 * child of that panel and p2 on a separate object. Each case first runs the lookups, then applies
 * one change through Change, then repeats them and compares labels. The labels carry the type as
 * well: a label beginning with "d" belongs to a Derived, so one expected list serves each of the
 * lookups.
 */
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Scene;

/// <summary>
/// Lookups by type answer from lists kept as components come and go; after every change they must
/// answer what a walk over the whole scene would: live components on active objects, in creation order.
/// </summary>
public sealed class FindByTypeTests
{
    private interface IMarked
    {
        string Label { get; }
    }

    /// <summary>
    /// Found through three types of lookup: as IMarked, as Plain and, for the subclass, as Derived.
    /// A change to one component must therefore reach several lists.
    /// </summary>
    private class Plain : Component, IMarked
    {
        public string Label { get; init; } = "";
    }

    private sealed class Derived : Plain
    {
    }

    /// <summary>
    /// Implements no IMarked, so it must stay out of the labelled results.
    /// </summary>
    private sealed class Unmarked : Component
    {
    }

    private readonly World world = new(seed: 1);
    private readonly GameObject panel;
    private readonly GameObject loose;

    public FindByTypeTests()
    {
        // Creation order: p1, d1 (under the panel), p2, then whatever a case adds.
        panel = world.CreateObject("Panel");
        // Sits on its own root that no case touches, so it has to be found both before and after
        // each change.
        world.CreateObject("Unmarked").AddComponent<Unmarked>();
        panel.AddComponent(new Plain { Label = "p1" });
        world.CreateObject("Part", panel.Transform).AddComponent(new Derived { Label = "d1" });
        loose = world.CreateObject("Loose");
        loose.AddComponent(new Plain { Label = "p2" });
    }

    /// <summary>
    /// Hiding takes effect at once, while destroying shows only after a tick. A component that is
    /// shown again returns to its place by creation, not to the end: p1 and d1 come before p2
    /// again.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // case, the marked components found afterwards (a "d" is also found as its own class)
        { "nothing changes", ["p1", "d1", "p2"] },
        { "a panel is hidden", ["p2"] },
        { "a panel is hidden and shown again", ["p1", "d1", "p2"] },
        { "an object is destroyed, the tick not over", ["p1", "d1", "p2"] },
        { "an object is destroyed and the tick ends", ["p2"] },
        { "a component is destroyed and the tick ends", ["p1", "d1"] },
        { "a component of a class made for the first time joins", ["p1", "d1", "p2", "d2"] },
        { "a part joins a hidden panel", ["p2"] },
        { "a part joins a hidden panel that is shown", ["p1", "d1", "p2", "d2"] },
        { "an object moves under a hidden panel", [] },
        { "a part is destroyed and another made in the same tick", ["p1", "p2", "p3"] },
        { "an object is hidden on its own", ["p1", "p2"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lookup_by_type_finds_the_live_components_on_active_objects_in_creation_order(string change, string[] expected)
    {
        // Every list is made before the change, so the change has to reach lists that exist already.
        Assert.Equal(["p1", "d1", "p2"], Labels(world.FindObjectsOfType<IMarked>()));
        Assert.Equal(["d1"], Labels(world.FindObjectsOfType<Derived>()));
        Assert.NotNull(world.FindObjectOfType<Unmarked>());

        Change(change);

        Assert.Equal(expected, Labels(world.FindObjectsOfType<IMarked>()));
        Assert.Equal(expected, Labels(world.FindObjectsOfType<Plain>()));
        // Derives the expected subclass result from the shared list: ["p1", "d1", "p2", "d2"]
        // becomes ["d1", "d2"].
        Assert.Equal(expected.Where(l => l.StartsWith('d')), Labels(world.FindObjectsOfType<Derived>()));
        // With an empty expected list both sides are null, so the single lookup must return null
        // and not throw.
        Assert.Equal(expected.FirstOrDefault(), world.FindObjectOfType<IMarked>()?.Label);
        Assert.Equal(expected.FirstOrDefault(l => l.StartsWith('d')), world.FindObjectOfType<Derived>()?.Label);
        Assert.NotNull(world.FindObjectOfType<Unmarked>());
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "nothing changes":
                world.Tick();
                break;
            case "a panel is hidden":
                panel.SetActive(false);
                break;
            case "a panel is hidden and shown again":
                panel.SetActive(false);
                // Lets a whole tick pass while the panel is hidden, so that showing it has to
                // bring back components that were absent during a tick.
                world.Tick();
                panel.SetActive(true);
                break;
            case "an object is destroyed, the tick not over":
                world.Destroy(panel);
                break;
            case "an object is destroyed and the tick ends":
                world.Destroy(panel);
                world.Tick();
                break;
            case "a component is destroyed and the tick ends":
                // Destroys the component alone; its object stays in the scene but no longer
                // answers for p2.
                world.Destroy(loose.GetComponent<Plain>());
                world.Tick();
                break;
            case "a component of a class made for the first time joins":
                world.CreateObject("Late").AddComponent(new Derived { Label = "d2" });
                break;
            case "a part joins a hidden panel":
                panel.SetActive(false);
                // The panel is hidden before the part is added, so d2 joins while inactive and
                // must not appear in the lookups.
                world.CreateObject("Late", panel.Transform).AddComponent(new Derived { Label = "d2" });
                break;
            case "a part joins a hidden panel that is shown":
                panel.SetActive(false);
                world.CreateObject("Late", panel.Transform).AddComponent(new Derived { Label = "d2" });
                world.Tick();
                // Showing the panel reveals d1 and d2 together, and p2 belongs between them
                // because it was created in between.
                panel.SetActive(true);
                break;
            case "an object moves under a hidden panel":
                panel.SetActive(false);
                // With the panel hidden, p2 was the last one visible; moving its object there
                // leaves nothing to find.
                loose.Transform.SetParent(panel.Transform);
                break;
            case "a part is destroyed and another made in the same tick":
                // Removal and addition are both pending before the one tick, so the lists must
                // drop d1 from the middle and still keep p3 at the end.
                world.Destroy(panel.Transform.Find("Part")!.GameObject);
                world.CreateObject("Late").AddComponent(new Plain { Label = "p3" });
                world.Tick();
                break;
            case "an object is hidden on its own":
                // Hides just the child. The panel stays active, so p1 is still found.
                panel.Transform.Find("Part")!.GameObject.SetActive(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    private static List<string> Labels(IEnumerable<IMarked> found) => found.Select(c => c.Label).ToList();
}
