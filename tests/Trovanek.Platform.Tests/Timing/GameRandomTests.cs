/*
 * Pins down how GameRandom draws: repeatable sequences per seed, the bounds and evenness of its
 * ranges, the steps of Shuffle, and saving and restoring its state. Many tests use a twin, a
 * second generator with the same seed that makes the expected calls. If both then give the same
 * next number, they have drawn equally, which shows the use of draws without looking inside the
 * generator. This matters because one draw more or less shifts every later number of a seeded
 * sequence.
 */
using Trovanek.Platform.Services;

namespace Trovanek.Platform.Tests.Timing;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another(int seed)
    {
        var a = new GameRandom(seed);
        var b = new GameRandom(seed);
        // In the default unchecked context the largest seed wraps around here to int.MinValue,
        // which is still a different seed.
        var c = new GameRandom(seed + 1);
        // ToArray draws the numbers once; a lazy sequence would draw fresh ones each time it is
        // compared.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void The_sequence_for_a_seed_is_fixed_forever()
    {
        // Worked out apart from this code (xoshiro128** seeded by SplitMix64) and pinned, because a
        // change to the generator would silently change every seeded and recorded match.
        var r = new GameRandom(12345);
        Assert.Equal([1091014354u, 1385766101u, 2304346081u, 2387761405u], Enumerable.Range(0, 4).Select(_ => r.NextUInt()));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_ranges_stay_inside_and_reach_both_ends_of_small_ranges(int min, int maxExclusive)
    {
        var r = new GameRandom(9);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // Subtracts as long because the widest row spans 4,294,967,295 values, too many for an
        // int. Only small ranges can be expected to show every value in 5000 draws: -5 to 5 must
        // give all 10.
        if ((long)maxExclusive - min <= 10)
        {
            Assert.Equal((int)((long)maxExclusive - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_int_range_returns_its_minimum_without_drawing(int min, int maxExclusive)
    {
        var r = new GameRandom(3);
        var untouched = new GameRandom(3);
        Assert.Equal(min, r.Range(min, maxExclusive));
        // The twin has drawn nothing, so equal next numbers prove that the empty range used up no
        // draw.
        Assert.Equal(untouched.NextUInt(), r.NextUInt());
    }

    [Fact]
    public void Values_lie_in_zero_to_one_and_float_ranges_between_their_ends()
    {
        var r = new GameRandom(5);
        for (var i = 0; i < 10000; i++)
        {
            // The upper limit is the largest float below 1, so this demands a value strictly less
            // than 1.
            Assert.InRange(r.Value(), 0f, 0.99999994f);
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
        }
    }

    [Fact]
    public void Small_ranges_are_drawn_evenly()
    {
        var r = new GameRandom(77);
        var counts = new int[3];
        for (var i = 0; i < 30000; i++)
        {
            counts[r.Range(0, 3)]++;
        }
        // An even draw gives about 10,000 per value, and 5 percent either way is allowed. The
        // fixed seed makes the outcome the same on every run.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Shuffle_swaps_a_draw_from_0_to_n_minus_1_with_the_element_at_n_minus_1_for_n_from_the_count_down_to_2(int count)
    {
        var list = Enumerable.Range(0, count).Select(i => $"u{i}").ToList();
        new GameRandom(2024).Shuffle(list);

        // The same steps by hand with a twin generator.
        var expected = Enumerable.Range(0, count).Select(i => $"u{i}").ToArray();
        var twin = new GameRandom(2024);
        // For counts 0 and 1 the loop does not run, so the list must stay as it is. For 9 it makes
        // eight swaps, and k may equal n - 1, which leaves that element in place.
        for (var n = count; n >= 2; n--)
        {
            var k = twin.Range(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Shuffle_draws_once_per_position_from_the_count_down_to_two()
    {
        var shuffled = new GameRandom(31);
        shuffled.Shuffle(new int[6]);
        var twin = new GameRandom(31);
        // Repeats the Range calls with the same bounds and does not count raw numbers, so the
        // comparison holds however many of them a Range call uses.
        foreach (var n in new[] { 6, 5, 4, 3, 2 })
        {
            twin.Range(0, n);
        }
        Assert.Equal(twin.NextUInt(), shuffled.NextUInt());
    }

    [Fact]
    public void A_state_put_back_draws_the_same_numbers_again_even_in_another_generator()
    {
        var first = new GameRandom(77);
        // Moves the generator off its starting state, so the saved state differs from what the
        // seed alone would give.
        first.Range(0, 10);
        var state = first.State;
        var drawn = Enumerable.Range(0, 20).Select(_ => first.NextUInt()).ToArray();

        // The initializer runs after the constructor, so the saved state replaces the one made
        // from seed 5.
        var other = new GameRandom(5) { State = state };

        Assert.Equal(drawn, Enumerable.Range(0, 20).Select(_ => other.NextUInt()));
        // A xoshiro generator in the all-zero state would return zero forever, so this state has
        // to be refused.
        Assert.Throws<ArgumentException>(() => other.State = (0u, 0u, 0u, 0u));
    }
}
