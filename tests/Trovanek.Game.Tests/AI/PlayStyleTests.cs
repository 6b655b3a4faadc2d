/*
 * Checks that SetPlayStyle copies a style's three numbers from the tuning onto the AI and its
 * headquarters, that each side's AI knows its own end of the board, and when ShouldSurrender gives
 * up. The style tests swap in a tuning with distinct numbers, so a mixed-up style or field shows.
 * The surrender tests draw a board, set the profile's switch and the reserves, and then ask the
 * red side.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.AI;

/// <summary>Play styles from the tuning, and when the computer concedes.</summary>
public class PlayStyleTests
{
    /// <summary>
    /// Each triple is advancement frequency, risk tolerance and drop distance, for the defensive,
    /// balanced and aggressive style in that order. No number is shared between styles, so reading
    /// the wrong one fails.
    /// </summary>
    private static readonly AITuning Tuning = new(new AIStyleTuning(0.1f, 0, 7), new AIStyleTuning(0.4f, 1, 5), new AIStyleTuning(0.9f, 3, 2));

    [Theory]
    [InlineData(AIPlayStyles.Defensive, 0.1f, 0, 7)]
    [InlineData(AIPlayStyles.Balanced, 0.4f, 1, 5)]
    [InlineData(AIPlayStyles.Aggresive, 0.9f, 3, 2)]
    public void A_play_style_sets_frequency_tolerance_and_drop_distance(AIPlayStyles style, float frequency, int tolerance, int dropDistance)
    {
        var b = new TestBattlefield(tuning: ShippedTuning.Value with { AI = Tuning });

        b.RedAI.SetPlayStyle(style);

        Assert.Equal(frequency, b.RedAI.advancementFreq);
        Assert.Equal(tolerance, b.RedAI.riskTolerance);
        // The drop distance is kept on the headquarters, not on the AI like the other two values.
        Assert.Equal(dropDistance, b.Red.airdropDist);
    }

    [Fact]
    public void An_unknown_style_is_an_error_and_changes_nothing()
    {
        var b = new TestBattlefield(tuning: ShippedTuning.Value with { AI = Tuning });
        // A distance of 6 belongs to none of the three styles (7, 5 and 2), so falling back to one
        // of them would be noticed.
        b.Red.airdropDist = 6;
        var before = (b.RedAI.advancementFreq, b.RedAI.riskTolerance, 6);

        b.RedAI.SetPlayStyle((AIPlayStyles)7);

        Assert.True(b.World.Log.Contains(LogLevel.Error, "Unhandled AI Play Style"));
        Assert.Equal(before, (b.RedAI.advancementFreq, b.RedAI.riskTolerance, b.Red.airdropDist));
    }

    [Fact]
    public void Each_side_reads_the_board_from_its_own_end()
    {
        var b = new TestBattlefield();

        Assert.Equal((1, 2), (b.BlueAI.aiOwnerID, b.RedAI.aiOwnerID));
        // The sign by which rows change when a side moves forward: blue goes up from row 0 and red
        // down from row 8.
        Assert.Equal((1, -1), (b.BlueAI.fwdDir, b.RedAI.fwdDir));
        Assert.Equal(((0, 4), (8, 4)), (TestBattlefield.Cell(b.BlueAI.myHQTile!), TestBattlefield.Cell(b.BlueAI.victoryTile!)));
        Assert.Equal(((8, 4), (0, 4)), (TestBattlefield.Cell(b.RedAI.myHQTile!), TestBattlefield.Cell(b.RedAI.victoryTile!)));
    }

    // The far side (red) is the computer here; its pieces are upper-case.
    private const string Hopeless = "no tank, no way to the enemy headquarters";

    /// <summary>
    /// After the picture come the surrender setting, the infantry, artillery and tank reserves, and
    /// the expected answer. In the hopeless board the red infantry on 1,0 can only walk down to
    /// 0,0, never onto 0,4. The artillery on 2,6 has 0,4 on its diagonal at distance 2, and the
    /// infantry on 4,4 can step to 3,4, from where a 3 takes the headquarters; either one is reason
    /// to play on. Of the settings, "no" forbids conceding and "maybe" does not.
    /// </summary>
    public static TheoryData<string, string[], string, bool, bool, bool, bool> SurrenderCases => new()
    {
        { Hopeless, ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "yes", false, false, false, true },
        { "surrender not allowed", ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "no", false, false, false, false },
        { "any other setting allows it", ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "maybe", false, false, false, true },
        { "a tank is left", ["T........", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "yes", false, false, false, false },
        { "a rocket artillery reserve", ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "yes", false, true, false, false },
        { "a tank reserve", ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "yes", false, false, true, false },
        { "an infantry reserve does not help", ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "I........", "....h...."], "yes", true, false, false, true },
        { "a unit can take the enemy headquarters", ["....H....", ".........", ".........", ".........", ".........", ".........", "......R..", "I........", "....h...."], "yes", false, false, false, false },
        { "a unit can get in position to take it", ["....H....", ".........", ".........", ".........", "....I....", ".........", ".........", ".........", "....h...."], "yes", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(SurrenderCases))]
    public void The_computer_concedes_only_when_it_has_no_way_left(string why, string[] picture, string allow, bool resInf, bool resRA, bool resTank, bool expected)
    {
        var b = new TestBattlefield(picture);
        // The switch comes from the profile, while the reserves are flags on the red headquarters.
        // A case sets all three flags, so none is left to a default.
        b.Profile.AllowAISurrender = allow;
        (b.Red.resInfAvail, b.Red.resRAAvail, b.Red.resTankAvail) = (resInf, resRA, resTank);

        _ = why; // names the case in the test list
        Assert.Equal(expected, b.RedAI.ShouldSurrender());
    }
}
