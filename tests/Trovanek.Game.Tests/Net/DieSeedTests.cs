/*
 * Checks the steps by which two devices reach the same die reading. A commitment binds a player's
 * value to the player number, both values together make a seed, and the seed with a turn number
 * gives a reading. The inputs are fixed, so a failure repeats on the next run.
 */
using System.Text;
using Trovanek.Game.Net;

namespace Trovanek.Game.Tests.Net;

/// <summary>The arithmetic of the online die: what binds a value, what the seed is made of, and the readings it deals.</summary>
public sealed class DieSeedTests
{
    private static readonly byte[] Mine = Value("mine");
    private static readonly byte[] Theirs = Value("theirs");

    /// <summary>
    /// SHA-256 turns a short label into 32 bytes, or 64 hex digits, the length IsHex accepts.
    /// </summary>
    private static byte[] Value(string text) => System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_commitment_binds_the_value_and_the_player_who_sent_it()
    {
        var commitment = DieSeed.Commitment(Mine, 1);
        Assert.True(DieSeed.IsHex(commitment));
        Assert.Equal(commitment, DieSeed.Commitment(DieSeed.FromHex(DieSeed.ToHex(Mine)), 1));
        Assert.NotEqual(commitment, DieSeed.Commitment(Theirs, 1));
        // The other player cannot pass the same value off as its own.
        Assert.NotEqual(commitment, DieSeed.Commitment(Mine, 2));
    }

    [Fact]
    public void Both_devices_make_the_same_seed_whichever_value_they_heard_first_and_each_value_changes_it()
    {
        var here = DieSeed.Seed([new(1, Mine), new(2, Theirs)]);
        var there = DieSeed.Seed([new(2, Theirs), new(1, Mine)]);
        Assert.Equal(here, there);
        Assert.NotEqual(here, DieSeed.Seed([new(1, Mine), new(2, Value("other"))]));
        // The same two values swapped between the players: who sent which value counts, though the
        // order of the list does not.
        Assert.NotEqual(here, DieSeed.Seed([new(1, Theirs), new(2, Mine)]));
    }

    [Fact]
    public void The_readings_of_a_seed_are_one_to_three_the_same_on_every_call_and_spread_over_all_three()
    {
        var seed = DieSeed.Seed([new(1, Mine), new(2, Theirs)]);
        var readings = Enumerable.Range(0, 3000).Select(turn => DieSeed.Reading(seed, turn)).ToList();
        Assert.Equal(readings, Enumerable.Range(0, 3000).Select(turn => DieSeed.Reading(seed, turn)));
        Assert.All(readings, r => Assert.InRange(r, 1, 3));
        // An even spread is 1000 each. A reading that never came up has no group here, yet the
        // test still fails: two groups of at most 1150 hold only 2300 of the 3000.
        Assert.All(readings.GroupBy(r => r), g => Assert.InRange(g.Count(), 850, 1150));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("00", false)]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF0123456789abcdef0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdeg", false)]
    public void Only_sixty_four_lower_case_hex_digits_are_a_value_or_a_commitment(string text, bool hex) =>
        Assert.Equal(hex, DieSeed.IsHex(text));
}
