/*
 * Checks the faster board queries of the computer player against slower ones that serve as the
 * reference. Each test builds a battlefield from a picture, takes both sides' AIs in turn and
 * visits all 81 tiles. On every tile the slow answer is worked out one reading at a time, and the
 * quick answer must agree with it. No expected values are written down, so a new picture needs no
 * answers of its own.
 */
using Trovanek.Game.AI;

namespace Trovanek.Game.Tests.AI;

/// <summary>
/// The questions that ask about the readings 1 to 3 at once walk each line a single time; on every
/// tile of a crowded board they must answer as the reading-by-reading lists do, from both sides.
/// </summary>
public class ReadingsAtOnceTests
{
    private static readonly string[] UnitTypes = [AIUnitTypeNames.Any, AIUnitTypeNames.Infantry, AIUnitTypeNames.RocketArtillery, AIUnitTypeNames.Tank];

    /// <summary>
    /// Each picture is nine strings of nine characters, and the last string is row 0. Lower-case
    /// letters are blue's units and upper-case ones red's.
    /// </summary>
    public static TheoryData<string, string[]> Boards => new()
    {
        // Friends to jump, enemies that close a line at one distance and not another, both headquarters on lines.
        { "a crowded middle", ["..T.H.R..", "...t.I...", ".r.I.t.T.", "..i.r.i..", "R..t.T..r", ".I.i.r.t.", "..t...R..", "...i.T...", "..r.h.t.."] },
        { "units next to both headquarters", ["...tHr...", "....i....", ".........", "..T...R..", ".........", "..r...t..", ".........", "....I....", "...RhT..."] },
        { "a sparse board", ["....H....", ".........", ".........", "....t....", ".........", ".........", "..R......", ".........", "....h...."] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void One_walk_per_line_answers_as_the_lists_for_each_reading_do(string why, string[] picture)
    {
        var b = new TestBattlefield(picture);
        foreach (var ai in new[] { b.BlueAI, b.RedAI })
        {
            // One BoardReach per side serves all tiles and types, since the test moves no unit in
            // between.
            var reach = new BoardReach(ai);
            for (var row = 0; row < 9; row++)
            {
                for (var col = 0; col < 9; col++)
                {
                    var tile = b.Tile(row, col);
                    foreach (var type in UnitTypes)
                    {
                        // Readings 1, 2 and 3 are asked separately; one non-empty list is enough
                        // for a yes.
                        var byReading = Enumerable.Range(1, 3).Any(r => ai.GetFriendliesThatCanReachTile(tile, r, type, false).Count > 0);
                        Assert.True(byReading == reach.AnyFriendlyCanReachTileWithin(tile, 3, type), $"{why}: side {ai.aiOwnerID}, {type} onto {row},{col}");
                        var first = ai.GetFriendliesThatCanReachTile(tile, 2, type, false).FirstOrDefault();
                        // Same compares references, so the quick query must pick the very unit
                        // that heads the list, or null where the list is empty.
                        Assert.Same(first, reach.FirstFriendlyThatCanReachTile(tile, 2, type));
                    }
                    // Asked once per tile, outside the type loop, because this query takes no unit
                    // type.
                    Assert.Equal(ai.GetAttackersForTile(tile).Count > 0, ai.HasAttackersForTile(tile));
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_threat_with_some_reading_is_found_as_the_three_searches_find_it(string why, string[] picture)
    {
        var b = new TestBattlefield(picture);
        foreach (var ai in new[] { b.BlueAI, b.RedAI })
        {
            var reach = new BoardReach(ai);
            var routes = new ThreatRoutes(ai, reach);
            var search = new MoveSearch(ai, reach, routes, new TileScoring(ai, reach));
            for (var row = 0; row < 9; row++)
            {
                for (var col = 0; col < 9; col++)
                {
                    var tile = b.Tile(row, col);
                    // The reference counts a reading as a threat when TryThreatenTile returns
                    // something other than null.
                    var byReading = Enumerable.Range(1, 3).Any(r => ai.TryThreatenTile(tile, r) is not null);
                    Assert.True(byReading == search.CanThreatenTileWithAnyReading(tile), $"{why}: side {ai.aiOwnerID} onto {row},{col}");
                }
            }
        }
    }
}
