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

        // The target was gone before the order ran: the strike is spent on nothing.
        AirStrikeAtEmptyTile,
        NavalStrikeAtEmptyTile,

        // A drop point beside the board: the helicopter never left and the turn was held for ever.
        DropOffTheBoard,
    }

    [Theory]
    [InlineData(Strike.AirStrikeAtOwnUnit, "Invalid air strike order")]
    [InlineData(Strike.NavalStrikeAtOwnUnit, "Invalid naval strike order")]
    [InlineData(Strike.AirStrikeAtEmptyTile, null)]
    [InlineData(Strike.NavalStrikeAtEmptyTile, "No cruise missile to fire")]
    [InlineData(Strike.DropOffTheBoard, "Drop tile is off the board")]
    public void AStrikeOrDropThatCannotBeCarriedOutStillPassesTheTurn(Strike what, string? error)
    {
        var f = new ForcesFixture();
        // The player's own tank, in the fighter's area and in the cruiser's corner block.
        var own = what == Strike.AirStrikeAtOwnUnit ? f.Place(UnitTypes.Tank, f.Player, 2, 4) : f.Place(UnitTypes.Tank, f.Player, 7, 7);
        f.Place(UnitTypes.Tank, f.Enemy, 8, 0);
        f.Game.Tick();
        var target = what switch
        {
            Strike.AirStrikeAtEmptyTile => f.Board.GetTileCenterForIndex(f.Row(3), 3),
            Strike.NavalStrikeAtEmptyTile => f.Board.GetTileCenterForIndex(f.Row(7), 6),
            _ => own.CurrentTile!.Center,
        };

        switch (what)
        {
            case Strike.AirStrikeAtOwnUnit or Strike.AirStrikeAtEmptyTile:
                f.Player.RpcDispatchOrder(f.Fighter(f.Player).UnitID, target);
                break;
            case Strike.DropOffTheBoard:
                f.Player.RpcDispatchDropOrder(f.Transporter(f.Player).UnitID, new System.Numerics.Vector3(-50f, 0f, -50f), 3);
                break;
            default:
                f.Player.RpcDispatchOrder(f.Cruiser(f.Player).UnitID, target);
                break;
        }

        Assert.True(f.Game.RunUntil(() => !f.Game.GameManager.MyTurn, 60), "the turn was held in " + f.Game.Mode);
        Assert.Null(f.Player.activeUnit);
        Assert.False(own.IsHit, "the strike destroyed the side's own unit");
        Assert.Equal(error is null ? [] : [error], f.Game.Errors.Select(e => e.Text).Distinct());
    }
}
