/*
 * Plays one kill for each side through a headless solo match and checks the score, the turn change
 * and the log. The test clears the board, sets up an attacker and a victim for both sides, then
 * orders the player's attack and, once MyTurn is false, the computer's. An order counts as
 * finished when its unit is back at OrderTypes.None.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Units;

/// <summary>The units in the real match scene: its board, ground, pools and turn flow.</summary>
public class MatchSceneTests
{
    [Theory]
    [InlineData(UnitTypes.Infantry, UnitTypes.Tank)]
    [InlineData(UnitTypes.Tank, UnitTypes.Infantry)]
    [InlineData(UnitTypes.RocketArtillery, UnitTypes.RocketArtillery)]
    public void In_a_solo_match_the_players_kill_is_counted_the_turn_passes_and_the_computers_kill_is_not(UnitTypes attackerType, UnitTypes victimType)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        game.ClearBoard();
        var player = game.LocalHQ!;
        var computer = game.AIHQ!;
        var playerRow = game.Board.GetTileForWorldPos(player.Transform.Position)!.RowIdx;
        var ahead = playerRow == 0 ? 1 : -1;
        // From row 0 the attacker stands on row 3, from row 8 on row 5, so the two further rows
        // added below stay on the board from either end.
        var (r0, c0) = (playerRow + (3 * ahead), 2);
        // The victim stands two steps away on a line its attacker can use: straight ahead, along
        // the row or diagonal. From row 0 that gives (5, 2), (3, 4) or (5, 4).
        var (r1, c1) = attackerType switch
        {
            UnitTypes.Infantry => (r0 + (2 * ahead), 2),
            UnitTypes.Tank => (r0, 4),
            _ => (r0 + (2 * ahead), 4),
        };
        var attacker = game.PlaceUnit(attackerType, player, r0, c0);
        var victim = game.PlaceUnit(victimType, computer, r1, c1);
        var revenge = game.PlaceUnit(UnitTypes.Tank, computer, r1, 8);
        var survivor = game.PlaceUnit(UnitTypes.Infantry, player, r1, 6);
        game.Tick();

        player.RpcDispatchOrder(attacker.UnitID, victim.Transform.Position);
        Assert.True(game.RunUntil(() => attacker.OrderType == OrderTypes.None, 40));
        Assert.True(game.RunUntil(() => !game.GameManager.MyTurn, 5));
        Assert.Same(attacker, game.UnitOn(r1, c1));

        computer.RpcDispatchOrder(revenge.UnitID, survivor.Transform.Position);
        Assert.True(game.RunUntil(() => revenge.OrderType == OrderTypes.None, 40));

        // Read after both kills. The survivor is infantry too, so a count of (1, 0, 0) in the
        // first case of an infantry victim shows that the player's own loss was not added.
        var kills = (game.GameManager.infantryDestroyed, game.GameManager.RADestroyed, game.GameManager.tanksDestroyed);
        var expected = victimType switch
        {
            UnitTypes.Infantry => (1, 0, 0),
            UnitTypes.RocketArtillery => (0, 1, 0),
            _ => (0, 0, 1),
        };
        Assert.Equal(expected, kills);
        Assert.True(survivor.IsHit);
        Assert.DoesNotContain(game.Log.Errors, e => e.Text == "Invalid navmesh path");
        Assert.False(game.Log.Contains("Killshot failed to hit target. Force destroying target."));
    }
}
