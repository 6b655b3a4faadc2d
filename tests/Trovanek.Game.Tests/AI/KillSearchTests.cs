/*
 * Checks how TryRandomKill picks a target: by the value of the piece taken, by search order
 * between equals, and by how exposed the attacker would be afterwards. Boards are drawn with row 8
 * first, lower-case for blue and upper-case for red, and the search is called directly so that
 * other rungs cannot decide. Risk tolerance and locked units are fields on the AI that a test may
 * set before the call.
 */
namespace Trovanek.Game.Tests.AI;

/// <summary>The most valuable attack that passes the risk test.</summary>
public class KillSearchTests
{
    /// <summary>
    /// In the fourth case the artillery on 2,0 could take 4,2, but the tanks on 5,2 and 4,5 reach
    /// that tile with a 1 and a 3: two readings, above the tolerance of 1, while nothing reaches
    /// 2,0. In the fifth, infantry on 4,0 and a tank on 2,3 reach 2,0 with a 2 and a 3, so moving
    /// makes it no worse and the capture is allowed.
    /// </summary>
    public static TheoryData<string, string[], int, string?> KillCases => new()
    {
        {
            "a tank is worth more than rocket artillery, which is worth more than infantry",
            ["....H....", ".........", "....I....", ".........", "..T.t.R..", ".........", ".........", ".........", "....h...."],
            2, "4,4>4,2"
        },
        {
            "rocket artillery is worth more than infantry",
            ["....H....", ".........", "....I....", ".........", "....t.R..", ".........", ".........", ".........", "....h...."],
            2, "4,4>4,6"
        },
        {
            "between equal targets the first found wins",
            ["....H....", ".........", "....T....", ".........", "..T.t....", ".........", ".........", ".........", "....h...."],
            2, "4,4>6,4"
        },
        {
            "a target exposed to two readings is refused when the attacker stands safer",
            ["....H....", ".........", ".........", "..T......", "..I..T...", ".........", "r........", ".........", "....h...."],
            2, null
        },
        {
            "the same target is taken when the attacker is just as exposed where it stands",
            ["....H....", ".........", ".........", "..T......", "I.I..T...", ".........", "r..T.....", ".........", "....h...."],
            2, "2,0>4,2"
        },
        {
            "an attack on the enemy headquarters is no kill",
            ["....H....", ".........", "....t....", ".........", ".........", ".........", ".........", ".........", "....h...."],
            2, null
        },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void The_kill_search_ranks_targets_and_weighs_risk(string why, string[] picture, int reading, string? expected)
    {
        var b = new TestBattlefield(picture);
        // The two risk cases rest on this default; with a tolerance of 2 the refused capture would
        // be accepted.
        Assert.Equal(1, b.BlueAI.riskTolerance);

        var order = b.BlueAI.TryRandomKill(reading);

        _ = why; // names the case in the test list
        Assert.Equal(expected, RouteQueryTests.Describe(b, order));
    }

    [Fact]
    public void Locked_units_never_attack()
    {
        // Both the tank and the rocket artillery can take the enemy tank; the tank comes first in the roster.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", "..T.t....", ".........", "r........", ".........", "....h...."]);
        Assert.Equal("4,4>4,2", RouteQueryTests.Describe(b, b.BlueAI.TryRandomKill(2)));

        // Locks add up: with the tank out the artillery takes the same target, and with both out
        // no attacker is left.
        b.BlueAI.lockedUnits.Add(b.At(4, 4));
        Assert.Equal("2,0>4,2", RouteQueryTests.Describe(b, b.BlueAI.TryRandomKill(2)));

        b.BlueAI.lockedUnits.Add(b.At(2, 0));
        Assert.Null(b.BlueAI.TryRandomKill(2));
    }

    [Fact]
    public void A_higher_tolerance_takes_the_exposed_target()
    {
        // The same position as the refused case in the table. Two exposing readings are now within
        // the tolerance.
        var b = new TestBattlefield(["....H....", ".........", ".........", "..T......", "..I..T...", ".........", "r........", ".........", "....h...."]);
        b.BlueAI.riskTolerance = 2;

        Assert.Equal("2,0>4,2", RouteQueryTests.Describe(b, b.BlueAI.TryRandomKill(2)));
    }
}
