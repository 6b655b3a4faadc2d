using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>
/// What matchmaking costs the relay with many rooms waiting: a random search reads one index entry,
/// a lobby list carries a bounded number of rooms, and a room cannot flood the lobby with its flags.
/// </summary>
public sealed class MatchmakingCostTests
{
    private const int ListLimit = 5;

    private static async Task<List<HubTestClient>> Hosts(TestRelay relay, int count, Func<int, Dictionary<string, string>> properties)
    {
        var hosts = new List<HubTestClient>();
        for (var i = 0; i < count; i++)
        {
            var host = await HubTestClient.Connect(relay.Address, nickName: "host" + i);
            await host.Create(properties(i), ["hostID", "guestID"]);
            hosts.Add(host);
        }
        return hosts;
    }

    private static async Task Close(IEnumerable<IAsyncDisposable> all)
    {
        foreach (var item in all)
        {
            await item.DisposeAsync();
        }
    }

    private static async Task<string?> JoinRandom(HubTestClient client, Dictionary<string, string> expected)
    {
        var result = await client.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, expected);
        if (!result.Succeeded)
        {
            Assert.Equal(RelayErrorCodes.NoMatchingRoom, result.Code);
            return null;
        }
        return (await client.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined))).Name;
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_random_search_reads_one_index_entry_whatever_the_rooms_and_follows_their_changes(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        var others = await Hosts(relay, 40, i => new() { ["hostID"] = "h" + i, ["guestID"] = "1" });
        var open = await Hosts(relay, 1, _ => new() { ["hostID"] = "x", ["guestID"] = "0" });
        var friend = await Hosts(relay, 1, _ => new() { ["hostID"] = "h7", ["guestID"] = "g7" });
        var seekers = new List<HubTestClient>();
        try
        {
            async Task<string?> Seek(Dictionary<string, string> expected)
            {
                var seeker = await HubTestClient.Connect(relay.OtherAddress, nickName: "seeker" + seekers.Count);
                seekers.Add(seeker);
                return await JoinRandom(seeker, expected);
            }
            var openRoom = open[0].All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name;
            var before = relay.RoomsExamined;

            Assert.Equal(openRoom, await Seek(new() { ["guestID"] = "0" }));
            Assert.Equal(friend[0].All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name, await Seek(new() { ["guestID"] = "g7", ["hostID"] = "h7" }));
            Assert.Null(await Seek(new() { ["guestID"] = "nobody's" }));
            Assert.Equal(others[0].All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name, await Seek(new()));
            // Full now, then free again once its guest leaves, then hidden by its host.
            Assert.Null(await Seek(new() { ["guestID"] = "0" }));
            await seekers[0].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
            await Eventually.True(() => open[0].Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the host did not hear its guest leave");
            Assert.Equal(openRoom, await Seek(new() { ["guestID"] = "0" }));
            await seekers[^1].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
            await open[0].Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
            Assert.Null(await Seek(new() { ["guestID"] = "0" }));

            // One room looked at per search that found one, where a scan looked at every room before it.
            Assert.Equal(4, relay.RoomsExamined - before);
        }
        finally
        {
            await Close([.. seekers, .. others, .. open, .. friend]);
        }
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task The_lobby_list_carries_the_oldest_visible_rooms_up_to_its_limit(string kind)
    {
        await using var relay = await TestRelay.Start(kind, "--LobbyListLimit", ListLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hosts = await Hosts(relay, ListLimit + 4, i => new() { ["hostID"] = "h" + i, ["guestID"] = "0" });
        try
        {
            var names = hosts.Select(h => h.All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name).ToArray();
            await hosts[1].Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
            await using var watcher = await HubTestClient.Connect(relay.OtherAddress, nickName: "watcher");

            Assert.Equal([names[0], .. names[2..(ListLimit + 1)]], watcher.InitialRooms.Select(r => r.Name));
            await hosts[0].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
            var pushed = await watcher.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), l => l.All(r => r.Name != names[0]));
            Assert.Equal(names[2..(ListLimit + 2)], pushed.Select(r => r.Name));
        }
        finally
        {
            await Close(hosts);
        }
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_room_changes_its_flags_only_so_many_times(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        await using var host = await HubTestClient.Connect(relay.Address);
        var room = await host.Create();
        for (var i = 0; i < RelayLimits.MaxFlagChangesPerRoom; i++)
        {
            await host.Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, i % 2 == 1);
        }
        await host.Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);

        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        Assert.Single(host.Raw(nameof(IRelayClient.Refused)));
        await using var watcher = await HubTestClient.Connect(relay.OtherAddress);
        Assert.Equal(room.Name, Assert.Single(watcher.InitialRooms).Name);
    }

    /// <summary>
    /// The rooms keep their age in the indexes while their players play: the calls a room numbers for
    /// returns do not make it younger, so the older room is still listed and found first.
    /// </summary>
    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_room_that_played_calls_keeps_its_place_among_the_oldest(string kind)
    {
        await using var relay = await TestRelay.Start(kind, "--ReconnectWindow", "30");
        var hosts = await Hosts(relay, 2, i => new() { ["hostID"] = "h" + i, ["guestID"] = "0" });
        try
        {
            var names = hosts.Select(h => h.All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name).ToArray();
            for (var turn = 1; turn <= 3; turn++)
            {
                await hosts[0].Rpc(1, "Turn", turn);
            }
            // Hidden and shown again: the room goes back into the indexes.
            await hosts[0].Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
            await hosts[0].Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, true);
            await using var seeker = await HubTestClient.Connect(relay.OtherAddress, nickName: "seeker");

            Assert.Equal(names, seeker.InitialRooms.Select(r => r.Name));
            Assert.Equal(names[0], await JoinRandom(seeker, new() { ["guestID"] = "0" }));
        }
        finally
        {
            await Close(hosts);
        }
    }
}
