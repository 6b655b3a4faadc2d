/*
 * Drives coroutines through a World tick by tick and compares a journal of "tick:note" entries
 * with the expected order and timing. The routines run up to their first unfinished wait inside
 * StartCoroutine, so entries of tick 0 appear before any call to Tick. The tests cover game-time,
 * real-time and condition waits, nested and awaited routines, and the ways a routine ends early
 * through its owner or a stop call. Several also check that the world's coroutine count is back at
 * 0, so that finished or stopped routines do not linger.
 */
using System.Collections;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Tests.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Platform.Tests.Timing;

public sealed class CoroutineTests
{
    private readonly World world = new(seed: 1);
    /// <summary>
    /// Shared by the routines of a test, so one comparison checks both the order of the steps and
    /// the tick of each.
    /// </summary>
    private readonly List<string> journal = new();
    private readonly Probe owner;

    public CoroutineTests()
    {
        // The probe gets a list of its own, so whatever it records does not mix with the entries
        // of the routines.
        owner = world.CreateObject("Owner").AddComponent(new Probe { Journal = new() });
    }

    /// <summary>
    /// Takes the wait as an object because a routine may yield different things: a Wait value here,
    /// or another running coroutine in a later test.
    /// </summary>
    private IEnumerator WaitThenNote(object wait, string note)
    {
        journal.Add($"{world.TickIndex}:begin");
        yield return wait;
        journal.Add($"{world.TickIndex}:{note}");
    }

    /// <summary>
    /// The ticks follow from 60 ticks to a second: 0.5 s takes 30, or 60 at half speed, while real
    /// time stays at 30 at any scale. A wait of 0 s still costs one tick.
    /// </summary>
    public static TheoryData<double, float, bool, int> Waits => new()
    {
        // seconds, time scale, real time, tick on which the routine resumes
        { 0.5, 1f, false, 30 },
        { 1.0 / 60, 1f, false, 1 },
        { 0, 1f, false, 1 },
        { 2.0, 1f, false, 120 },
        { 0.5, 0.5f, false, 60 },
        { 0.5, 0.5f, true, 30 },
        { 0.5, 0f, true, 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_on_exactly_the_tick_its_clock_reaches_the_time(double seconds, float timeScale, bool real, int expectedTick)
    {
        world.Clock.TimeScale = timeScale;
        // Starting at tick 7 shows that a wait counts from the tick the routine began it and not
        // from the start of the world.
        world.Tick(7);
        owner.StartCoroutine(WaitThenNote(real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds), "resumed"));
        // Stops one tick short of the due tick, so that resuming too early fails as well as
        // resuming too late.
        world.Tick(expectedTick - 1);
        Assert.Equal(["7:begin"], journal);
        world.Tick();
        Assert.Equal(["7:begin", $"{7 + expectedTick}:resumed"], journal);
    }

    [Fact]
    public void A_game_time_wait_never_ends_while_time_stands_still()
    {
        world.Clock.TimeScale = 0;
        owner.StartCoroutine(WaitThenNote(Wait.Seconds(0.1), "resumed"));
        // This is ten seconds of ticks against a wait of 0.1 s, but with a time scale of 0 the
        // game clock does not advance.
        world.Tick(600);
        Assert.Equal(["0:begin"], journal);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_tick_the_condition_holds_and_not_at_all_when_it_holds_already()
    {
        var open = false;
        owner.StartCoroutine(WaitThenNote(Wait.Until(() => open), "opened"));
        owner.StartCoroutine(WaitThenNote(Wait.Until(() => true), "at once"));
        // No tick has run yet: a condition that already holds lets the routine go on within
        // StartCoroutine.
        Assert.Equal(["0:begin", "0:begin", "0:at once"], journal);
        world.Tick(3);
        open = true;
        world.Tick();
        Assert.Equal("4:opened", journal[^1]);
    }

    private IEnumerator Outer()
    {
        journal.Add($"{world.TickIndex}:outer start");
        // Yields the bare enumerator without starting it as a coroutine, so the inner steps run as
        // part of this routine.
        yield return Inner("a");
        journal.Add($"{world.TickIndex}:outer between");
        yield return Inner("b");
        journal.Add($"{world.TickIndex}:outer end");
    }

    private IEnumerator Inner(string name)
    {
        journal.Add($"{world.TickIndex}:{name}1");
        yield return null;
        journal.Add($"{world.TickIndex}:{name}2");
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_continues_when_it_ends()
    {
        var co = owner.StartCoroutine(Outer());
        world.Tick(3);
        // No tick is lost at the seams: a1 runs in the same step as the outer start, and when a
        // ends in tick 1 the outer routine goes on and enters b in that same tick.
        Assert.Equal(["0:outer start", "0:a1", "1:a2", "1:outer between", "1:b1", "2:b2", "2:outer end"], journal);
        Assert.True(co.IsFinished);
        Assert.Equal(0, world.Coroutines.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another_running_routine()
    {
        var other = owner.StartCoroutine(Inner("x"));
        owner.StartCoroutine(WaitThenNote(other, "after x"));
        world.Tick(2);
        // The waiter comes after the routine it waits for, so it sees the end in the same pass.
        Assert.Equal(["0:x1", "0:begin", "1:x2", "1:after x"], journal);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("stop all")]
    public void A_routine_ends_with_its_owner(string how)
    {
        // The child sits under a parent so that one case can deactivate it through the hierarchy
        // without touching the child itself.
        var parent = world.CreateObject("Parent");
        var child = world.CreateObject("Child", parent.Transform).AddComponent(new Probe { Journal = new() });
        child.StartCoroutine(Forever());
        world.Tick(2);
        // One entry from the start of the routine and one from each of the two ticks.
        Assert.Equal(3, journal.Count);

        switch (how)
        {
            case "destroy":
                world.Destroy(child.GameObject);
                break;
            case "deactivate":
                child.GameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "stop all":
                child.StopAllCoroutines();
                break;
        }
        world.Tick(3);
        // Waking the objects again must not revive the routine; if it were only paused, the next
        // three ticks would add entries. In the destroy case this also calls SetActive on the
        // destroyed child's object.
        parent.SetActive(true);
        child.GameObject.SetActive(true);
        world.Tick(3);
        // A destroyed owner's routine may take one more step in the tick the destruction waits for.
        Assert.InRange(journal.Count, 3, how == "destroy" ? 4 : 3);
        Assert.Equal(0, world.Coroutines.Count);
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            journal.Add($"{world.TickIndex}:tick");
            yield return null;
        }
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_running()
    {
        owner.StartCoroutine(Forever());
        // Only deactivating the object ends its routines; disabling the component does not, so the
        // first step and three ticks give 4 entries.
        owner.Enabled = false;
        world.Tick(3);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started_and_one_started_by_a_routine_waits_for_the_next_tick()
    {
        IEnumerator Starter()
        {
            yield return null;
            journal.Add($"{world.TickIndex}:starter");
            // Runs the new routine's first step at once, in the middle of tick 1 and ahead of
            // "early", but its second step waits for tick 2 although the pass of tick 1 is still
            // going on.
            owner.StartCoroutine(Named("late"));
            yield return null;
        }
        IEnumerator Named(string name)
        {
            journal.Add($"{world.TickIndex}:{name} first");
            yield return null;
            journal.Add($"{world.TickIndex}:{name} second");
        }
        owner.StartCoroutine(Starter());
        owner.StartCoroutine(Named("early"));
        world.Tick(2);
        Assert.Equal(["0:early first", "1:starter", "1:late first", "1:early second", "2:late second"], journal);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var a = owner.StartCoroutine(Forever());
        owner.StartCoroutine(Inner("b"));
        // Forever has already taken its first step at this point, so its "0:tick" stays in the
        // journal and nothing follows it.
        owner.StopCoroutine(a);
        world.Tick(2);
        Assert.Equal(["0:tick", "0:b1", "1:b2"], journal);
    }

    /// <summary>
    /// Routines with every kind of wait, started in an order that differs from the order they come
    /// due in: within a tick they must resume in the order they were started.
    /// </summary>
    [Fact]
    public void Routines_waiting_for_times_and_ticks_resume_together_in_the_order_they_were_started()
    {
        var flag = false;
        // Notes the tick after each wait is over, so a routine leaves as many entries as it was
        // given waits.
        IEnumerator Waits(string name, params object[] waits)
        {
            foreach (var wait in waits)
            {
                yield return wait;
                journal.Add($"{world.TickIndex}:{name}");
            }
        }
        owner.StartCoroutine(Waits("late seconds", Wait.Seconds(3.0 / 60)));
        // The four nulls become four elements of the params array, each a wait for the next tick,
        // so the routine notes ticks 1 to 4.
        owner.StartCoroutine(Waits("every tick", null!, null!, null!, null!));
        // The second wait begins when the first one ends: it is due at tick 1 + 2 = 3, together
        // with routines that have waited for tick 3 from the beginning.
        owner.StartCoroutine(Waits("early seconds", Wait.Seconds(1.0 / 60), Wait.Seconds(2.0 / 60)));
        owner.StartCoroutine(Waits("real seconds", Wait.RealSeconds(3.0 / 60)));
        owner.StartCoroutine(Waits("condition", Wait.Until(() => flag)));
        owner.StartCoroutine(Waits("zero", Wait.Seconds(0), Wait.Seconds(0)));
        world.Tick(2);
        // Raised between ticks 2 and 3, so the condition comes due in tick 3 with the timed waits,
        // and that tick has five routines to put in order.
        flag = true;
        world.Tick(3);
        Assert.Equal(
        [
            "1:every tick", "1:early seconds", "1:zero",
            "2:every tick", "2:zero",
            "3:late seconds", "3:every tick", "3:early seconds", "3:real seconds", "3:condition",
            "4:every tick",
        ], journal);
        Assert.Equal(0, world.Coroutines.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_seconds_on_an_inactive_object_ends_at_the_next_step_not_when_its_wait_is_over(bool realTime)
    {
        var holder = world.CreateObject("Holder");
        // Deactivated before the sleeper is created under it, so the sleeper has an inactive
        // parent when its routine starts. The first step still runs, as the "0:begin" below shows.
        holder.SetActive(false);
        var sleeper = world.CreateObject("Sleeper", holder.Transform).AddComponent(new Probe { Journal = new() });
        var co = sleeper.StartCoroutine(WaitThenNote(realTime ? Wait.RealSeconds(10) : Wait.Seconds(10), "resumed"));
        world.Tick();
        Assert.True(co.IsFinished);
        Assert.Equal(0, world.Coroutines.Count);
        holder.SetActive(true);
        // The wait of 10 s would be over after 600 ticks, so 700 ticks with the object active
        // again would reveal a routine that was still waiting.
        world.Tick(700);
        Assert.Equal(["0:begin"], journal);
    }

    [Fact]
    public void A_routine_stopped_during_its_wait_never_resumes_and_the_others_due_with_it_do()
    {
        var first = owner.StartCoroutine(WaitThenNote(Wait.Seconds(0.5), "first"));
        owner.StartCoroutine(WaitThenNote(Wait.Seconds(0.5), "second"));
        world.Tick(10);
        // Both waits are due at tick 30, and this stops one of them at tick 10. The run ends at
        // tick 40, well past the due tick.
        owner.StopCoroutine(first);
        world.Tick(30);
        Assert.Equal(["0:begin", "0:begin", "30:second"], journal);
        Assert.Equal(0, world.Coroutines.Count);
    }
}
