/*
 * Checks what a tap means in a match: selecting, switching or dropping a unit, ordering a move or
 * an attack, or only a message. Most tests start from Position, which sets up four units, rolls
 * the die and waits for TacticalMove, the mode in which units can be selected. Taps are then made
 * at a unit's body or at the ground of a tile, and the tests read the player's HQ, the game mode
 * and the unit's order.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

/// <summary>Taps go through the real input path: the pointer over a world point, released.</summary>
public sealed class TapDecisionTests
{
    /// <summary>
    /// Raises the tapped point from a unit's position to its body, so that the ray meets the unit
    /// and not the ground at its feet.
    /// </summary>
    private static readonly Vector3 Body = new(0, 0.8f, 0);

    /// <summary>The player's tank on row 2, column 2 and infantry on row 2, column 6; an enemy infantry two rows ahead of the tank.</summary>
    private sealed class Position
    {
        /// <summary>
        /// The reading decides how far the units reach. With 2, the near enemy, two rows ahead of
        /// the tank, can be attacked; the far one, three rows ahead and three columns across,
        /// cannot.
        /// </summary>
        public Position(int reading = 2)
        {
            F = new MatchFixture();
            Tank = F.Place(UnitTypes.Tank, F.Player, 2, 2);
            Infantry = F.Place(UnitTypes.Infantry, F.Player, 2, 6);
            EnemyNear = F.Place(UnitTypes.Infantry, F.Enemy, 4, 2);
            EnemyFar = F.Place(UnitTypes.Infantry, F.Enemy, 5, 5);
            // The reading must be set before the roll that uses it. The log is cleared at the end,
            // so a test sees only what its own taps wrote.
            F.Game.SetNextDiceReading(reading);
            F.Game.Click(Scene.UiComposer.RollDiceButton);
            Assert.True(F.Game.RunUntil(() => F.Game.Mode == GameModes.TacticalMove, 5));
            F.Game.Log.Clear();
        }

        public MatchFixture F { get; }
        public Unit Tank { get; }
        public Unit Infantry { get; }
        public Unit EnemyNear { get; }
        public Unit EnemyFar { get; }

        public void Tap(Unit unit) => F.Game.TapWorld(unit.Transform.Position + Body);

        /// <summary>On the board, in front of whatever stands on the tile, so the ray meets the ground.</summary>
        public void TapGround(int stepsFromHome, int col) =>
            F.Game.TapWorld(F.Board.GetTileCenterForIndex(F.Row(stepsFromHome), col) - new Vector3(0, 0, 1.6f));

        /// <summary>
        /// Markers stay in their lists while hidden, so only the active ones count. Free and enemy
        /// tiles have separate lists, and both are needed to match the number of valid order tiles.
        /// </summary>
        public int ShownMarkers => F.Player.freeTileMarkers.Concat(F.Player.enemyTileMarkers).Count(m => m.ActiveSelf);
    }

    [Fact]
    public void Tapping_own_units_selects_switches_and_unselects()
    {
        var p = new Position();

        p.Tap(p.Tank);
        Assert.Same(p.Tank, p.F.Player.selectedUnit);
        Assert.Equal(p.Tank.ValidOrderTiles.Count, p.ShownMarkers);
        Assert.True(p.F.Player.selectionMarker!.ActiveSelf);

        p.Tap(p.Infantry);
        Assert.Same(p.Infantry, p.F.Player.selectedUnit);

        // A second tap on the selected unit drops the selection, and the tile markers and the
        // selection marker must go with it.
        p.Tap(p.Infantry);
        Assert.Null(p.F.Player.selectedUnit);
        Assert.Equal(0, p.ShownMarkers);
        Assert.False(p.F.Player.selectionMarker!.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_enemy_with_nothing_selected_only_tells_the_player()
    {
        var p = new Position();
        p.Tap(p.EnemyNear);
        Assert.Equal(HQController.NotMyUnitTextId, p.F.Game.UI.Notifications[^1].StringID);
        Assert.Equal(GameModes.TacticalMove, p.F.Game.Mode);
    }

    [Theory]
    [InlineData(true, GameModes.UnitAnimation)]
    [InlineData(false, GameModes.TacticalMove)]
    public void Tapping_an_enemy_orders_an_attack_only_when_the_selected_unit_reaches_it(bool reachable, GameModes after)
    {
        var p = new Position();
        p.Tap(p.Tank);
        p.Tap(reachable ? p.EnemyNear : p.EnemyFar);

        // An accepted attack moves the tank from selectedUnit to activeUnit and starts the
        // animation. A refused one changes nothing: the tank stays selected with no order, ready
        // for another tap.
        Assert.Equal(after, p.F.Game.Mode);
        Assert.Equal(reachable ? p.Tank : null, p.F.Player.activeUnit);
        Assert.Equal(reachable ? null : p.Tank, p.F.Player.selectedUnit);
        Assert.Equal(reachable ? OrderTypes.Attack : OrderTypes.None, p.Tank.OrderType);
    }

    [Fact]
    public void Tapping_a_valid_tile_orders_a_move_there()
    {
        var p = new Position();
        p.Tap(p.Infantry);
        // Two rows ahead of the infantry's own (2, 6), which a reading of 2 allows.
        p.TapGround(4, 6);

        Assert.Equal(GameModes.UnitAnimation, p.F.Game.Mode);
        Assert.Equal(OrderTypes.Move, p.Infantry.OrderType);
        // The infantry has to finish its walk before its tile can be compared; the opponent's turn
        // comes only after that.
        Assert.True(p.F.Game.RunUntil(() => p.F.Game.Mode == GameModes.OpponentTurn, 20));
        Assert.Equal((p.F.Row(4), 6), (p.Infantry.CurrentTile!.RowIdx, p.Infantry.CurrentTile.ColIdx));
    }

    [Fact]
    public void Tapping_the_ground_under_another_own_unit_selects_that_unit()
    {
        var p = new Position();
        p.Tap(p.Tank);
        // The tile (2, 6) holds the infantry. A tap on an occupied tile counts as a tap on the
        // unit there, so it switches the selection and gives the tank no order.
        p.TapGround(2, 6);
        Assert.Same(p.Infantry, p.F.Player.selectedUnit);
        Assert.Equal(GameModes.TacticalMove, p.F.Game.Mode);
    }

    [Fact]
    public void Selecting_before_the_die_is_read_is_refused()
    {
        // The bare fixture is used here because Position would already have rolled the die.
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        f.Game.TapWorld(tank.Transform.Position + Body);

        Assert.Null(f.Player.selectedUnit);
        Assert.True(f.Game.Log.Contains(LogLevel.Warning, "Cannot select unit unless in Tactical Move mode"));
        Assert.Equal(HQController.SelectOnlyInTacticalTextId, f.Game.UI.Notifications[^1].StringID);
    }

    [Fact]
    public void An_order_onto_the_units_own_tile_is_ignored()
    {
        var p = new Position();
        // Sent straight to the HQ, since a tap on the unit itself would select or unselect it and
        // never become an order.
        p.F.Player.RpcDispatchOrder(p.Tank.UnitID, p.Tank.Transform.Position);
        Assert.True(p.F.Game.Log.Contains(LogLevel.Warning, "Invalid Order: Order tile is same as target tile"));
        Assert.Equal(GameModes.TacticalMove, p.F.Game.Mode);
    }

    [Fact]
    public void The_winning_tile_under_the_enemy_HQ_is_marked_above_it_and_a_tap_on_the_HQ_takes_it()
    {
        var f = new MatchFixture();
        var hqTile = f.Board.GetTileForWorldPos(f.Enemy.Transform.Position)!;
        // Seven rows out and in the HQ's own column, so that a reading of 1 is enough to reach the
        // HQ's tile.
        var infantry = f.Place(UnitTypes.Infantry, f.Player, 7, hqTile.ColIdx);
        f.Game.SetNextDiceReading(1);
        Assert.True(f.Game.Click(Scene.UiComposer.RollDiceButton));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));
        f.Game.TapWorld(infantry.Transform.Position + Body);
        Assert.Contains(hqTile, infantry.ValidOrderTiles);

        // The tile may be marked from either list. Single also fails when two active markers lie
        // on it.
        var marker = f.Player.enemyTileMarkers.Concat(f.Player.freeTileMarkers)
            .Single(m => m.ActiveSelf && f.Board.GetTileForWorldPos(m.Transform.Position) == hqTile);
        // A marker at the usual ground height would be hidden inside the building, and the player
        // could not see that the winning tile is in reach.
        Assert.True(
            marker.Transform.Position.Y > Scene.HQTemplate.RoofHeight,
            $"the marker of the HQ's tile lies at {marker.Transform.Position.Y}, under the roof at {Scene.HQTemplate.RoofHeight}");

        // On the bunker's wall, well inside its footprint: not the strip of tile beside it.
        f.Game.TapWorld(f.Enemy.Transform.Position + new Vector3(0, 0.8f, 0));
        // The tap hits the building, not the tile, and must still be taken as an order onto the
        // tile beneath it.
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => f.Game.GameManager.GameOutcome == GameOutcomes.Victory, 30));
        Assert.Same(hqTile, infantry.CurrentTile);
    }
}
