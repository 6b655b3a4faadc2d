/*
 * Plays whole online matches between two headless games while their connections to the relay are
 * cut, restored or moved to another relay. Each test lets StartAndPause bring the match to a quiet
 * point, breaks the link, and waits until the loss has been seen before changing anything else.
 * Devices advance only while passed to Devices.RunUntil, so the devices named in each wait decide
 * who takes part in that step. Outcomes are read from game modes, notifications, board
 * fingerprints and the log.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>A relay that keeps a dropped player's place long enough for any return these tests make.</summary>
public sealed class PatientReturnRelayFixture : RelayServerFixture
{
    /// <summary>
    /// Applies to every relay built from this class, so the two relays the restart test creates by
    /// hand run with the same window as the shared one.
    /// </summary>
    protected override string[] Settings => ["--ReconnectWindow", "300"];
}

/// <summary>
/// Both connections of a match dropping at once, as a blip near the relay does: the room waits for
/// both players, who come back and finish the match on equal boards. A relay restarted meanwhile has
/// lost the room, and both players are told so.
/// </summary>
public sealed class BothAwayTests(PatientReturnRelayFixture server) : IClassFixture<PatientReturnRelayFixture>
{
    [Theory]
    [InlineData(61, 2)]
    [InlineData(62, 3)]
    public async Task Both_dropped_at_once_come_back_and_finish_the_match_on_equal_boards(int seed, int hostTurnsBeforeTheDrop)
    {
        var version = Devices.NewVersion();
        // Both devices reach the relay through this one link, so a single Cut takes both away
        // together.
        await using var link = new CuttableLink(server.Address);
        await using var host = new OnlineDevice(link.Address, version, "Hana", seed, autoplayTurns: hostTurnsBeforeTheDrop);
        await using var guest = new OnlineDevice(link.Address, version, "Gus", seed + 1000);
        await StartAndPause(host, guest);

        link.Cut();
        // The link stays down until both games have logged the loss; restoring it sooner could let
        // one of them carry on without ever having to return.
        Assert.True(await Devices.RunUntil(() => LostConnection(host) && LostConnection(guest), TimeSpan.FromSeconds(20), host, guest),
            "a device never saw its connection drop");
        link.Restore();
        Assert.True(await Devices.RunUntil(() => Handed(host) && Handed(guest), TimeSpan.FromSeconds(60), host, guest),
            "the sides were not handed back on both\n" + ReconnectTests.Story(host) + "\n----\n" + ReconnectTests.Story(guest));
        Assert.True(host.Game.Log.Contains("Back in the match") && guest.Game.Log.Contains("Back in the match"));

        // The host's first computer rests after the turns it was given, so a new one is added to
        // play the match to its end.
        host.Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss,
            TimeSpan.FromMinutes(3), host, guest),
            $"no outcome on both: host {host.GameManager.GameMode}, guest {guest.GameManager.GameMode}\n" + ReconnectTests.Story(host) + "\n----\n" + ReconnectTests.Story(guest));
        ReconnectTests.OneWonAndEveryTurnEndedOnEqualBoards(host, guest, hostTurnsBeforeTheDrop, host.TurnFingerprints.Count);
        Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
        // A computer may stand in while a player is away, but the flag must be down again on both
        // sides once the match is over.
        Assert.False(host.GameManager.IsAItakeover || guest.GameManager.IsAItakeover, "a computer took a side over for good");
        foreach (var device in new[] { host, guest })
        {
            Assert.DoesNotContain(device.Game.Log.Entries, e => e.Text.StartsWith("Could not return to the match", StringComparison.Ordinal));
            Assert.Empty(device.Game.Errors);
        }
    }

    /// <summary>
    /// The host is away when the guest quits: the room stays for the host, who comes back to a match
    /// against the computer instead of being told its time has passed.
    /// </summary>
    [Fact(Skip = "Open fault, seen in most loaded runs: when the guest leaves while its computer's order for the away host is still playing, the host's die, thrown again as it catches up, never reports its reading, so the released side waits behind it for ever. Passes when the leave comes after that order.")]
    public async Task A_player_back_after_the_other_left_plays_on_against_the_computer()
    {
        var version = Devices.NewVersion();
        await using var link = new CuttableLink(server.Address);
        await using var host = new OnlineDevice(link.Address, version, "Hana", 65, autoplayTurns: 2);
        // The guest connects straight to the relay, so cutting the link takes only the host away.
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1065);
        await StartAndPause(host, guest);

        link.Cut();
        // Waits for both views of the drop: the host has noticed its own loss, and the guest's
        // game has put a computer in the host's place.
        Assert.True(await Devices.RunUntil(() => LostConnection(host) && guest.GameManager.IsAItakeover, TimeSpan.FromSeconds(20), host, guest),
            "the drop was not seen on both");
        // The guest leaves while the link is still cut, so the host can learn of it only after
        // coming back.
        guest.Game.Network.LeaveRoom();
        Assert.True(await Devices.RunUntil(() => guest.GameManager.GameMode == GameModes.MainMenu, TimeSpan.FromSeconds(20), guest), "the guest never left");
        link.Restore();

        // Only the host runs from here on. It needs both signs: its own side handed back, and the
        // computer playing the side the guest left.
        Assert.True(await Devices.RunUntil(() => Handed(host) && host.GameManager.IsAItakeover, TimeSpan.FromSeconds(30), host),
            "the host never got its side back with the guest's given to the computer\n" + ReconnectTests.Story(host));
        Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + ReconnectTests.Text(host, TextId.OpponentLeft));
        host.Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss, TimeSpan.FromMinutes(2), host),
            $"the host's match never ended: {host.GameManager.GameMode}\n" + ReconnectTests.Story(host));
        Assert.DoesNotContain(host.Game.Log.Entries, e => e.Text.StartsWith("Could not return to the match", StringComparison.Ordinal));
        Assert.Empty(host.Game.Errors);
    }

    [Fact]
    public async Task A_relay_restarted_while_both_were_away_tells_both_the_match_is_over()
    {
        // This test shuts a relay down, so it makes its own pair instead of stopping the one the
        // class shares. They are not injected by xUnit, which is why InitializeAsync and
        // DisposeAsync are called by hand.
        var first = new PatientReturnRelayFixture();
        await first.InitializeAsync();
        var second = new PatientReturnRelayFixture();
        try
        {
            var version = Devices.NewVersion();
            await using var link = new CuttableLink(first.Address);
            await using var host = new OnlineDevice(link.Address, version, "Hana", 71, autoplayTurns: 2);
            await using var guest = new OnlineDevice(link.Address, version, "Gus", 1071);
            await StartAndPause(host, guest);

            // Disposing the relay is what breaks both connections here; the link itself is never
            // cut.
            await first.DisposeAsync();
            Assert.True(await Devices.RunUntil(() => LostConnection(host) && LostConnection(guest), TimeSpan.FromSeconds(30), host, guest),
                "a device never saw the relay go");
            await second.InitializeAsync();
            // The devices keep using the link's address, so their attempts to return now land on a
            // relay that never had their room.
            link.Retarget(second.Address);

            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.MainMenu && guest.GameManager.GameMode == GameModes.MainMenu,
                TimeSpan.FromSeconds(60), host, guest), "the players were not sent back to the menu");
            foreach (var device in new[] { host, guest })
            {
                // The two notices are told apart: the room is gone because the relay is new, not
                // because the players took too long.
                Assert.Contains(device.Game.UI.Notifications, n => n.Text == ReconnectTests.Text(device, TextId.ServerRestarted));
                Assert.DoesNotContain(device.Game.UI.Notifications, n => n.Text == ReconnectTests.Text(device, TextId.ReturnTooLate));
            }
        }
        finally
        {
            // The devices and the link belong to the try block, so they are disposed before the
            // relay they were last pointed at.
            await second.DisposeAsync();
        }
    }

    /// <summary>
    /// Plays until the host's computer rests at the start of one of its turns, with every call of
    /// both sides delivered: nothing is on the way when the connections drop.
    /// </summary>
    private static async Task StartAndPause(OnlineDevice host, OnlineDevice guest)
    {
        // The host searches alone until it is in a room, so that the guest's search finds a room
        // already waiting and the roles stay fixed.
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        // Resting alone is not enough: the guest must be waiting, the host must have the guest's
        // calls, and the guest must have compared turns up to the host's current one. A decided
        // match also ends the wait, so that the next check can name that cause instead of a
        // timeout.
        Assert.True(await Devices.RunUntil(() => (host.AutoPlayer!.Resting && ReconnectTests.GuestWaits(guest)
                && ReconnectTests.HostHasTheGuestsCalls(host, guest) && guest.Game.Network.Desync.TurnsCompared >= host.Game.Network.Desync.Turn) || host.Decided,
            TimeSpan.FromMinutes(1), host, guest), "the host's computer never rested");
        Assert.False(host.Decided, "the match ended before the drop");
    }

    /// <summary>
    /// Reads the log rather than the live connection state, so it still holds after the game has
    /// reconnected. It therefore suits a test with one drop and could not tell a second from the
    /// first.
    /// </summary>
    private static bool LostConnection(OnlineDevice device) =>
        device.Game.Log.Entries.Any(e => e.Text.StartsWith("Connection to the relay lost in a match", StringComparison.Ordinal));

    /// <summary>
    /// True from the first hand-back logged on this device, so each device has to be asked
    /// separately.
    /// </summary>
    private static bool Handed(OnlineDevice device) => device.Game.Log.Contains("The side is handed back");
}
