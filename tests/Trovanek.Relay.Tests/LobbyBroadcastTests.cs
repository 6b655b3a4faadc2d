using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

/// <summary>The lobby hears of a burst of new rooms in a few lists, not one list per room, and the last list is whole.</summary>
public sealed class LobbyBroadcastTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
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
            var clock = Stopwatch.StartNew();
            var made = await Task.WhenAll(hosts.Select(h => h.Create()));
            var names = made.Select(r => r.Name).Order(StringComparer.Ordinal).ToArray();
            await Eventually.True(() => watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList)).LastOrDefault()?.Length == rooms,
                "the lobby's last list lacks rooms");
            var spent = clock.Elapsed;
            var lists = watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList));
            Assert.Equal(names, lists[^1].Select(r => r.Name).Order(StringComparer.Ordinal));
            Assert.True(lists.Count <= 2 + spent / LobbyBroadcast.Interval, $"{lists.Count} lists for {rooms} rooms in {spent}");

            // A change after a quiet spell is not held back.
            await Task.Delay(LobbyBroadcast.Interval * 2);
            clock.Restart();
            await hosts[0].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
            await Eventually.True(() => watcher.All<RoomListing[]>(nameof(IRelayClient.RoomList)).LastOrDefault()?.Length == rooms - 1,
                "the lobby never heard the room close");
            Assert.True(clock.Elapsed < LobbyBroadcast.Interval + TimeSpan.FromSeconds(2), $"the list came {clock.Elapsed} after the change");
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
