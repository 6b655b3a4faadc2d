/*
 * Drives an Animator through a World tick by tick and checks its states, triggers, exit times and
 * timed events. Rifleman supplies a controller, and Spawn puts it on an object beside an
 * EventRecorder and runs one tick, so tests that use Spawn begin with the animator already in
 * Idle. A test then sets triggers, ticks, and reads the state or the recorded events. Order
 * matters throughout: SetTrigger only marks the trigger, and the move happens at the end of the
 * next update, while Play changes the state at once. Tests that need to look before the first
 * tick, or to change controllers, build their own world.
 */
using Trovanek.Platform.Animation;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class EventRecorder : Component, IAnimationEventReceiver
    {
        public List<(string Name, double At)> Received { get; } = new();

        /// <summary>
        /// Stamps the event with the world's clock as it stands inside the tick that delivers it,
        /// which lets a test compare the moment of delivery with the moment the mark was due.
        /// </summary>
        public void OnAnimationEvent(string eventName) => Received.Add((eventName, World.Clock.Time));
    }

    /// <summary>
    /// A rifleman's controller: idle, running, a one-second aim that fires halfway and then recoils
    /// (or keeps aiming, when it loops), and death from anywhere.
    /// </summary>
    private static AnimatorController Rifleman(bool aimLoops = false, float fireAt = 0.5f) => new(
        "Idle",
        [
            new AnimatorState("Idle", 1f, Loop: true),
            new AnimatorState("Run", 0.8f, Loop: true),
            new AnimatorState("Aim", 1f, aimLoops) { Events = { new AnimationEventMark(fireAt, "FireRifle") } },
            new AnimatorState("Recoil", 0.5f),
            new AnimatorState("Dead", 2f),
        ],
        [
            new AnimatorTransition("Idle", "Run", "Run"),
            new AnimatorTransition("Run", "Idle", "StopRunning"),
            new AnimatorTransition("Idle", "Aim", "AimRifle"),
            new AnimatorTransition("Aim", aimLoops ? "Aim" : "Recoil", aimLoops ? "Reload" : null),
            new AnimatorTransition("Recoil", "Idle", ExitTime: 1f),
            new AnimatorTransition(AnimatorTransition.AnyState, "Dead", "Death"),
        ]);

    /// <summary>
    /// Gives the animator its controller before the tick, so on return it has spent exactly one
    /// tick in the default state. Tests that count ticks or seconds afterwards start from there.
    /// </summary>
    private static (World World, Animator Animator, EventRecorder Events) Spawn(AnimatorController controller)
    {
        var world = new World(seed: 1);
        var obj = world.CreateObject("Infantry(Clone)");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var events = obj.AddComponent<EventRecorder>();
        world.Tick();
        return (world, animator, events);
    }

    [Fact]
    public void The_default_state_is_entered_before_the_first_update()
    {
        // Spawn would already have ticked, so the world is built by hand here to read the state
        // name between setting the controller and the first update.
        var world = new World(seed: 1);
        var animator = world.CreateObject("Die").AddComponent<Animator>();
        animator.Controller = Rifleman();

        Assert.Equal("Idle", animator.CurrentStateName);
        world.Tick();
        Assert.True(animator.IsInState("Idle"));
        // The first update adds a full tick to the state entered beforehand. A state reached by a
        // transition differs: it starts at 0 at the end of the update that enters it.
        Assert.Equal(World.TickSeconds, animator.StateTime, 4);
    }

    /// <summary>
    /// Covers a mark at the start, middle and end of a state, looping and not. In the last row 0.05
    /// s is 3 ticks, and at speed 130 each tick covers 130/60 ≈ 2.17 s of state time, so 3 ticks
    /// reach 6.5 s and cross the marks at 0.5, 1.5 and so on up to 6.5, which makes seven.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1f, 3.0, 1)]
    [InlineData(false, 0.0f, 1f, 3.0, 1)]
    [InlineData(false, 1.0f, 1f, 3.0, 1)] // at the very end: before the exit-time move to Recoil
    [InlineData(true, 0.25f, 1f, 3.1, 3)] // 0.25, 1.25, 2.25
    [InlineData(true, 0.0f, 1f, 2.1, 3)]  // each lap's start: 0, 1, 2
    [InlineData(true, 0.5f, 130f, 0.05, 7)] // a tick spans over two laps: 0.5, 1.5 … 6.5 each fire
    public void Timed_events_fire_once_each_time_their_moment_is_crossed(bool loop, float fireAt, float speed, double seconds, int expected)
    {
        var (world, animator, events) = Spawn(Rifleman(loop, fireAt));
        animator.Speed = speed;
        animator.SetTrigger("AimRifle");
        world.Tick(); // the trigger moves Idle to Aim at the end of this tick's update
        Assert.True(animator.IsInState("Aim"));
        // Aim is entered at the end of the tick just run with its time at 0, so this clock reading
        // is the zero point for the due time worked out below.
        var enteredAt = world.Clock.Time;

        // The cast drops any fraction, so the quotient is rounded first; a result a hair under 186
        // for 3.1 s would otherwise run 185 ticks.
        world.Tick((int)Math.Round(seconds / World.TickSeconds));

        Assert.Equal(expected, events.Received.Count);
        Assert.All(events.Received, e => Assert.Equal("FireRifle", e.Name));
        // The mark is in state time, so dividing by the speed turns it into clock time: at speed
        // 130 the mark at 0.5 is due about 0.004 s after entry, well inside the first tick.
        var firstDue = enteredAt + (fireAt / speed);
        // Events go out only while a tick runs, so delivery may trail the due time by up to one
        // tick; the extra 1e-4 absorbs floating-point error.
        Assert.InRange(events.Received[0].At, firstDue - 1e-4, firstDue + World.TickSeconds + 1e-4);
    }

    /// <summary>
    /// One receiver sits beside the first on the same object and one on another object in the same
    /// world, so the test tells delivery by object from delivery by world.
    /// </summary>
    [Fact]
    public void Every_receiver_on_the_object_hears_the_event_and_other_objects_do_not()
    {
        var (world, animator, events) = Spawn(Rifleman());
        var second = animator.GameObject.AddComponent<EventRecorder>();
        var bystander = world.CreateObject("Bystander").AddComponent<EventRecorder>();
        animator.SetTrigger("AimRifle");

        // One tick enters Aim and the mark follows 30 ticks later. The rest of the 90 ticks give a
        // second, wrong delivery time to show up; the used trigger cannot start another Aim.
        world.Tick(90);

        Assert.Single(events.Received);
        Assert.Single(second.Received);
        Assert.Empty(bystander.Received);
    }

    /// <summary>
    /// Sets one trigger per tick, so each has its own update in which to act. The third row leaves
    /// Aim for Dead through the any-state transition, long before Aim's own exit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Run" }, "Run")]
    [InlineData(new[] { "Run", "StopRunning" }, "Idle")]
    [InlineData(new[] { "AimRifle", "Death" }, "Dead")]
    [InlineData(new[] { "Death", "Run" }, "Dead")] // the dead do not get up: no transition from Dead takes "Run"
    public void Triggers_move_between_states_one_tick_each(string[] triggers, string expectedState)
    {
        var (world, animator, _) = Spawn(Rifleman());
        foreach (var trigger in triggers)
        {
            animator.SetTrigger(trigger);
            world.Tick();
        }

        Assert.Equal(expectedState, animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var (world, animator, _) = Spawn(Rifleman());
        animator.SetTrigger("Run");
        // Read before the tick to show that the flag is up as soon as it is set; otherwise the
        // False below could also pass for a trigger that never registered.
        Assert.True(animator.IsTriggerSet("Run"));

        world.Tick();

        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsTriggerSet("Run"));
    }

    [Fact]
    public void A_trigger_without_a_matching_transition_waits_until_a_later_state_takes_it()
    {
        var (world, animator, _) = Spawn(Rifleman());
        animator.SetTrigger("StopRunning"); // means nothing while idle
        // Thirty updates in Idle neither fire the trigger nor let it lapse.
        world.Tick(30);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsTriggerSet("StopRunning"));

        animator.SetTrigger("Run");
        world.Tick(); // Idle → Run
        Assert.True(animator.IsInState("Run"));
        // No trigger is set between these two ticks, so only the one kept since the start of the
        // test can cause this move.
        world.Tick(); // Run → Idle, by the old trigger
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsTriggerSet("StopRunning"));
    }

    /// <summary>
    /// The first column is both the test's description and the key of the switch in the test below.
    /// A text that matches no case sets nothing up, so a row and its case label must be changed
    /// together.
    /// </summary>
    public static TheoryData<string, string, bool> TriggersAcrossChanges => new()
    {
        // how the trigger "Run" comes to be set, the state after one more tick, whether "Run" is still set
        { "set on an animator asleep in its state for ten seconds", "Run", false },
        { "set before the animator has a controller", "Run", false },
        { "set under another controller that has no use for it, then this one given", "Run", false },
        { "set under this controller, then one given that has no use for it", "Idle", true },
        { "set, reset and set again while asleep", "Run", false },
    };

    [Theory]
    [MemberData(nameof(TriggersAcrossChanges))]
    public void A_trigger_set_while_asleep_or_across_a_change_of_controller_fires_on_the_next_update(string how, string expectedState, bool stillSet)
    {
        var world = new World(seed: 1);
        var animator = world.CreateObject("Infantry(Clone)").AddComponent<Animator>();
        // Its one transition listens for "Other", which the test never sets, so under this
        // controller "Run" stays pending and the state stays Idle.
        var idleOnly = new AnimatorController("Idle", [new AnimatorState("Idle", 1f, Loop: true)], [new AnimatorTransition("Idle", "Idle", "Other")]);
        switch (how)
        {
            case "set on an animator asleep in its state for ten seconds":
                animator.Controller = Rifleman();
                // 600 ticks at 60 a second make the ten seconds named in the label, far more than
                // Idle's one-second lap.
                world.Tick(600);
                animator.SetTrigger("Run");
                break;
            case "set before the animator has a controller":
                animator.SetTrigger("Run");
                // These ticks run with no controller at all and must leave the pending trigger
                // untouched for the controller that comes next.
                world.Tick(5);
                animator.Controller = Rifleman();
                break;
            case "set under another controller that has no use for it, then this one given":
                animator.Controller = idleOnly;
                animator.SetTrigger("Run");
                world.Tick(5);
                animator.Controller = Rifleman();
                break;
            case "set under this controller, then one given that has no use for it":
                animator.Controller = Rifleman();
                world.Tick(5);
                animator.SetTrigger("Run");
                // Swapped in with no tick between, so Rifleman never gets an update in which to
                // use the trigger. It belongs to the animator and not to the controller, which is
                // why it is still set at the end.
                animator.Controller = idleOnly;
                break;
            case "set, reset and set again while asleep":
                animator.Controller = Rifleman();
                world.Tick(600);
                animator.SetTrigger("Run");
                animator.ResetTrigger("Run");
                // A full second of ticks after the reset shows that the cancelled trigger does not
                // fire late; only the second SetTrigger may cause the move.
                world.Tick(60);
                Assert.True(animator.IsInState("Idle"));
                animator.SetTrigger("Run");
                break;
        }
        // Just one tick, because the claim is that the very next update takes the trigger,
        // whatever came before.
        world.Tick();
        Assert.Equal(expectedState, animator.CurrentStateName);
        Assert.Equal(stillSet, animator.IsTriggerSet("Run"));
        if (expectedState == "Run")
        {
            // The new state's time starts at its entry, at the end of that update: the time slept in the old one is gone.
            Assert.Equal(0f, animator.StateTime);
        }
    }

    /// <summary>
    /// The reset trigger is one that Run would accept. Had it survived, the first tick would go to
    /// Run and the second back to Idle, so ten ticks are enough to expose it.
    /// </summary>
    [Fact]
    public void A_reset_trigger_no_longer_fires()
    {
        var (world, animator, _) = Spawn(Rifleman());
        animator.SetTrigger("StopRunning");
        animator.ResetTrigger("StopRunning");
        animator.SetTrigger("Run");

        world.Tick(10);

        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsTriggerSet("StopRunning"));
    }

    /// <summary>
    /// Aim lasts 1 s and Recoil 0.5 s, so the moves fall near 1.0 s and 1.5 s after entering Aim.
    /// The rows read just either side of both: 54 and 66 ticks around the first, 87 and 96 around
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(0.9, "Aim")]
    [InlineData(1.1, "Recoil")]
    [InlineData(1.45, "Recoil")]
    [InlineData(1.6, "Idle")]
    public void Transitions_without_a_trigger_leave_at_their_exit_time(double secondsAfterAiming, string expectedState)
    {
        var (world, animator, _) = Spawn(Rifleman());
        animator.SetTrigger("AimRifle");
        world.Tick();

        world.Tick((int)Math.Round(secondsAfterAiming / World.TickSeconds));

        Assert.Equal(expectedState, animator.CurrentStateName);
    }

    [Fact]
    public void Normalized_time_counts_plays_of_the_state()
    {
        var (world, animator, _) = Spawn(Rifleman());
        animator.SetTrigger("Run");
        world.Tick();

        world.Tick(48); // 0.8 s, one lap of the run

        // State time divided by the state's length, not wrapped at the lap: 48 ticks are 0.8 s,
        // and 0.8 / 0.8 gives 1 where a wrapped value would be back near 0.
        Assert.Equal(1f, animator.NormalizedTime, 2);
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void Play_jumps_to_a_state_from_its_start_and_an_unknown_state_leaves_things_as_they_are()
    {
        var (world, animator, _) = Spawn(Rifleman());
        // Lets Idle gather about a third of a second, so a StateTime of 0 after Play must come
        // from the jump.
        world.Tick(20);

        animator.Play("Dead");
        Assert.True(animator.IsInState("Dead"));
        Assert.Equal(0f, animator.StateTime);

        animator.Play("Flying");
        Assert.True(animator.IsInState("Dead"));
        // The count covers the whole world, so it also shows that the valid Play above logged
        // nothing; the unknown name adds the single warning.
        Assert.Equal(1, world.Log.WarningCount);
    }

    /// <summary>
    /// Both marks sit at 0.1 s and so fall due in the same tick, with "Land" first in the list. Its
    /// handler moves to Rest while events are still going out, and "Bounce", a mark of the state
    /// just left, must then be dropped.
    /// </summary>
    [Fact]
    public void A_handler_that_changes_state_stops_the_rest_of_the_old_states_events()
    {
        var controller = new AnimatorController(
            "Throw",
            [
                new AnimatorState("Throw", 1f)
                {
                    Events = { new AnimationEventMark(0.1f, "Land"), new AnimationEventMark(0.1f, "Bounce") },
                },
                new AnimatorState("Rest", 1f),
            ],
            []);
        var world = new World(seed: 1);
        var obj = world.CreateObject("Dice");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var handler = obj.AddComponent<SwitchOnEvent>();
        // Must be set before ticking, since the handler uses it without a null check when the
        // first event arrives.
        handler.Animator = animator;

        // Half a second: past the marks at 0.1 s, but within Rest's one second. The controller has
        // no transitions, so only the handler's Play can have led to Rest.
        world.Tick(30);

        Assert.Equal(new[] { "Land" }, handler.Heard);
        Assert.True(animator.IsInState("Rest"));
    }

    private sealed class SwitchOnEvent : Component, IAnimationEventReceiver
    {
        public Animator? Animator { get; set; }
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string eventName)
        {
            Heard.Add(eventName);
            Animator!.Play("Rest");
        }
    }
}
