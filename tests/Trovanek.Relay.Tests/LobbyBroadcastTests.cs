using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

/// <summary>
/// The lobby hears of a burst of new rooms in a few lists, not one list per room, and the last list
/// is whole. The lists' pace runs on the relay's clock, which only the test moves.
/// </summary>
public sealed class LobbyBroadcastTests(HandClockRelayFixture server) : IClassFixture<HandClockRelayFixture>
{
    [Fact]
    public async Task A_burst_of_rooms_reaches_the_lobby_in_a_few_lists_that_end_with_every_room()
    {
        var version = "lb-" + Guid.NewGuid().ToString("N")[..8];
        await using var watcher = await HubTestClient.Connect(server.Address, version);
        var hosts = new List<HubTestClient>();
        try
        {
            const int rooms = 30;
            for (var i = 0; i < rooms; i++)
            {
                hosts.Add(await HubTestClient.Connect(server.Address, version, "host" + i));
            }
            // The clock stands still through the burst: the first change goes out at once, every later one waits for the next list.
            var made = await Task.WhenAll(hosts.Select(h => h.Create()));
            var names = made.Select(r => r.Name).Order(StringComparer.Ordinal).ToArray();
            server.Clock.Advance(LobbyBroadcast.Interval);
            await Eventually.True(() => watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList)).LastOrDefault()?.Length == rooms,
                "the lobby's last list lacks rooms");
            var lists = watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList));
            Assert.Equal(names, lists[^1].Select(r => r.Name).Order(StringComparer.Ordinal));
            Assert.True(lists.Count <= 2, $"{lists.Count} lists for {rooms} rooms made within one interval");

            // A change after a quiet spell is not held back: it comes while the clock still stands.
            server.Clock.Advance(LobbyBroadcast.Interval * 2);
            await hosts[0].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
            await Eventually.True(() => watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList)).LastOrDefault()?.Length == rooms - 1,
                "the lobby never heard the room close");
            Assert.Equal(lists.Count + 1, watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList)).Count);
        }
        finally
        {
            foreach (var host in hosts)
            {
                await host.DisposeAsync();
            }
        }
    }
}
