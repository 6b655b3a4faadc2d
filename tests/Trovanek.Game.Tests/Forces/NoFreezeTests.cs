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
}
