using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

public sealed class RoomLifecycleTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private static readonly Dictionary<string, string> RandomRoom = new() { ["hostID"] = "host-1", ["guestID"] = "0", ["secret"] = "x" };

    [Fact]
    public async Task Players_get_actor_numbers_from_one_and_the_creator_is_master_until_it_leaves()
    {
        await using var host = await HubTestClient.Connect(server.Address, nickName: "Hana");
        await using var guest = await HubTestClient.Connect(server.Address, nickName: "Gus");
        var created = await host.Create(RandomRoom, ["hostID", "guestID"]);
        Assert.Equal((1, 1), (created.LocalActorNumber, created.MasterActorNumber));
        Assert.Equal(RandomRoom, created.Properties);

        var joined = await guest.JoinOk(created.Name);
        Assert.Equal((2, 1), (joined.LocalActorNumber, joined.MasterActorNumber));
        Assert.Equal([new PlayerEntry(1, "Hana"), new PlayerEntry(2, "Gus")], joined.Players);
        Assert.Equal(new PlayerEntry(2, "Gus"), await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered)));

        Assert.True(await host.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
        await Eventually.True(() => host.Has(nameof(IRelayClient.RoomLeft)), "the host was never told it left");
        await Eventually.True(() => guest.Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the guest never heard the host leave");
        Assert.Equal([1, 2], guest.Raw(nameof(IRelayClient.PlayerLeft))[0]);

        // The one left is master now: it may close the room, and a newcomer gets the next actor number.
        await guest.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, false);
        await using var third = await HubTestClient.Connect(server.Address);
        Assert.Equal(RelayErrorCodes.RoomClosed, (await third.Join(created.Name)).Code);
        await guest.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, true);
        Assert.Equal((3, 2), ((await third.JoinOk(created.Name)).LocalActorNumber, 2));
        Assert.False(guest.Has(nameof(IRelayClient.Refused)));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "unknown name", RelayErrorCodes.RoomNotFound },
        { "other game version", RelayErrorCodes.RoomNotFound },
        { "closed", RelayErrorCodes.RoomClosed },
        { "full", RelayErrorCodes.RoomFull },
        { "already in a room", RelayErrorCodes.AlreadyInRoom },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_join_is_refused_with_its_reason(string situation, string code)
    {
        await using var host = await HubTestClient.Connect(server.Address);
        await using var joiner = await HubTestClient.Connect(server.Address, gameVersion: situation == "other game version" ? "2" : "1");
        var room = await host.Create();
        switch (situation)
        {
            case "closed":
                await host.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, false);
                break;
            case "full":
                await using (var second = await HubTestClient.Connect(server.Address))
                {
                    await second.JoinOk(room.Name);
                    Assert.Equal(code, (await joiner.Join(room.Name)).Code);
                }
                return;
            case "already in a room":
                await joiner.Create();
                break;
        }
        var name = situation == "unknown name" ? "no-such-room" : room.Name;
        Assert.Equal(code, (await joiner.Join(name)).Code);
        Assert.Single((await host.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined))).Players);
    }

    [Fact]
    public async Task Join_random_takes_the_first_open_room_whose_properties_match()
    {
        const string version = "random-test";
        await using var friendHost = await HubTestClient.Connect(server.Address, version);
        await using var randomHost = await HubTestClient.Connect(server.Address, version);
        await using var seeker = await HubTestClient.Connect(server.Address, version);
        await friendHost.Create(new() { ["guestID"] = "1" }, ["guestID"]);
        var randomRoom = await randomHost.Create(new() { ["guestID"] = "0" }, ["guestID"]);

        var none = await seeker.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, new Dictionary<string, string> { ["guestID"] = "7" });
        Assert.Equal(RelayErrorCodes.NoMatchingRoom, none.Code);

        var result = await seeker.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, new Dictionary<string, string> { ["guestID"] = "0" });
        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(randomRoom.Name, (await seeker.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined))).Name);
    }

    [Fact]
    public async Task The_lobby_lists_visible_rooms_of_its_version_with_lobby_visible_keys_only_and_follows_changes()
    {
        const string version = "lobby-test";
        await using var watcher = await HubTestClient.Connect(server.Address, version);
        await using var stranger = await HubTestClient.Connect(server.Address, "other-lobby");
        await using var host = await HubTestClient.Connect(server.Address, version);
        await using var guest = await HubTestClient.Connect(server.Address, version);
        Assert.Empty(watcher.InitialRooms);

        var room = await host.Create(RandomRoom, ["hostID", "guestID"]);
        var listed = await watcher.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), l => l.Length == 1);
        Assert.Equal((room.Name, 1, 2, true), (listed[0].Name, listed[0].PlayerCount, listed[0].MaxPlayers, listed[0].IsOpen));
        Assert.Equal(new Dictionary<string, string> { ["hostID"] = "host-1", ["guestID"] = "0" }, listed[0].Properties);

        await guest.JoinOk(room.Name);
        await watcher.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), l => l is [{ PlayerCount: 2 }]);
        await host.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, false);
        await watcher.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), l => l is [{ IsOpen: false }]);
        await host.Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
        await watcher.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), l => l.Length == 0);

        // Players inside a room are not in the lobby, and other versions never see the room.
        Assert.DoesNotContain(host.All<RoomListing[]>(nameof(IRelayClient.RoomList)), l => l.Length > 0 && l[0].PlayerCount == 2);
        Assert.All(stranger.All<RoomListing[]>(nameof(IRelayClient.RoomList)), Assert.Empty);
    }

    [Fact]
    public async Task Only_the_master_client_opens_closes_shows_or_hides_the_room()
    {
        await using var host = await HubTestClient.Connect(server.Address);
        await using var guest = await HubTestClient.Connect(server.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await guest.Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
        await guest.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.NotMasterClient);
    }

    [Fact]
    public async Task The_server_logs_a_line_per_room_event_and_answers_health()
    {
        await using var host = await HubTestClient.Connect(server.Address, nickName: "Logger");
        var room = await host.Create();
        await host.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
        await Eventually.True(() => server.LogLines.Contains($"Room {room.Name} closed: empty"), "no line for the room's end");
        Assert.Contains(server.LogLines, l => l.StartsWith($"Room {room.Name} created by Logger (actor 1)", StringComparison.Ordinal));
        Assert.Contains($"Room {room.Name}: Logger (actor 1) left", server.LogLines);

        using var http = new HttpClient { BaseAddress = server.Address };
        var health = await http.GetAsync(new Uri("/health", UriKind.Relative));
        Assert.True(health.IsSuccessStatusCode);
        Assert.Contains("\"status\":\"ok\"", await health.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
