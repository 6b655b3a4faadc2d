using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>One game of an online match is changed behind the match's back: both find out on the next turn and the match ends for both.</summary>
public sealed class DesyncTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private const string OutOfStepLog = "Match out of step after turn ";

    [Theory]
    [InlineData(13, 2, true)]
    [InlineData(29, 3, false)]
    [InlineData(41, 4, true)]
    public async Task A_unit_moved_on_one_device_ends_the_match_on_the_next_turn_with_no_winner_and_no_statistics(int seed, int turnsFirst, bool changeTheHost)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        var (changed, other) = changeTheHost ? (host, guest) : (guest, host);
        // Changed as its opponent's turn begins: the opponent's next order, chosen on the other board, still runs here.
        Assert.True(await Devices.RunUntil(() => changed.Decided || (changed.GameManager.networkMgr.Desync.Turn >= turnsFirst && changed.GameManager.GameMode == GameModes.OpponentTurn),
            TimeSpan.FromMinutes(1), host, guest));
        Assert.False(changed.Decided, "the match ended before the change");
        var turnOfTheChange = changed.GameManager.networkMgr.Desync.Turn;
        Assert.True(changed.GameManager.networkMgr.Desync.TurnsCompared > 0, "no turn was compared before the change");

        changed.MoveUnitBehindTheMatchsBack();
        Assert.True(await Devices.RunUntil(() => host.GameManager.networkMgr.Desync.OutOfStep && guest.GameManager.networkMgr.Desync.OutOfStep, TimeSpan.FromSeconds(40), host, guest),
            $"not detected: host {host.GameManager.GameMode} turn {host.GameManager.networkMgr.Desync.Turn}, guest {guest.GameManager.GameMode} turn {guest.GameManager.networkMgr.Desync.Turn}\n"
            + string.Join("\n", changed.Game.Log.Entries.Where(e => e.Level != Platform.Logging.LogLevel.Info).Take(20).Select(e => e.Text)));
        // Several turns' time more, and every call sent meanwhile landed: nothing plays on, nobody wins, the end panel never comes.
        Assert.True(await Devices.RunFor(3 * host.GameManager.turnTimeLimit, host, guest));

        var changedMismatch = changed.GameManager.networkMgr.Desync.Mismatch!.Value;
        var otherMismatch = other.GameManager.networkMgr.Desync.Mismatch!.Value;
        Assert.Equal(turnOfTheChange + 1, changedMismatch.Turn);
        Assert.Equal(changedMismatch.Turn, otherMismatch.Turn);
        Assert.Equal(changedMismatch.Own, otherMismatch.Opponent);
        Assert.Equal(changedMismatch.Opponent, otherMismatch.Own);
        Assert.NotEqual(changedMismatch.Own, changedMismatch.Opponent);
        foreach (var device in new[] { host, guest })
        {
            var desync = device.GameManager.networkMgr.Desync.Mismatch!.Value;
            var logged = Assert.Single(device.Game.Log.Entries, e => e.Text.StartsWith(OutOfStepLog, StringComparison.Ordinal));
            Assert.Contains(" " + desync.Turn + ":", logged.Text);
            Assert.Contains(desync.Own, logged.Text);
            Assert.Contains(desync.Opponent, logged.Text);
            Assert.Single(device.Game.Errors);

            var gm = device.GameManager;
            Assert.Equal(GameOutcomes.Draw, gm.GameOutcome);
            Assert.NotEqual(GameModes.WinLoss, gm.GameMode);
            Assert.True(device.Game.UI.IsShown(UIPanelNames.OutOfStepPanel), "the player was not told");
            Assert.False(device.Game.UI.IsShown(UIPanelNames.WinLossPanel));
            Assert.Contains(device.Game.UI.Notifications, n => n.StringID == TextId.OutOfStepNotice);

            var analytics = device.Game.World.FindObjectOfType<AnalyticsManager>()!;
            Assert.Equal(ModeStatisticsSnapshot.Of(new ModeStatistics(new Platform.Storage.InMemoryKeyValueStore(), StatisticsMode.Online)), ModeStatisticsSnapshot.Of(analytics.Online));
            Assert.DoesNotContain(analytics.SentEvents, e => e.Name == "FinishedMultiplayerMatch");
            Assert.Equal(0, device.Game.World.FindObjectOfType<ProfileManager>()!.Wins);
            // Nor is it kept: after the turn they went apart, neither board is the match both played.
            Assert.False(device.Game.Session.Recorder.IsRecording);
            Assert.Null(device.Game.Session.Recorder.LastReplay);
        }

        // The notice's OK leaves the room for the main menu; the other player is not handed the computer.
        Assert.True(changed.Game.Click(MatchIntegrityPanels.OutOfStepOkButton));
        Assert.True(await Devices.RunUntil(() => changed.GameManager.GameMode == GameModes.MainMenu && !other.Relay.Players.Any(p => !p.IsLocal), TimeSpan.FromSeconds(20), host, guest));
        Assert.False(other.GameManager.IsAItakeover);
        Assert.Equal(GameOutcomes.Draw, other.GameManager.GameOutcome);
        Assert.Equal(0, changed.Game.World.FindObjectOfType<AnalyticsManager>()!.Online.MatchesPlayed);
    }
}
