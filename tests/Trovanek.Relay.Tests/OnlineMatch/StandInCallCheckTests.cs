using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// The calls that carry what one device decides for a side without an order (the computer's throw
/// for an away player, a turn without an order, the computer giving the away side up) are refused
/// from anyone but the device that plays that side, for any other side, and when nobody stands in.
/// </summary>
public sealed class StandInCallCheckTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    public enum Sender
    {
        Guest,
        Host,
        Stranger,
    }

    public enum Addressee
    {
        Die,
        GuestSide,
        HostSide,
    }

    private static readonly Vector3 Above = new(4, 3, 4);

    public static TheoryData<string, IRemoteCall, Addressee, Sender, Sender, bool, string> Refused => new()
    {
        { "a throw for a guest nobody stands in for", new StandInThrowCall(2, Above), Addressee.Die, Sender.Host, Sender.Guest, false, "does not play this device's side" },
        { "a throw for the held guest from a stranger", new StandInThrowCall(2, Above), Addressee.Die, Sender.Stranger, Sender.Guest, true, "does not play this device's side" },
        { "a throw for the held guest from the guest itself", new StandInThrowCall(2, Above), Addressee.Die, Sender.Guest, Sender.Guest, true, "does not play this device's side" },
        { "a throw for the host's own side", new StandInThrowCall(2, Above), Addressee.Die, Sender.Guest, Sender.Host, false, "does not play this device's side" },
        { "a surrender for a guest nobody stands in for", new StandInSurrenderCall(), Addressee.GuestSide, Sender.Host, Sender.Guest, false, "does not own this headquarters" },
        { "a surrender of the host's own side as a stand-in's", new StandInSurrenderCall(), Addressee.HostSide, Sender.Host, Sender.Guest, true, "not played from the sender's device" },
        { "a surrender for the held guest from the guest itself", new StandInSurrenderCall(), Addressee.GuestSide, Sender.Guest, Sender.Guest, true, "does not own this headquarters" },
        { "a skip of the guest's turn while it is the host's", new TurnSkippedCall(), Addressee.GuestSide, Sender.Guest, Sender.Host, false, "not the side's turn" },
        { "a skip of the host's turn sent by the guest", new TurnSkippedCall(), Addressee.HostSide, Sender.Guest, Sender.Host, false, "does not own this headquarters" },
        { "a skip of the held guest's turn while it is the host's", new TurnSkippedCall(), Addressee.GuestSide, Sender.Host, Sender.Guest, true, "not the side's turn" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Decisions_without_an_order_from_whom_they_do_not_belong_to_are_dropped(
        string why, IRemoteCall call, Addressee addressee, Sender sender, Sender receiverSide, bool guestHeld, string reason)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 9, autoplay: false);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1009, autoplay: false);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.StrategicMove && guest.GameManager.GameMode == GameModes.OpponentTurn, TimeSpan.FromSeconds(40), host, guest),
            "the match never started");
        var hostActor = host.Relay.LocalActorNumber;
        var guestActor = guest.Relay.LocalActorNumber;
        if (guestHeld)
        {
            // As after the guest's drop: its side is played from the host until it is handed back.
            guest.Game.Network.Returning.Lend(hostActor);
        }
        var receiver = receiverSide == Sender.Host ? host : guest;
        var actor = sender switch
        {
            Sender.Guest => guestActor,
            Sender.Host => hostActor,
            _ => 77,
        };
        var sideViewId = (addressee == Addressee.HostSide ? host : guest).GameManager.localHQ!.NetView!.ViewId;
        var view = addressee == Addressee.Die
            ? receiver.Game.Dice.GetComponent<NetworkView>()!
            : receiver.Game.World.FindObjectsOfType<HQController>().Single(h => h.NetView!.ViewId == sideViewId).NetView!;
        // The board settles from the match's start first, so that only the call could change it: this
        // device's copy of the other side's line-up starts when that side's creation arrives, and may
        // still be marching to its tiles when the match starts here.
        Assert.True(BoardHoldsStill(receiver), "the board never settled");
        var before = BoardFingerprint.Of(receiver.Game.World);
        var turn = receiver.GameManager.MyTurn;

        view.ReceiveRpc(WireForm.NameOf(call), WireForm.Encode(call), actor);
        receiver.Tick();

        var refusal = Assert.Single(receiver.Game.Errors);
        Assert.StartsWith("Dropped remote call " + WireForm.NameOf(call) + " from player " + actor + ": ", refusal.Text);
        Assert.True(refusal.Text.Contains(reason, StringComparison.Ordinal), why + ": " + refusal.Text);
        Assert.Equal(before, BoardFingerprint.Of(receiver.Game.World));
        Assert.Equal(turn, receiver.GameManager.MyTurn);
        Assert.False(receiver.Game.Dice.Rolling);
        Assert.Equal(GameOutcomes.NotDecided, receiver.GameManager.GameOutcome);
    }

    /// <summary>Ticks the device until its board has not changed for a second of its game time.</summary>
    private static bool BoardHoldsStill(OnlineDevice device)
    {
        var world = device.Game.World;
        var last = BoardFingerprint.Of(world);
        var since = world.Clock.Time;
        return device.Game.RunUntil(() =>
        {
            var now = BoardFingerprint.Of(world);
            if (now != last)
            {
                last = now;
                since = world.Clock.Time;
            }
            return world.Clock.Time - since >= 1;
        }, 30);
    }
}
