using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Storage;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A game killed mid-match and started again over the same data folder: it finds the place it left
/// in the room, gives it up at once so the opponent's game knows the player left (instead of waiting
/// out the whole window), and tells the player the match is gone. The ticket lives only in its file.
/// </summary>
public sealed class CrashedGameTests(PatientReturnRelayFixture server) : IClassFixture<PatientReturnRelayFixture>
{
    [Fact]
    public async Task A_game_started_again_after_a_kill_gives_its_kept_place_up_and_the_opponent_hears_it_left()
    {
        var version = Devices.NewVersion();
        var folder = Directory.CreateTempSubdirectory("trovanek-crash-").FullName;
        try
        {
            var store = new InMemoryKeyValueStore();
            store.SetString("PlayerName", "Gus");
            await using var link = new CuttableLink(server.Address);
            await using var host = new OnlineDevice(server.Address, version, "Hana", 81);
            var guest = new OnlineDevice(link.Address, version, "Gus", 1081, store: store, dataFolder: folder);
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= 2 || host.Decided, TimeSpan.FromMinutes(1), host, guest), "the match never got going");
            Assert.False(host.Decided, "the match ended before the kill");
            var ticketFile = Path.Combine(folder, KeptPlaceFile.FileName);
            Assert.True(File.Exists(ticketFile), "the way back into the match was not kept in the data folder");
            var ticket = new KeptPlaceFile(folder).Read()!.Ticket;
            Assert.DoesNotContain(guest.Game.Log.Entries, e => e.Text.Contains(ticket, StringComparison.Ordinal));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ticketFile));
            }

            // Killed: the connection just stops, and the game never runs again.
            link.Cut();
            await guest.DisposeAsync();
            Assert.True(await Devices.RunUntil(() => host.GameManager.IsAItakeover, TimeSpan.FromSeconds(20), host), "the host's computer never stood in");
            Assert.DoesNotContain(host.Game.UI.Notifications, n => n.Text == "Gus " + ReconnectTests.Text(host, TextId.OpponentLeft));

            // Started again, on a network that works, and asked by the player to look for nothing yet.
            link.Restore();
            await using var restarted = new OnlineDevice(link.Address, version, "Gus", 2081, autoplay: false, store: store, dataFolder: folder);
            Assert.True(await Devices.RunUntil(() => host.Game.UI.Notifications.Any(n => n.Text == "Gus " + ReconnectTests.Text(host, TextId.OpponentLeft)),
                TimeSpan.FromSeconds(30), host, restarted), "the opponent's game never heard that the player left\n" + string.Join("\n", restarted.Game.Log.Entries.TakeLast(10).Select(e => e.Text)));
            // The relay's answer reaches the restarted game on one of its own ticks, which may come after the host heard.
            Assert.True(await Devices.RunUntil(() => restarted.Game.Log.Contains("The place left in the last match is given up"), TimeSpan.FromSeconds(30), host, restarted));
            Assert.Contains(restarted.Game.UI.Notifications, n => n.Text == ReconnectTests.Text(restarted, TextId.MatchLeftBehind));
            Assert.False(File.Exists(ticketFile), "the given-up place is still kept");
            Assert.Contains(server.LogLines, l => l.Contains("gave the kept place up", StringComparison.Ordinal));

            // The computer plays the match out on the host's side; the restarted game stays out of it.
            Assert.True(await Devices.RunUntil(() => host.Decided, TimeSpan.FromMinutes(2), host, restarted), "the host's match never ended");
            Assert.Equal(GameModes.MainMenu, restarted.GameManager.GameMode);
            Assert.Empty(host.Game.Errors);
            Assert.Empty(restarted.Game.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
