using Trovanek.Relay.Hubs;

namespace Trovanek.Relay.Tests.Hubs;

/// <summary>
/// A connection's call budget on a clock the test turns: calls the server kept waiting behind a long
/// one are not held against the sender, and a flood of quick calls earns nothing from being run.
/// </summary>
public sealed class CallBudgetTests
{
    private const int Burst = 8;
    private const int PerSecond = 4;

    private sealed class TestClock : TimeProvider
    {
        public long Ticks { get; set; }

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;

        public void Turn(TimeSpan by) => Ticks += by.Ticks;
    }

    /// <summary>How many of <paramref name="calls"/> sent at once pass after one call that ran for <paramref name="heldMs"/> (the bucket refills meanwhile too).</summary>
    [Theory]
    [InlineData(0, 20, Burst - 1)]
    [InlineData(100, 20, Burst - 1)]
    [InlineData(3000, 30, Burst + (3 * PerSecond))]
    [InlineData(10_000, 40, 40)]
    public void Calls_kept_waiting_behind_a_long_one_are_given_back_and_quick_ones_are_not(int heldMs, int calls, int passed)
    {
        var clock = new TestClock();
        var budget = new CallBudget(Burst, PerSecond, clock);

        Assert.True(budget.TryTake());
        var started = budget.Now;
        clock.Turn(TimeSpan.FromMilliseconds(heldMs));
        budget.KeptWaiting(started);

        Assert.Equal(passed, Enumerable.Range(0, calls).Count(_ => budget.TryTake()));
    }

    [Fact]
    public void A_flood_of_quick_calls_is_held_to_the_rate_however_long_it_goes_on()
    {
        var clock = new TestClock();
        var budget = new CallBudget(Burst, PerSecond, clock);
        var passed = 0;

        // Ten seconds of a call every millisecond, each run for a millisecond.
        for (var i = 0; i < 10_000; i++)
        {
            var started = budget.Now;
            if (budget.TryTake())
            {
                passed++;
            }
            clock.Turn(TimeSpan.FromMilliseconds(1));
            budget.KeptWaiting(started);
        }

        Assert.InRange(passed, Burst + (10 * PerSecond) - 1, Burst + (10 * PerSecond));
    }
}
