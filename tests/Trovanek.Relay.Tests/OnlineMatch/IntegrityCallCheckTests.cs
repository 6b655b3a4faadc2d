using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>The board-hash and rematch calls, sent when they make no sense or by whom they do not belong to, are refused and change nothing.</summary>
public sealed class IntegrityCallCheckTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private const string GoodHash = "0123456789abcdef";

    public enum Sender
    {
        Guest,
        Host,
        Stranger,
    }

    public static TheoryData<string, IRemoteCall, Sender, string> Refused => new()
    {
        { "a hash that is not hex", new BoardHashCall(1, "0123456789abcdeZ"), Sender.Guest, "hex digits" },
        { "a hash of the wrong length", new BoardHashCall(1, GoodHash + "0"), Sender.Guest, "hex digits" },
        { "a turn long before the match", new BoardHashCall(0, GoodHash), Sender.Guest, "is not near turn" },
        { "a turn far ahead", new BoardHashCall(40, GoodHash), Sender.Guest, "is not near turn" },
        { "a hash from outside the room", new BoardHashCall(1, GoodHash), Sender.Stranger, "not in the room" },
        { "a rematch asked mid-match", new RematchCall(true), Sender.Guest, "no finished online match" },
        { "a rematch started mid-match", new RematchStartCall(1), Sender.Host, "no finished online match" },
        { "a rematch started by the guest", new RematchStartCall(1), Sender.Guest, "not the master client" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Out_of_place_integrity_calls_are_dropped(string why, IRemoteCall call, Sender sender, string reason)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 7, autoplay: false);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1007, autoplay: false);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.StrategicMove && guest.GameManager.GameMode == GameModes.OpponentTurn, TimeSpan.FromSeconds(40), host, guest),
            "the match never started");
        var actor = sender switch
        {
            Sender.Guest => guest.Relay.LocalActorNumber,
            Sender.Host => host.Relay.LocalActorNumber,
            _ => 77,
        };
        var receiver = sender == Sender.Host ? guest : host;
        var view = receiver.GameManager.NetView!;
        var before = BoardFingerprint.Of(receiver.Game.World);

        view.ReceiveRpc(WireForm.NameOf(call), WireForm.Encode(call), actor);

        var refusal = Assert.Single(receiver.Game.Errors);
        Assert.StartsWith("Dropped remote call " + WireForm.NameOf(call) + " from player " + actor + ": ", refusal.Text);
        Assert.True(refusal.Text.Contains(reason, StringComparison.Ordinal), why + ": " + refusal.Text);
        var net = receiver.GameManager.networkMgr;
        Assert.False(net.Desync.OutOfStep);
        Assert.False(net.Rematch.OpponentWants);
        Assert.Equal(0, net.Rematch.Round);
        Assert.Equal(before, BoardFingerprint.Of(receiver.Game.World));
        Assert.Equal(GameOutcomes.NotDecided, receiver.GameManager.GameOutcome);
    }
}
