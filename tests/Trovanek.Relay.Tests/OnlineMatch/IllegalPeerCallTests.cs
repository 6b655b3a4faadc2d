using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A guest's game that sends its own side's calls past the rules, over the real relay: a tank sent
/// to the host's headquarters with no throw, a bare victory, an order for the host's unit, an order
/// out of its turn. The host logs each with its sender and reason, runs none, and the match plays on.
/// </summary>
public sealed class IllegalPeerCallTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Fact]
    public async Task The_host_refuses_each_illegal_call_of_the_guest_and_the_match_goes_on()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 9, autoplay: false);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1009, autoplay: false);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.StrategicMove && guest.GameManager.GameMode == GameModes.OpponentTurn, TimeSpan.FromSeconds(40), host, guest),
            "the match never started");
        var guestActor = guest.Relay.LocalActorNumber;
        var guestSide = guest.GameManager.localHQ!;
        var guestView = guestSide.NetView!.ViewId;
        var tank = guestSide.GetAllUnits().First(u => u.UnitType == UnitTypes.Tank);
        var hostUnit = host.GameManager.localHQ!.GetAllUnits().First(u => u.UnitType == UnitTypes.Infantry);
        var hostHQTile = guestSide.VictoryTile!.Center;

        // Out of turn: the host is to move.
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(tank.UnitID, hostHQTile));
        Assert.True(await Devices.RunUntil(() => host.DroppedCalls == 1, host, guest), "the order out of turn was not dropped");

        Assert.True(host.Game.PlayTurnByTaps(host.GameManager.localHQ!), "the host could not play its turn");
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.OpponentTurn && guest.GameManager.GameMode == GameModes.StrategicMove, TimeSpan.FromSeconds(40), host, guest),
            "the turn never came to the guest");
        _ = host.Game.RunUntil(() => false, 1);
        var before = BoardFingerprint.Of(host.Game.World);

        // The guest's turn, and still no throw.
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(tank.UnitID, hostHQTile));
        guest.Relay.Send(guestView, RpcTarget.Others, new VictoriousCall(false));
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(hostUnit.UnitID, hostUnit.Transform.Position));
        Assert.True(await Devices.RunUntil(() => host.DroppedCalls == 4, host, guest), "the guest's calls were not all dropped");

        var dropped = host.Game.Log.Entries.Where(e => e.Text.StartsWith("Dropped remote call", StringComparison.Ordinal)).Select(e => e.Text).ToList();
        Assert.Equal(
        [
            "Dropped remote call RpcDispatchOrder from player " + guestActor + ": it is not the side's turn",
            "Dropped remote call RpcDispatchOrder from player " + guestActor + ": the die has not been thrown",
            "Dropped remote call RpcVictorious from player " + guestActor + ": no victory was earned",
            "Dropped remote call RpcDispatchOrder from player " + guestActor + ": unknown unit id " + hostUnit.UnitID,
        ], dropped);
        Assert.Equal(before, BoardFingerprint.Of(host.Game.World));
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
        Assert.Equal(GameModes.OpponentTurn, host.GameManager.GameMode);

        // The guest plays its turn as the rules allow, and the turn comes back to the host.
        Assert.True(guest.Game.PlayTurnByTaps(guestSide), "the guest could not play its turn");
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.StrategicMove && guest.GameManager.GameMode == GameModes.OpponentTurn, TimeSpan.FromSeconds(40), host, guest),
            "the match did not go on");
        Assert.Equal(4, host.DroppedCalls);
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
    }
}
