using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A guest whose network drops mid-match, through a link the test cuts: back within the relay's
/// window it takes its side back and both games end on the same board; back too late it is
/// turned away and the host's computer plays on to the end.
/// </summary>
[Collection(QuickReturnRelayCollection.Name)]
public sealed class ReconnectTests(QuickReturnRelayFixture server)
{
    [Theory]
    [InlineData(31, 3, 300, true)]
    [InlineData(44, 6, 800, true)]
    [InlineData(32, 4, 3500, false)]
    public async Task A_dropped_guest_back_in_time_takes_its_side_back_and_one_back_too_late_is_refused(
        int seed, int turnsBeforeTheDrop, int outageMilliseconds, bool backInTime)
    {
        var version = Devices.NewVersion();
        await using var link = new CuttableLink(server.Address);
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(link.Address, version, "Gus", seed + 1000);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        // The drop comes while the guest waits for the host's move: an order of its own lost on the way
        // would have run on its board alone, and such a return is refused (the relay's tests show it).
        Assert.True(await Devices.RunUntil(() => (host.TurnFingerprints.Count >= turnsBeforeTheDrop && GuestWaits(guest)) || host.Decided,
            TimeSpan.FromMinutes(1), host, guest));
        Assert.False(host.Decided, "the match ended before the drop");

        var dropTurn = host.TurnFingerprints.Count;
        link.Cut();
        Assert.True(await Devices.RunUntil(() => host.GameManager.IsAItakeover, TimeSpan.FromSeconds(10), host, guest), "the host's computer never stood in");
        Assert.Contains(guest.Game.UI.Notifications, n => n.Text.StartsWith(Text(guest, TextId.ReconnectingCountdown) + " ", StringComparison.Ordinal));
        Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + Text(host, TextId.OpponentLostConnection));
        await Devices.RunUntil(() => false, TimeSpan.FromMilliseconds(outageMilliseconds), host, guest);
        link.Restore();

        if (backInTime)
        {
            Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest),
                $"no outcome after the return: host {host.GameManager.GameMode} {host.GameManager.MyTurn}, guest {guest.GameManager.GameMode} {guest.GameManager.MyTurn}\n"
                + Story(host) + "\n----\n" + Story(guest));
            Assert.True(guest.Game.Log.Contains("Back in the match"));
            Assert.True(host.Game.Log.Contains("Handing the side back to Gus"), "the side was never handed back");
            Assert.True(guest.Game.Log.Contains("The side is handed back"));
            Assert.Equal(GameTypes.MultiPlayer, host.GameManager.GameType);
            Assert.False(host.GameManager.IsAItakeover);
            Assert.Null(host.GameManager.aiHQ);
            var outcomes = new[] { host.GameManager.GameOutcome, guest.GameManager.GameOutcome };
            Assert.Single(outcomes, o => o is GameOutcomes.Victory or GameOutcomes.SurrenderVictory);
            Assert.Single(outcomes, o => o == GameOutcomes.Defeat);
            var compared = Math.Min(host.TurnFingerprints.Count, guest.TurnFingerprints.Count);
            Assert.True(compared > turnsBeforeTheDrop);
            for (var turn = 0; turn < compared; turn++)
            {
                Assert.True(host.TurnFingerprints[turn] == guest.TurnFingerprints[turn],
                    $"the boards differ after turn {turn + 1} of {host.TurnFingerprints.Count}/{guest.TurnFingerprints.Count} (dropped after {dropTurn})\n" + string.Join("\n", guest.Game.Errors.Concat(host.Game.Errors).Take(10)));
            }
            // The loser hears of the win before its copy of the last move has ended: the boards are compared once both have.
            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss,
                TimeSpan.FromSeconds(30), host, guest));
            Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
        }
        else
        {
            Assert.True(await Devices.RunUntil(() => guest.GameManager.GameMode == GameModes.MainMenu, TimeSpan.FromSeconds(15), host, guest),
                "the late guest was not sent back to the menu");
            Assert.True(guest.Game.Log.Contains("Could not return to the match: " + RelayErrorCodes.PlaceNotKept
                + " - No place is kept for player 2: the time to return has passed"), string.Join("\n", guest.Game.Log.Entries.TakeLast(10).Select(e => e.Text)));
            Assert.Contains(guest.Game.UI.Notifications, n => n.Text == Text(guest, TextId.ReturnTooLate));
            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss, TimeSpan.FromSeconds(60), host),
                $"the host's computer did not play on to the end: {host.GameManager.GameMode}");
            Assert.True(host.GameManager.IsAItakeover);
            Assert.True(host.GameManager.aiHQ!.IsAIHQ);
            Assert.False(host.Game.Log.Contains("Handing the side back to Gus"));
            Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + Text(host, TextId.OpponentLeft));
        }
        Assert.Empty(host.Game.Errors);
        Assert.Empty(guest.Game.Errors);
    }

    private static string Story(OnlineDevice device) => string.Join("\n", device.Game.Log.Entries
        .Where(e => e.Text.Contains("Rpc", StringComparison.Ordinal) || e.Text.Contains("side", StringComparison.Ordinal) || e.Text.Contains("match", StringComparison.Ordinal)
                    || e.Text.Contains("Granting", StringComparison.Ordinal) || e.Text.Contains("Skipping", StringComparison.Ordinal) || e.Text.Contains("relay", StringComparison.Ordinal))
        .Select(e => e.Text).TakeLast(30));

    private static bool GuestWaits(OnlineDevice guest) =>
        !guest.GameManager.MyTurn && guest.GameManager.GameMode == GameModes.OpponentTurn;

    private static string Text(OnlineDevice device, int id) =>
        device.Game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(id);
}
