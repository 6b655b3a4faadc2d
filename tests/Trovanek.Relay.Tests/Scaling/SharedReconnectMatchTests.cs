using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Relay.Tests.OnlineMatch;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// A whole online match on two relay nodes: the guest's network drops mid-match on one node and the
/// load balancer sends its return to the other, where the host is. The guest takes its side back
/// and both games end on the same board, turn for turn. The window, kept on Redis's clock, is far
/// longer than the return takes; the guest's patience runs on a clock that stands still, and the
/// link comes back on events, never after a time.
/// </summary>
public sealed class SharedReconnectMatchTests
{
    private const int WindowSeconds = 60;

    [RedisTheory]
    [InlineData(31, 3)]
    [InlineData(44, 6)]
    public async Task A_guest_dropped_on_one_node_returns_through_the_other_and_both_boards_stay_equal(int seed, int turnsBeforeTheDrop)
    {
        await using var redis = await RedisServer.Start();
        await using var guestsNode = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var hostsNode = await RelayNode.StartInProcess(redis, WindowSeconds);
        var version = Devices.NewVersion();
        await using var balancer = new CuttableLink(guestsNode.Address);
        await using var host = new OnlineDevice(hostsNode.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(balancer.Address, version, "Gus", seed + 1000, relaySettings: ReconnectTests.StillReturnClock());
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => (host.TurnFingerprints.Count >= turnsBeforeTheDrop && ReconnectTests.GuestWaits(guest)
            && ReconnectTests.HostHasTheGuestsCalls(host, guest)) || host.Decided, TimeSpan.FromMinutes(1), host, guest));
        Assert.False(host.Decided, "the match ended before the drop");

        var dropTurn = host.TurnFingerprints.Count;
        balancer.Cut();
        Assert.True(await Devices.RunUntil(() => host.GameManager.IsAItakeover, host, guest), "the host's computer never stood in");
        Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + ReconnectTests.Text(host, TextId.OpponentLostConnection));
        // The host's computer plays a turn for the away guest before the link comes back.
        Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count > dropTurn || host.Decided, host, guest));
        balancer.Retarget(hostsNode.Address);
        balancer.Restore();

        Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest),
            $"no outcome after the return: host {host.GameManager.GameMode} {host.GameManager.MyTurn}, guest {guest.GameManager.GameMode} {guest.GameManager.MyTurn}\n"
            + ReconnectTests.Story(host) + "\n----\n" + ReconnectTests.Story(guest));
        Assert.True(guest.Game.Log.Contains("Back in the match"));
        Assert.True(host.Game.Log.Contains("Handing the side back to Gus"), "the side was never handed back");
        Assert.Contains(hostsNode.LogLines, l => l.Contains("(actor 2) returned", StringComparison.Ordinal));
        Assert.Equal(GameTypes.MultiPlayer, host.GameManager.GameType);
        Assert.False(host.GameManager.IsAItakeover);
        ReconnectTests.OneWonAndEveryTurnEndedOnEqualBoards(host, guest, turnsBeforeTheDrop, dropTurn);
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss,
            TimeSpan.FromSeconds(30), host, guest));
        Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
        Assert.False(host.Game.Network.Desync.OutOfStep || guest.Game.Network.Desync.OutOfStep, "a device saw the match go out of step");
        Assert.True(!host.Game.Errors.Any(), AroundTheFirstError(host));
        Assert.True(!guest.Game.Errors.Any(), AroundTheFirstError(guest));
    }

    /// <summary>What the device logged in the second before and after its first error.</summary>
    private static string AroundTheFirstError(OnlineDevice device)
    {
        var errors = device.Game.Errors.ToList();
        return errors.Count == 0 ? "" : string.Join("\n", device.Game.Log.Entries.Where(e => Math.Abs(e.Tick - errors[0].Tick) <= 60).Select(e => $"{e.Tick} {e.Level} {e.Text}"));
    }
}
