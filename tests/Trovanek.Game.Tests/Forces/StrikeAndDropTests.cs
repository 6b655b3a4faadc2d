/*
 * Plays the special forces as a player does: a button press arms a mode, a tap on the board gives
 * the order, and the game is stepped until the turn passes. Accepted orders are checked by their
 * effect on the board, the roster and the side's availability flags. Refused ones are checked by
 * the logged reason and by the mode staying as it was. Tiles are given as steps from the player's
 * HQ and turned into board rows by the fixture, so the cases do not depend on which end is home.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Forces;

/// <summary>Each strike and drop from its button, over the relay, to the turn passing.</summary>
public sealed class StrikeAndDropTests
{
    private static bool TurnPassed(ForcesFixture f) => !f.Game.GameManager.MyTurn;

    /// <summary>
    /// Taps a tile by its steps from the HQ. The point is raised by 0.8 when something stands
    /// there, so the tap aims at the occupant and not at the ground under it. The tile must exist,
    /// as the lookup is dereferenced unchecked.
    /// </summary>
    private static void Tap(ForcesFixture f, int steps, int col)
    {
        var at = f.Board.GetTileCenterForIndex(f.Row(steps), col);
        var occupied = f.Board.GetTileByIndex(f.Row(steps), col)!.Occupant is not null;
        f.Game.TapWorld(at + new Vector3(0, occupied ? 0.8f : 0f, 0));
    }

    /// <summary>
    /// Three of the four targets are corners of their areas: (3, 6) for the fighter, (8, 8) and (6,
    /// 4) for the cruiser. A bound that is off by one row or column therefore fails here.
    /// </summary>
    [Theory]
    // The fighter's area: rows 0-3 from the HQ, columns 2-6; the cruiser's block: the far corner rows 8-6, columns 8-4.
    [InlineData(UIManager.AirStrikeType, 2, 4)]
    [InlineData(UIManager.AirStrikeType, 3, 6)]
    [InlineData(UIManager.NavalStrikeType, 8, 8)]
    [InlineData(UIManager.NavalStrikeType, 6, 4)]
    public void AStrikeDestroysItsTargetCountsTheKillAndPassesTheTurn(string type, int steps, int col)
    {
        var f = new ForcesFixture();
        var target = f.Place(UnitTypes.Tank, f.Enemy, steps, col);
        var kills = f.Game.GameManager.tanksDestroyed;

        f.Game.UI.ToggleSpecialStrike(type);
        Tap(f, steps, col);

        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => TurnPassed(f), 60), "the turn never passed");
        Assert.True(target.IsHit);
        Assert.Null(f.Board.GetTileByIndex(f.Row(steps), col)!.Occupant);
        Assert.Equal(kills + 1, f.Game.GameManager.tanksDestroyed);
        Assert.False(type == UIManager.AirStrikeType ? f.Player.airStrAvail : f.Player.navalStrAvail);
    }

    [Theory]
    [InlineData(UIManager.InfantryDropType, 1, UnitTypes.Infantry)]
    [InlineData(UIManager.RADropType, 2, UnitTypes.RocketArtillery)]
    [InlineData(UIManager.TankDropType, 3, UnitTypes.Tank)]
    public void ADropLandsTheReserveOnItsTileInTheRosterAndPassesTheTurn(string type, int cargo, UnitTypes landed)
    {
        // The infantry on row 4 opens column 2, which makes the tile on row 2 behind it a legal
        // landing place.
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        var heli = f.Transporter(f.Player);
        // The cargo object is kept from before the drop, so the test can show that this very unit
        // lands and joins the roster, not a newly made one.
        var reserve = heli.CargoOf(cargo)!.GetComponent<Unit>()!;
        Assert.DoesNotContain(reserve.UnitID, f.Player.UnitByID.Keys);

        f.Game.UI.ToggleSpecialStrike(type);
        Tap(f, 2, 2);

        Assert.True(f.Game.RunUntil(() => TurnPassed(f), 60), "the turn never passed");
        Assert.Same(reserve, f.Game.UnitOn(f.Row(2), 2));
        Assert.Equal(landed, reserve.UnitType);
        Assert.Contains(reserve.UnitID, f.Player.UnitByID.Keys);
        Assert.Equal(f.Board.GetTileCenterForIndex(f.Row(2), 2), reserve.Transform.Position);
        // The turn passes while the helicopter may still be flying home, so its return is awaited
        // separately.
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Idle, 60), "the helicopter never came home");
    }

    public enum Where
    {
        EmptyTile,
        /// <summary>
        /// The HQ lies inside the cruiser's block, at row 8 and column 4, yet it is refused as an
        /// invalid order.
        /// </summary>
        EnemyHQ,
        OwnUnit,
        EnemyOutsideArea,
    }

    [Theory]
    [InlineData(UIManager.AirStrikeType, Where.EmptyTile, "Strike units cannot move to empty/friendly/Enemy HQ tile")]
    [InlineData(UIManager.AirStrikeType, Where.OwnUnit, "Strike units cannot move to empty/friendly/Enemy HQ tile")]
    [InlineData(UIManager.AirStrikeType, Where.EnemyOutsideArea, "Not a valid order")]
    [InlineData(UIManager.NavalStrikeType, Where.EnemyHQ, "Not a valid order")]
    [InlineData(UIManager.NavalStrikeType, Where.EmptyTile, "Strike units cannot move to empty/friendly/Enemy HQ tile")]
    [InlineData(UIManager.NavalStrikeType, Where.EnemyOutsideArea, "Not a valid order")]
    public void AStrikeOnAWrongTileIsRefusedAndTheModeStays(string type, Where where, string log)
    {
        var f = new ForcesFixture();
        f.Place(UnitTypes.Tank, f.Player, 1, 4);
        f.Place(UnitTypes.Tank, f.Enemy, 5, 0);
        var mode = type == UIManager.AirStrikeType ? GameModes.AirStrike : GameModes.NavalStrike;
        f.Game.UI.ToggleSpecialStrike(type);
        // Clears what arming the strike logged, so only the tap can supply the expected message.
        f.Game.Log.Clear();

        var (steps, col) = where switch
        {
            // Inside the fighter's area but outside the cruiser's block. The cruiser's case still
            // expects the empty-tile message, so that check has to win over the one for the area.
            Where.EmptyTile => (2, 5),
            Where.EnemyHQ => (8, 4),
            Where.OwnUnit => (1, 4),
            _ => (5, 0),
        };
        Tap(f, steps, col);

        Assert.True(f.Game.Log.Contains(LogLevel.Info, log) || f.Game.Log.Contains(LogLevel.Error, log));
        Assert.Equal(mode, f.Game.Mode);
        Assert.True(f.Game.GameManager.MyTurn);
    }

    [Theory]
    [InlineData(2, 2, "Cannot transport to an occupied tile")] // the own unit's tile
    [InlineData(5, 2, "Not a valid order")] // beyond the last friendly unit of the column
    [InlineData(2, 6, "Not a valid order")] // a column with no friendly unit
    [InlineData(2, 0, "Not a valid order")] // a column whose nearest unit is an enemy
    public void ADropZoneThatIsOccupiedOrOffTheAllowedRowsIsRefused(int steps, int col, string log)
    {
        // Column 2 has friends on rows 2 and 4, so row 5 lies beyond the last of them. In column 0
        // the enemy on row 3 stands nearer than the friend on row 5 and closes the column, even
        // for row 2.
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 2, 2);
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        f.Place(UnitTypes.Tank, f.Enemy, 3, 0);
        f.Place(UnitTypes.Tank, f.Player, 5, 0);
        f.Game.UI.ToggleSpecialStrike(UIManager.TankDropType);
        f.Game.Log.Clear();

        Tap(f, steps, col);

        Assert.True(f.Game.Log.Contains(LogLevel.Info, log) || f.Game.Log.Contains(LogLevel.Error, log));
        Assert.Equal(GameModes.ParadropTank, f.Game.Mode);
        // A refused tap must not use up the reserve.
        Assert.True(f.Player.resTankAvail);
    }

    // The computer keeps only a tank far from the player's HQ: a unit two rows in front of it would
    // let a random order on a roll of two end the match before the turn comes back.
    [Theory]
    [InlineData(UIManager.AirStrikeType, 2, 4)]
    [InlineData(UIManager.NavalStrikeType, 7, 7)]
    [InlineData(UIManager.InfantryDropType, 2, 2)]
    [InlineData(UIManager.RADropType, 2, 3)]
    [InlineData(UIManager.TankDropType, 2, 2)]
    public void ASecondUseIsRefused(string type, int steps, int col)
    {
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        f.Place(UnitTypes.Infantry, f.Player, 4, 3);
        f.Place(UnitTypes.Tank, f.Enemy, 7, 7);
        // Only the air strike needs a target of its own: the tank already at (7, 7) serves the
        // naval strike, and a drop needs its tile empty.
        if (type == UIManager.AirStrikeType)
        {
            f.Place(UnitTypes.Tank, f.Enemy, steps, col);
        }
        f.Game.UI.ToggleSpecialStrike(type);
        Tap(f, steps, col);
        Assert.True(f.Game.RunUntil(() => !f.Game.GameManager.MyTurn, 60));
        Assert.True(f.Game.RunUntil(() => f.Game.GameManager.MyTurn && f.Game.Mode == GameModes.StrategicMove, 120), "the turn never came back: " + f.Game.Mode + " " + f.Game.GameManager.GameOutcome + " " + string.Join("; ", f.Game.Log.Entries.TakeLast(25).Select(e => e.Text)));

        // The mode was StrategicMove before this press, so finding it unchanged afterwards shows
        // that the spent force was not armed again.
        f.Game.UI.ToggleSpecialStrike(type);

        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
    }

    [Theory]
    [InlineData(UIManager.InfantryDropType)]
    [InlineData(UIManager.RADropType)]
    [InlineData(UIManager.TankDropType)]
    public void A_drop_with_no_tile_to_land_on_is_not_armed_and_the_player_is_told_why(string type)
    {
        // The only unit ahead of the HQ is an enemy's: no column has a friend to drop behind.
        var f = new ForcesFixture();
        f.Place(UnitTypes.Tank, f.Enemy, 3, 2);

        f.Game.UI.ToggleSpecialStrike(type);

        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
        Assert.False(f.Game.UI.specialStrikeMode);
        Assert.Equal(TextId.NoDropTile, f.Game.UI.Notifications[^1].StringID);
        Assert.True(f.Game.Log.Contains(LogLevel.Info, "No tile can take a drop"));
        // With nothing armed, the player must still be able to throw the die, or the turn could
        // not go on.
        Assert.True(f.Game.UI.diceButton!.Interactable, "the die is locked though nothing was armed");

        // With a friend ahead, the same button arms the drop.
        f.Place(UnitTypes.Infantry, f.Player, 3, 5);
        // No turn passes between the two presses, so the button has to look for landing tiles
        // afresh each time and not remember the earlier refusal.
        f.Game.UI.ToggleSpecialStrike(type);
        Assert.True(f.Game.UI.specialStrikeMode);
        Assert.NotEqual(GameModes.StrategicMove, f.Game.Mode);
    }
}
