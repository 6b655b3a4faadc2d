using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;
using Trovanek.Game.Tests.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Tests.Net;

/// <summary>
/// A side held by the other device while this one was away gets the computer's throw from over
/// there, and then the side comes back before any order followed it (the other player left, so the
/// relay hands it back at once). The throw stands: the player orders with that reading and is not
/// offered a second throw, which every device's rules would refuse.
/// </summary>
public sealed class HandBackAfterStandInThrowTests
{
    private const int StandInActor = OfflineRelay.LocalActor + 1;
    private const int Reading = 2;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_returned_player_orders_with_the_stand_ins_reading(bool dieSettledFirst)
    {
        var f = new MatchFixture(clear: false);
        var game = f.Game;
        Assert.Equal(GameModes.StrategicMove, game.Mode);
        game.Network.Returning.Lend(StandInActor);
        ((OfflineRelay)game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, StandInActor, NetworkManager.DiceViewId,
            WireForm.NameOf(new StandInThrowCall(Reading, default)), WireForm.Encode(new StandInThrowCall(Reading, new Vector3(18, 5, 18)))));
        game.Tick();
        Assert.True(game.Dice.Rolling, "the stand-in's throw did not run");
        if (dieSettledFirst)
        {
            Assert.True(game.RunUntil(() => !game.Dice.Rolling, 10));
        }

        game.Network.Returning.HandedBack();
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 10), "the turn came back as " + game.Mode);
        Assert.Equal(Reading, game.Dice.DiceReading);
        Assert.Equal(TurnPhase.Thrown, game.GameManager.Commands.State!.Phase);

        var turn = game.GameManager.Commands.State.TurnNumber;
        var unit = f.Player.GetAllUnits().OrderBy(u => u.UnitID).First(u =>
        {
            u.SetTileLists(Reading);
            return u.ValidOrderTiles.Count > 0;
        });
        game.TapWorld(unit.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        game.TapWorld(unit.ValidOrderTiles[0].Center);
        Assert.True(game.RunUntil(() => game.GameManager.Commands.State!.TurnNumber > turn, 20), "the order did not pass the turn");
        Assert.Empty(game.Errors);
    }
}
