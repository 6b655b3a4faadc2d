using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Forces;

/// <summary>Positions in which a plane, ship or helicopter once held the turn for ever.</summary>
public sealed class NoFreezeTests
{
    public enum Case
    {
        // The climb home overshot the cruise height by a hair; the next hover point, at exactly that height, was never reached.
        SecondDropAfterTheHelicopterCameHome,
        // The reserve of that cargo had already been dropped: the helicopter hovered with nothing to lower.
        DropOfACargoAlreadyDropped,
    }

    [Theory]
    [InlineData(Case.SecondDropAfterTheHelicopterCameHome)]
    [InlineData(Case.DropOfACargoAlreadyDropped)]
    public void EveryDropCompletesAndTheTurnPasses(Case what)
    {
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        var heli = f.Transporter(f.Player);
        f.Player.RpcDispatchDropOrder(heli.UnitID, f.Board.GetTileCenterForIndex(f.Row(2), 2), 3);
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Idle && heli.OrderType == OrderTypes.None, 60), "the first drop never ended");

        var cargo = what == Case.DropOfACargoAlreadyDropped ? 3 : 2;
        f.Player.RpcDispatchDropOrder(heli.UnitID, f.Board.GetTileCenterForIndex(f.Row(3), 2), cargo);

        Assert.True(f.Game.RunUntil(() => f.Player.activeUnit is null && f.Game.Mode != GameModes.UnitAnimation, 60), "the drop held the turn in " + f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Idle, 60), "the helicopter never came home");
    }

    public enum Strike
    {
        // An order from the other device at the sender's own unit: the fighter stayed parked and the turn was held for ever.
        AirStrikeAtOwnUnit,

        // The same for the cruiser: no missile, and the turn was held for ever.
        NavalStrikeAtOwnUnit,

        // An enemy far outside the fighter's area: the fighter flew there and destroyed it.
        AirStrikeOutsideTheArea,

        // Nothing on the tile: the strike is spent on nothing.
        AirStrikeAtEmptyTile,
        NavalStrikeAtEmptyTile,

        // A drop onto an enemy unit: the landing tank crushed it off the board.
        DropOntoAnEnemy,

        // A drop point beside the board: the helicopter never left and the turn was held for ever.
        DropOffTheBoard,
    }

    /// <summary>
    /// Orders a side's own device would never send, arriving as they would from the other device:
    /// each is refused where it runs, spends nothing on the board, and the turn still passes.
    /// </summary>
    [Theory]
    [InlineData(Strike.AirStrikeAtOwnUnit, "Invalid air strike order")]
    [InlineData(Strike.NavalStrikeAtOwnUnit, "Invalid naval strike order")]
    [InlineData(Strike.AirStrikeOutsideTheArea, "Invalid air strike order")]
    [InlineData(Strike.AirStrikeAtEmptyTile, "Invalid air strike order")]
    [InlineData(Strike.NavalStrikeAtEmptyTile, "Invalid naval strike order")]
    [InlineData(Strike.DropOntoAnEnemy, "Invalid paradrop order")]
    [InlineData(Strike.DropOffTheBoard, "Drop tile is off the board")]
    public void AStrikeOrDropThatCannotBeCarriedOutStillPassesTheTurn(Strike what, string error)
    {
        var f = new ForcesFixture();
        // Inside the fighter's area (rows 0-3, columns 2-6) or the cruiser's corner block (rows 8-6, columns 8-4).
        var (side, steps, col) = what switch
        {
            Strike.AirStrikeAtOwnUnit => (f.Player, 2, 4),
            Strike.NavalStrikeAtOwnUnit => (f.Player, 7, 7),
            Strike.AirStrikeOutsideTheArea => (f.Enemy, 6, 0),
            Strike.DropOntoAnEnemy => (f.Enemy, 2, 2),
            _ => (f.Enemy, 5, 0),
        };
        var standing = f.Place(UnitTypes.Tank, side, steps, col);
        // A unit of the player's in front of the drop tile, so the column is open to drops.
        f.Place(UnitTypes.Infantry, f.Player, 4, 2);
        f.Place(UnitTypes.Tank, f.Enemy, 8, 0);
        f.Game.Tick();
        var target = what switch
        {
            Strike.AirStrikeAtEmptyTile => f.Board.GetTileCenterForIndex(f.Row(3), 3),
            Strike.NavalStrikeAtEmptyTile => f.Board.GetTileCenterForIndex(f.Row(7), 6),
            Strike.DropOffTheBoard => new System.Numerics.Vector3(-50f, 0f, -50f),
            _ => standing.CurrentTile!.Center,
        };

        switch (what)
        {
            case Strike.AirStrikeAtOwnUnit or Strike.AirStrikeOutsideTheArea or Strike.AirStrikeAtEmptyTile:
                f.Player.RpcDispatchOrder(f.Fighter(f.Player).UnitID, target);
                break;
            case Strike.DropOntoAnEnemy or Strike.DropOffTheBoard:
                f.Player.RpcDispatchDropOrder(f.Transporter(f.Player).UnitID, target, 3);
                break;
            default:
                f.Player.RpcDispatchOrder(f.Cruiser(f.Player).UnitID, target);
                break;
        }

        Assert.True(f.Game.RunUntil(() => !f.Game.GameManager.MyTurn, 60), "the turn was held in " + f.Game.Mode);
        Assert.Null(f.Player.activeUnit);
        Assert.False(standing.IsHit, "the refused order destroyed the unit on the tile");
        Assert.Same(standing.GameObject, standing.CurrentTile!.Occupant);
        Assert.Equal([error], f.Game.Errors.Select(e => e.Text).Distinct());
    }

    /// <summary>
    /// The helicopter still flying home over the board when the side's next turn comes: the drop
    /// zone is the same as with the helicopter parked, and the next drop goes out and lands.
    /// </summary>
    [Fact]
    public void TheNextDropWhileTheHelicopterFliesHomeUsesTheSameZone()
    {
        var f = new ForcesFixture();
        f.Place(UnitTypes.Infantry, f.Player, 6, 2);
        f.Place(UnitTypes.Tank, f.Enemy, 8, 0);
        var heli = f.Transporter(f.Player);
        heli.SetTileLists(0);
        var parked = heli.ValidOrderTiles.ToList();
        f.Player.RpcDispatchDropOrder(heli.UnitID, f.Board.GetTileCenterForIndex(f.Row(5), 2), 3);
        Assert.True(f.Game.RunUntil(() => heli.TransporterState == TransporterStates.Egress, 60), "the drop never ended");
        Assert.True(f.Game.RunUntil(() => heli.Transform.Position.Z > f.Player.Transform.Position.Z + 4f || heli.TransporterState == TransporterStates.Idle, 1));
        Assert.Equal(TransporterStates.Egress, heli.TransporterState);

        heli.SetTileLists(0);
        var tank = f.Board.GetTileByIndex(f.Row(5), 2)!;
        Assert.Equal(parked.Where(t => t != tank), heli.ValidOrderTiles);
        var reserve = heli.CargoOf(2)!.GetComponent<Unit>()!;
        f.Player.RpcDispatchDropOrder(heli.UnitID, f.Board.GetTileCenterForIndex(f.Row(3), 2), 2);

        Assert.True(f.Game.RunUntil(() => reserve.CurrentTile is not null && !reserve.ReserveUnit, 60), "the second reserve never landed");
        Assert.Equal(f.Row(3), reserve.CurrentTile!.RowIdx);
        Assert.Empty(f.Game.Errors);
    }
}
