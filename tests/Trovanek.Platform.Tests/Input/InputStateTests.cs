/*
 * Feeds pointer, wheel and key changes into a world's input and checks what a component reads from
 * it in its Update. A test gets a world and its probe from Probe, reports input, ticks the world,
 * and compares the recorded values tick by tick. Reports made before a tick are what that tick
 * shows, so the order of feeding and ticking is the substance of these tests. Several reports
 * between two ticks stand for several frames drawn within one tick.
 */
using System.Numerics;
using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>Writes down what a component sees of the input in each tick's update.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// One entry per Update, in tick order. Probe empties it after its warm-up tick, so index 0
        /// is the first tick the test itself runs.
        /// </summary>
        public List<Seen> Ticks { get; } = new();

        protected internal override void Update()
        {
            var input = World.Input;
            // The touches are copied into an array at once. A lazy Select kept in the record would
            // run only when the test asserts, and would then read the input as it stands after the
            // last tick.
            Ticks.Add(new Seen(
                input.PrimaryPressed,
                input.PrimaryReleased,
                input.PrimaryHeld,
                input.PointerDelta,
                input.ScrollDelta,
                input.WasKeyPressed(Key.Back),
                input.Touches.Select(t => (t.Phase, t.DeltaPosition)).ToArray()));
        }
    }

    /// <summary>
    /// The generated equality compares the Touches array by reference, so the tests compare single
    /// fields and not whole records.
    /// </summary>
    private sealed record Seen(bool Pressed, bool Released, bool Held, Vector2 Delta, float Scroll, bool Back, (TouchPhase Phase, Vector2 Delta)[] Touches);

    private static (World World, InputProbe Probe) Probe()
    {
        var world = new World(seed: 1);
        var probe = world.CreateObject("Probe").AddComponent<InputProbe>();
        // One tick runs before the test begins and its record is thrown away, so starting up the
        // object leaves nothing in the list.
        world.Tick();
        probe.Ticks.Clear();
        return (world, probe);
    }

    [Fact]
    public void Press_and_release_edges_last_exactly_one_tick()
    {
        var (world, probe) = Probe();
        var input = world.Input;

        input.UpdatePointer(new Vector2(10, 10), primaryDown: true);
        world.Tick();
        // Reports the button down again without a change, which must keep Held true and not count
        // as a second press.
        input.UpdatePointer(new Vector2(10, 10), primaryDown: true);
        world.Tick();
        input.UpdatePointer(new Vector2(10, 10), primaryDown: false);
        world.Tick();
        // Nothing is reported before this tick, so the release edge has to end by itself.
        world.Tick();

        Assert.Equal(new[] { true, false, false, false }, probe.Ticks.Select(t => t.Pressed));
        Assert.Equal(new[] { true, true, false, false }, probe.Ticks.Select(t => t.Held));
        Assert.Equal(new[] { false, false, true, false }, probe.Ticks.Select(t => t.Released));
    }

    [Fact]
    public void A_click_that_comes_and_goes_between_two_ticks_is_not_lost()
    {
        var (world, probe) = Probe();

        world.Input.UpdatePointer(new Vector2(5, 5), primaryDown: true);
        world.Input.UpdatePointer(new Vector2(5, 5), primaryDown: false); // a second frame, no tick between
        world.Tick();
        world.Tick();

        // Both edges show in the same tick although Held is already false: Held gives the last
        // reported state, the edges give what happened since the tick before.
        Assert.Equal((true, true, false), (probe.Ticks[0].Pressed, probe.Ticks[0].Released, probe.Ticks[0].Held));
        Assert.Equal((false, false), (probe.Ticks[1].Pressed, probe.Ticks[1].Released));
    }

    [Fact]
    public void A_drag_reports_the_pointers_movement_per_tick_and_one_finger_that_lifts_on_release()
    {
        var (world, probe) = Probe();
        var input = world.Input;

        input.UpdatePointer(new Vector2(100, 100), primaryDown: true);
        world.Tick();
        input.UpdatePointer(new Vector2(110, 100), primaryDown: true);
        input.UpdatePointer(new Vector2(130, 95), primaryDown: true); // two frames, one tick
        world.Tick();
        world.Tick(); // held still
        input.UpdatePointer(new Vector2(131, 95), primaryDown: false);
        world.Tick();
        world.Tick();

        // The second tick sums both of its frames: from (100, 100) by way of (110, 100) to (130,
        // 95) is (30, -5). The first tick reads zero, so the place where the press lands is not
        // counted as movement.
        Assert.Equal(
            new[] { Vector2.Zero, new Vector2(30, -5), Vector2.Zero, new Vector2(1, 0), Vector2.Zero },
            probe.Ticks.Select(t => t.Delta));
        // The touch is still listed in the tick of its release and is gone one tick later.
        Assert.Equal(
            new[] { 1, 1, 1, 1, 0 },
            probe.Ticks.Select(t => t.Touches.Length));
        // Takes four ticks because the fifth has no touch to index. In the fourth the pointer also
        // moved by (1, 0), yet the phase is Ended and not Moved.
        Assert.Equal(
            new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended },
            probe.Ticks.Take(4).Select(t => t.Touches[0].Phase));
        Assert.Equal(new Vector2(30, -5), probe.Ticks[1].Touches[0].Delta);
    }

    [Fact]
    public void Wheel_steps_add_up_until_a_tick_reads_them()
    {
        var (world, probe) = Probe();

        world.Input.AddScroll(1);
        world.Input.AddScroll(2);
        world.Tick();
        world.Tick();

        // The two steps read as 1 + 2 = 3 in the first tick, which uses them up, so the second
        // reads 0.
        Assert.Equal(new[] { 3f, 0f }, probe.Ticks.Select(t => t.Scroll));
    }

    [Fact]
    public void A_held_key_counts_as_pressed_only_in_its_first_tick()
    {
        var (world, probe) = Probe();

        world.Input.SetKey(Key.Back, true);
        world.Tick();
        // Reports the key down again, as a key that repeats would. It makes no new press, while
        // IsKeyDown stays true.
        world.Input.SetKey(Key.Back, true);
        world.Tick();

        Assert.Equal(new[] { true, false }, probe.Ticks.Select(t => t.Back));
        Assert.True(world.Input.IsKeyDown(Key.Back));
    }
}
