/*
 * Runs headless matches and checks how the two sides are set up: where each unit opens, how unit
 * and owner ids are formed, when the match counts as started, and how colour indices and spawn
 * points are given out. Every test builds its own game, so nothing carries over between them. Unit
 * ids tie the checks together, since a unit's id is its owner's id times 100 plus its creation
 * index. Two counters gate the start: units reporting ready to their HQ, and sides reporting ready
 * to the game manager.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

public sealed class ForcesTests
{
    /// <summary>Opening slot of each creation index, as (row offset from the HQ's row, column) for the near HQ.</summary>
    public static TheoryData<int, UnitTypes, int, int> OpeningSlots()
    {
        var data = new TheoryData<int, UnitTypes, int, int>();
        // Indices 0 to 8 put one infantry in each column of the row ahead of the HQ.
        for (var k = 0; k < 9; k++)
        {
            data.Add(k, UnitTypes.Infantry, 1, k);
        }
        int[] raCols = [1, 3, 5, 7];
        for (var i = 0; i < 4; i++)
        {
            data.Add(9 + i, UnitTypes.RocketArtillery, 0, raCols[i]);
        }
        // Tanks take indices 13 to 16. With the artillery's odd columns they fill the home row
        // except column 4, and 9 + 4 + 4 gives the 17 units asserted per HQ.
        int[] tankCols = [0, 2, 6, 8];
        for (var j = 0; j < 4; j++)
        {
            data.Add(13 + j, UnitTypes.Tank, 0, tankCols[j]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OpeningSlots))]
    public void Opening_layout_and_unit_ids_at_both_ends(int index, UnitTypes type, int rowsAhead, int nearCol)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        foreach (var hq in new[] { game.LocalHQ!, game.AIHQ! })
        {
            var home = game.Board.GetTileForWorldPos(hq.Transform.Position)!;
            var far = home.RowIdx != 0;
            // For owner 2 and index 13 this looks up unit 213, so a change in creation order shows
            // up as a wrong type or tile.
            var unit = hq.Roster.Get((hq.OwnerID * 100) + index)!;
            Assert.Equal(type, unit.UnitType);
            Assert.Equal(hq.OwnerID, unit.OwnerID);
            Assert.Same(hq, unit.MyHQ);
            // The far HQ counts along its own right, which runs towards the low columns.
            var expectedRow = far ? home.RowIdx - rowsAhead : home.RowIdx + rowsAhead;
            // Nine columns mirror around column 4: near column 1 becomes 8 - 1 = 7 for the far HQ.
            var expectedCol = far ? 8 - nearCol : nearCol;
            Assert.Equal((expectedRow, expectedCol), (unit.CurrentTile!.RowIdx, unit.CurrentTile.ColIdx));
            Assert.Equal(17, hq.UnitByID.Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Second_side_of_an_offline_match_owns_the_next_id(bool passAndPlay)
    {
        var game = new HeadlessGame();
        if (passAndPlay)
        {
            game.StartPassAndPlayMatch();
        }
        else
        {
            game.StartSoloMatch();
        }
        var player = game.LocalHQ!;
        var second = passAndPlay ? game.RedHQ! : game.AIHQ!;
        var n = game.Relay.LocalActorNumber;

        Assert.Equal(n, player.OwnerID);
        Assert.Equal(n + 1, second.OwnerID);
        Assert.Equal(!passAndPlay, second.IsAIHQ);
        Assert.Equal(passAndPlay, second.IspnpHQ);
        Assert.Equal((0, 1), (player.teamColIdx, second.teamColIdx));
        // Index 16 is the last of the 17 units, so actor 1 owns ids 100 to 116 and the second side
        // 200 to 216.
        Assert.All(player.GetAllUnits(), u => Assert.InRange(u.UnitID, 100 * n, (100 * n) + 16));
        Assert.All(second.GetAllUnits(), u => Assert.InRange(u.UnitID, 100 * (n + 1), (100 * (n + 1)) + 16));
        // Both HQs stand in one column, one on each end row, each on the other's victory tile.
        Assert.Same(second.GameObject, player.VictoryTile!.Occupant);
        Assert.Same(player.GameObject, second.VictoryTile!.Occupant);
    }

    [Fact]
    public void The_match_starts_at_the_second_ready_side_with_the_player_to_move()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch(runToFirstTurn: false);
        // The helper must stop short of the first turn here, or the state with just one side ready
        // would already be gone.
        Assert.True(game.RunUntil(() => game.GameManager.playersReady == 1, 60));
        Assert.Equal(GameModes.Lineup, game.Mode);
        Assert.False(game.GameManager.MyTurn);

        Assert.True(game.RunUntil(() => game.GameManager.playersReady == 2, 60));

        Assert.Equal(GameModes.StrategicMove, game.Mode);
        Assert.True(game.GameManager.MyTurn);
        Assert.Equal(17, game.LocalHQ!.unitsReady);
        Assert.Equal(17, game.AIHQ!.unitsReady);
        Assert.Equal(1, game.Session.Scene.Analytics.CountOf("OnMatchStarted"));
    }

    [Fact]
    public void Extra_ready_reports_are_logged_and_start_nothing_twice()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var hq = game.LocalHQ!;

        // All 17 units and both sides have reported by now, so one more of each gives the 18 and 3
        // quoted in the log.
        hq.UnitReady();
        game.GameManager.RpcPlayerReady();

        Assert.True(game.Log.Contains(LogLevel.Error, "More 'unit Ready' messages(18) than there are units(17)"));
        Assert.True(game.Log.Contains(LogLevel.Error, "Received 3 'PlayerReady' messages"));
        Assert.Equal(1, game.Session.Scene.Analytics.CountOf("OnMatchStarted"));
    }

    [Fact]
    public void Team_colour_indices_are_handed_out_in_pairs()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 11 });
        var gm = game.GameManager;
        var first = gm.RequestTeamColorIdx();
        Assert.Equal(1 - first, gm.RequestTeamColorIdx());
        // If the first index is 0, the expected run is 0, 1, 1: the third request opens a new pair
        // and does not simply alternate.
        Assert.Equal(1 - first, gm.RequestTeamColorIdx());
        var spawns = new[] { gm.RequestSpawnPoint()!.Position.Z, gm.RequestSpawnPoint()!.Position.Z };
        // These are the centres of rows 0 and 8 with tiles 4 wide: 0 * 4 + 2 and 8 * 4 + 2.
        // Sorting keeps the check independent of which end is handed out first.
        Assert.Equal(new[] { 2f, 34f }, spawns.Order());
    }
}
