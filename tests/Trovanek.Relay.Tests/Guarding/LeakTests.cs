using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>Names and versions a client makes up leave nothing behind on the relay.</summary>
public sealed class LeakTests
{
    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task Joins_and_returns_to_made_up_rooms_leave_no_room_lock(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        // Each client within its message budget: ten of them ask for 300 rooms that do not exist.
        for (var c = 0; c < 10; c++)
        {
            await using var asker = await HubTestClient.Connect(relay.Address);
            for (var i = 0; i < 30; i++)
            {
                Assert.False((await asker.Join($"made-up-{c}-{i}")).Succeeded);
                Assert.False((await asker.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest($"made-up-{c}-{i}", 1, "ticket", 0, 0, 0))).Succeeded);
            }
        }
        await using var client = await HubTestClient.Connect(relay.Address);
        var room = await client.Create();
        await client.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);

        Assert.Equal(0, relay.Services.GetRequiredService<RoomGates>().Count);
        Assert.NotEmpty(room.Name);
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task Rooms_of_many_game_versions_leave_no_lobby_schedule(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        for (var i = 0; i < 50; i++)
        {
            await using var client = await HubTestClient.Connect(relay.Address, gameVersion: "v" + i);
            await client.Create();
        }
        var lobby = relay.Services.GetRequiredService<LobbyBroadcast>();
        await Eventually.True(() => lobby.ScheduleCount == 0, $"{lobby.ScheduleCount} lobby schedules are still kept");
    }
}
