/*
 * Pins down when a component's lifecycle methods run: on creation, over the phases of a tick, on
 * being switched off and on, and on destruction. Probes append entries of the form
 * "tick:name.step" to one journal, so a comparison checks the step, its order and the tick it fell
 * in. Tests clear the journal after the setup and then drive the world tick by tick. Some probes
 * carry a callback that changes the scene in the middle of a phase, where the order of processing
 * matters most.
 */
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Platform.Tests.Scene;

public sealed class LifecycleTests
{
    private readonly World world = new(seed: 1);
    private readonly List<string> journal = new();

    /// <summary>
    /// Awake and OnEnable have already been journaled when this returns, unless the parent is
    /// inactive. With no Label set, the entries carry the object's name.
    /// </summary>
    private Probe Add(string name, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        var probe = new Probe { Journal = journal };
        return obj.AddComponent(probe);
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_Start_on_the_next_tick_before_any_update_then_the_phases_in_order()
    {
        var a = Add("A");
        var b = Add("B");
        Assert.Equal(["0:A.Awake", "0:A.OnEnable", "0:B.Awake", "0:B.OnEnable"], journal);
        journal.Clear();

        // A coroutine runs up to its first pause right away, which gives step0 before any tick.
        // Later steps come between Update and LateUpdate.
        a.StartCoroutine(a.Steps(3));
        Assert.Equal(["0:A.step0"], journal);
        journal.Clear();

        world.Tick();
        // Each phase finishes for all components before the next begins, so B starts before A's
        // first FixedUpdate.
        Assert.Equal(
            ["1:A.Start", "1:B.Start", "1:A.FixedUpdate", "1:B.FixedUpdate", "1:A.Update", "1:B.Update", "1:A.step1", "1:A.LateUpdate", "1:B.LateUpdate"],
            journal);
        journal.Clear();

        world.Tick();
        Assert.Equal(["2:A.FixedUpdate", "2:B.FixedUpdate", "2:A.Update", "2:B.Update", "2:A.step2", "2:A.LateUpdate", "2:B.LateUpdate"], journal);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_component_made_during_an_update_starts_on_the_next_tick_so_its_creator_can_set_it_up_first()
    {
        Probe? child = null;
        var maker = Add("Maker");
        maker.OnUpdate = p =>
        {
            // Creates the child in the first tick only; without the check each update would make
            // another one.
            if (child is null)
            {
                child = Add("Made");
                child.Label = "Made";
            }
        };
        world.Tick();
        // Awake has run in tick 1, but Start and Update wait for tick 2. That gap is what lets the
        // maker set the Label after creation.
        Assert.DoesNotContain("1:Made.Start", journal);
        Assert.DoesNotContain("1:Made.Update", journal);
        Assert.Contains("1:Made.Awake", journal);

        world.Tick();
        var start = journal.IndexOf("2:Made.Start");
        Assert.True(start >= 0 && start < journal.IndexOf("2:Made.Update"));
    }

    [Fact]
    public void A_component_that_overrides_no_tick_phase_still_gets_its_start()
    {
        var quiet = world.CreateObject("Q").AddComponent<QuietProbe>();
        // Three ticks pass but Start is listed once, so it neither depends on the tick phases nor
        // repeats.
        world.Tick(3);
        Assert.Equal(["Start"], quiet.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_tick_with_children_and_OnDestroy_once()
    {
        var parent = Add("Parent");
        var child = Add("Child", parent.Transform);
        var grandChild = Add("GrandChild", child.Transform);
        world.Tick();
        journal.Clear();

        parent.OnUpdate = p =>
        {
            // The object is destroyed twice and its child once more on its own. The requests
            // overlap, yet each component must get a single OnDisable and OnDestroy.
            world.Destroy(p.GameObject);
            world.Destroy(p.GameObject);
            world.Destroy(child.GameObject);
            // The request only marks the object; the rest of its update still works on a live
            // object.
            Assert.False(p.GameObject.IsDestroyed);
        };
        world.Tick();

        // Everything still ran this tick; the destruction came last.
        Assert.Contains("2:GrandChild.LateUpdate", journal);
        // Parents go before their children, and each component is disabled just before it is
        // destroyed.
        Assert.Equal(
            ["2:Parent.OnDisable", "2:Parent.OnDestroy", "2:Child.OnDisable", "2:Child.OnDestroy", "2:GrandChild.OnDisable", "2:GrandChild.OnDestroy"],
            journal.SkipWhile(e => !e.EndsWith("OnDisable")));
        Assert.True(grandChild.GameObject.IsDestroyed);
        Assert.Null(parent.GameObject.Alive());
        Assert.Null(grandChild.Alive());
        Assert.DoesNotContain(world.RootObjects, o => o.Name == "Parent");
        Assert.Null(world.FindObjectOfType<Probe>());

        journal.Clear();
        world.Tick();
        Assert.Empty(journal);
    }

    [Fact]
    public void A_destruction_asked_for_in_OnDestroy_happens_in_the_same_tick()
    {
        var first = Add("First");
        var second = Add("Second");
        // Asks for another destruction while destructions are being carried out, so the pass must
        // go on until no request is left.
        first.OnDestroyed = _ => world.Destroy(second.GameObject);
        world.Tick();
        world.Destroy(first.GameObject);
        world.Tick();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Single(journal, e => e.EndsWith("Second.OnDestroy"));
    }

    [Fact]
    public void A_timed_destroy_waits_for_game_time()
    {
        var probe = Add("Shell");
        world.Destroy(probe.GameObject, 0.5f);
        // A delay of 0.5 lasts for 29 ticks and runs out on the 30th.
        world.Tick(29);
        Assert.True(probe.IsAlive());
        world.Tick();
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void An_object_destroyed_before_its_first_tick_never_starts()
    {
        var probe = Add("Brief");
        world.Destroy(probe.GameObject);
        world.Tick(2);
        // The last two entries are stamped 0 although ticks were run: the waiting destruction is
        // carried out before the counter moves to 1, ahead of the Start that tick would have
        // brought.
        Assert.Equal(["0:Brief.Awake", "0:Brief.OnEnable", "0:Brief.OnDisable", "0:Brief.OnDestroy"], journal);
        Assert.True(probe.GameObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_only_those_active_themselves()
    {
        var parent = Add("P");
        var on = Add("On", parent.Transform);
        var offObject = world.CreateObject("Off", parent.Transform);
        // Switched off before the probe is added, so that the probe doesn't wake until the end of
        // the test.
        offObject.SetActive(false);
        var off = offObject.AddComponent(new Probe { Journal = journal });
        world.Tick();
        journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.False(on.GameObject.ActiveInHierarchy);
        Assert.True(on.GameObject.ActiveSelf);
        Assert.Equal(["1:P.OnDisable", "1:On.OnDisable"], journal);
        world.Tick();
        // Still the two OnDisable entries: a tick adds nothing for components on inactive objects.
        Assert.Equal(2, journal.Count);
        Assert.Null(world.Find("On"));

        journal.Clear();
        parent.GameObject.SetActive(true);
        // Off is missing because its own switch is still off, whatever its parent's state.
        Assert.Equal(["2:P.OnEnable", "2:On.OnEnable"], journal);
        Assert.False(off.GameObject.ActiveInHierarchy);

        journal.Clear();
        off.GameObject.SetActive(true);
        world.Tick();
        // Its first activation brings the Awake that was held back, at once and still in tick 2;
        // Start follows with tick 3.
        Assert.Equal(["2:Off.Awake", "2:Off.OnEnable", "3:Off.Start"], journal.Where(e => e.Contains("Off")).Take(3));
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        var hidden = Add("Hidden");
        hidden.GameObject.SetActive(false);
        var mover = Add("Mover");
        journal.Clear();
        // The move alone disables the component, without a tick and without changing the mover's
        // own active flag.
        mover.Transform.SetParent(hidden.Transform);
        Assert.Equal(["0:Mover.OnDisable"], journal);
    }

    [Fact]
    public void A_disabled_component_skips_start_and_updates_until_enabled_again()
    {
        var probe = Add("P");
        probe.Enabled = false;
        world.Tick(2);
        // Matching on "Update" covers FixedUpdate and LateUpdate as well.
        Assert.DoesNotContain(journal, e => e.Contains("Start") || e.Contains("Update"));
        probe.Enabled = true;
        world.Tick();
        // Start was postponed, not lost: two ticks passed while disabled, and it arrives in the
        // third.
        Assert.Contains("3:P.Start", journal);
        Assert.Contains("3:P.Update", journal);
    }

    [Fact]
    public void A_parent_cannot_be_made_the_child_of_its_own_descendant()
    {
        var a = world.CreateObject("A");
        var b = world.CreateObject("B", a.Transform);
        var c = world.CreateObject("C", b.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // A refused move must leave the tree as it was, with A still a root and C still active
        // beneath it.
        Assert.Null(a.Transform.Parent);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void The_log_is_stamped_with_the_tick()
    {
        world.Tick(4);
        world.Log.Info("x");
        Assert.Equal(4, world.Log.Entries[^1].Tick);
        Assert.Equal(4, world.Clock.FrameCount);
        // The tick length is widened to double before multiplying, since a float product would not
        // hold to 12 decimals.
        Assert.Equal(4 * (double)World.TickSeconds, world.Clock.Time, 12);
        _ = Wait.Seconds(1);
    }

    // Four started components A, B, C, D in creation order; during its update B switches one of the
    // others (or itself) on or off. Whether the switched one updates in the same tick depends only
    // on whether it comes after B, as if every component were checked on arrival.
    [Theory]
    [InlineData("A", false, "1:A.Update 1:B.Update 1:C.Update 1:D.Update")]
    [InlineData("C", false, "1:A.Update 1:B.Update 1:D.Update")]
    [InlineData("B", false, "1:A.Update 1:B.Update 1:C.Update 1:D.Update")]
    [InlineData("A", true, "1:B.Update 1:C.Update 1:D.Update 2:A.Update 2:B.Update 2:C.Update 2:D.Update")]
    [InlineData("D", true, "1:A.Update 1:B.Update 1:C.Update 1:D.Update 2:A.Update 2:B.Update 2:C.Update 2:D.Update")]
    public void A_component_switched_during_an_update_runs_in_that_tick_only_if_it_comes_later(string switched, bool onAgain, string expected)
    {
        // The dictionary is filled in array order, so the probes are created, and therefore
        // updated, as A, B, C, D.
        var probes = new[] { "A", "B", "C", "D" }.ToDictionary(n => n, n => Add(n));
        // Gets the Start calls out of the way, so that the ticks under test contain running
        // components only.
        world.Tick();
        if (onAgain)
        {
            // Switched off before the tick; B switches it back on during its update.
            probes[switched].Enabled = false;
        }
        var done = false;
        probes["B"].OnUpdate = _ =>
        {
            // Makes the switch once, so the second tick in the cases that switch on shows the
            // settled state.
            if (!done)
            {
                done = true;
                probes[switched].Enabled = onAgain;
            }
        };
        journal.Clear();
        world.Tick();
        if (onAgain)
        {
            // Shows that a component switched on too late for this tick, such as A, does join the
            // next one.
            world.Tick();
        }
        // The starting tick was number 1, so the entries carry 2 and 3; taking 1 off turns
        // "2:B.Update" into "1:B.Update", as the cases write it. The dot in ".Update" keeps
        // FixedUpdate and LateUpdate out.
        var updates = journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).Select(e => (int.Parse(e[..e.IndexOf(':')]) - 1) + e[e.IndexOf(':')..]);
        Assert.Equal(expected, string.Join(' ', updates));
    }
}
