using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Rules;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A guest's game that sends its own side's calls past the rules, over the real relay: an order out
/// of its turn, a tank sent to the host's headquarters with no throw, a bare victory, an order for the
/// host's unit, a drop of a reserve it does not have, and on twelve turns a throw whose reading it
/// chose. The host logs each with its sender and reason, runs none, and the match plays on with both
/// boards equal after every turn.
/// </summary>
public sealed class IllegalPeerCallTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private const int ChosenReadingTurns = 12;

    [Fact]
    public async Task The_host_refuses_each_illegal_call_of_the_guest_and_the_match_goes_on()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 9, autoplay: false);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1009, autoplay: false);
        // Every refusal is looked at one by one here; putting a persistent sender out has its own test.
        host.Game.Network.Offenders.Limit = int.MaxValue;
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
        var expected = new List<string>();
        string Dropped(string call, string reason) => "Dropped remote call " + call + " from player " + guestActor + ": " + reason;

        // Out of turn: the host is to move.
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(tank.UnitID, hostHQTile));
        expected.Add(Dropped("RpcDispatchOrder", "it is not the side's turn"));
        Assert.True(await Devices.RunUntil(() => host.DroppedCalls == expected.Count, host, guest), "the order out of turn was not dropped");

        await PlayTurn(host, host, guest);
        var before = BoardFingerprint.Of(host.Game.World);

        // The guest's turn, and still no throw.
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(tank.UnitID, hostHQTile));
        guest.Relay.Send(guestView, RpcTarget.Others, new VictoriousCall(false));
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchOrderCall(hostUnit.UnitID, hostUnit.Transform.Position));
        // A reserve the guest never took along, dropped on a free tile.
        var guestState = guest.GameManager.Commands.State!;
        var dropCell = Enumerable.Range(0, guestState.Rows * guestState.Cols).Select(i => new Cell(i / guestState.Cols, i % guestState.Cols)).First(guestState.IsFree);
        guest.Relay.Send(guestView, RpcTarget.Others, new DispatchDropOrderCall(tank.UnitID, guest.Game.Board.GetTileByIndex(dropCell.Row, dropCell.Col)!.Center, 1));
        expected.Add(Dropped("RpcDispatchOrder", "the die has not been thrown"));
        expected.Add(Dropped("RpcVictorious", "no victory was earned"));
        expected.Add(Dropped("RpcDispatchOrder", "unknown unit id " + hostUnit.UnitID));
        expected.Add(Dropped("RpcDispatchDropOrder", "the reserve " + UnitKind.Infantry + " is spent"));
        Assert.True(await Devices.RunUntil(() => host.DroppedCalls == expected.Count, host, guest), "the guest's calls were not all dropped");
        Assert.Equal(before, BoardFingerprint.Of(host.Game.World));
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
        Assert.Equal(GameModes.OpponentTurn, host.GameManager.GameMode);

        // On each of its turns the guest first throws the reading it would like, then plays as the rules allow.
        for (var turn = 0; turn < ChosenReadingTurns; turn++)
        {
            var state = host.GameManager.Commands.State!;
            var dealt = host.Game.Network.Seed.Reading(state.TurnNumber)!.Value;
            Assert.Equal(dealt, guest.Game.Network.Seed.Reading(state.TurnNumber));
            var chosen = (dealt % 3) + 1;
            guest.Relay.Send(NetworkManager.DiceViewId, RpcTarget.Others, new ThrowDiceCall(chosen, guestSide.Transform.Position + new System.Numerics.Vector3(0, 5, 0)));
            expected.Add(Dropped("RpcThrowDice", "the die reads " + dealt + " on turn " + state.TurnNumber + ", not " + chosen));
            Assert.True(await Devices.RunUntil(() => host.DroppedCalls == expected.Count, host, guest), "the chosen reading was not refused");
            Assert.Equal(TurnPhase.AwaitingMove, state.Phase);
            Assert.False(host.Game.Dice.Rolling);

            await PlayTurn(guest, host, guest);
            // The order can reach the host before its die has settled, so the throw's own reading is compared.
            Assert.Equal(dealt, guest.Game.Dice.ThrowReading);
            Assert.Equal(dealt, host.Game.Dice.ThrowReading);
            await PlayTurn(host, host, guest);
        }

        var dropped = host.Game.Log.Entries.Where(e => e.Text.StartsWith("Dropped remote call", StringComparison.Ordinal)).Select(e => e.Text).ToList();
        Assert.Equal(expected, dropped);
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
        Assert.Equal(GameModes.OpponentTurn, host.GameManager.GameMode);
        Assert.Equal(GameTypes.MultiPlayer, host.GameManager.GameType);
        Assert.Equal(0, guest.DroppedCalls);
        Assert.Equal(2 * ChosenReadingTurns + 1, host.TurnFingerprints.Count);
        Assert.Equal(host.TurnFingerprints, guest.TurnFingerprints.Take(host.TurnFingerprints.Count));
        Assert.Equal(host.GameManager.Commands.State!.Describe(), guest.GameManager.Commands.State!.Describe());
    }

    /// <summary>The side to move plays one turn by taps, and both devices hand the turn over.</summary>
    private static async Task PlayTurn(OnlineDevice mover, OnlineDevice host, OnlineDevice guest)
    {
        var waiter = mover == host ? guest : host;
        Assert.True(mover.Game.PlayTurnByTaps(mover.GameManager.localHQ!), "the side to move could not play its turn");
        Assert.True(await Devices.RunUntil(() => mover.GameManager.GameMode == GameModes.OpponentTurn && waiter.GameManager.GameMode == GameModes.StrategicMove, TimeSpan.FromSeconds(40), host, guest),
            "the turn never passed");
        Assert.Equal(GameOutcomes.NotDecided, host.GameManager.GameOutcome);
    }
}
