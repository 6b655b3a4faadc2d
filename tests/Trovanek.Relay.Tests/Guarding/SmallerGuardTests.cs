using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>Names players show each other, what the relay writes to its log, and what one address may ask of the accounts.</summary>
public sealed class SmallerGuardTests
{
    public static TheoryData<string, string> Names => new()
    {
        { "plain", "plain" },
        { "ad\u202Emin", "admin" },
        { "zero\u200Bwidth\u200D", "zerowidth" },
        { "\u2066isolated\u2069\u200E", "isolated" },
        { "family \U0001F468\u200D\U0001F469", "family \U0001F468\U0001F469" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Nicknames_reach_other_players_without_bidirectional_or_zero_width_characters(string given, string shown)
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode);
        await using var host = await HubTestClient.Connect(relay.Address, nickName: given);
        await using var guest = await HubTestClient.Connect(relay.Address, nickName: "guest");
        var room = await host.Create();
        var joined = await guest.JoinOk(room.Name);
        Assert.Equal(shown, joined.Players.Single(p => p.ActorNumber == 1).NickName);

        await guest.Hub.InvokeAsync(RelayHubMethods.SetNickName, given);
        await using var third = await HubTestClient.Connect(relay.Address);
        await host.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
        var again = await third.JoinOk(room.Name);
        Assert.Equal(shown, again.Players.Single(p => p.ActorNumber == 2).NickName);
    }

    [Fact]
    public async Task Requests_and_wrong_tickets_write_no_line_by_default()
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode, "--ReconnectWindow", "60");
        await using var host = await HubTestClient.Connect(relay.Address);
        var guest = await HubTestClient.Connect(relay.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await guest.Hub.StopAsync();
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the guest's place was not kept");
        using (var http = new HttpClient())
        {
            Assert.True((await http.GetAsync(new Uri(relay.Address, "/health"))).IsSuccessStatusCode);
        }
        var before = relay.LogLines().Count();

        await using var guesser = await HubTestClient.Connect(relay.Address);
        var refused = await guesser.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest(room.Name, 2, "a guess", 0, 0, 0));

        Assert.False(refused.Succeeded);
        Assert.Empty(relay.LogLines().Skip(before));
        await guest.DisposeAsync();
    }

    [Fact]
    public async Task One_address_creates_only_so_many_accounts_and_tries_only_so_many_friend_codes()
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode,
            "--AccountsPerAddress", "2", "--FriendCodesPerAddress", "3", "--SocialWindowSeconds", "86400");
        using var http = new HttpClient { BaseAddress = relay.Address };
        var created = new List<HttpStatusCode>();
        LoginAnswer? first = null;
        for (var i = 0; i < 3; i++)
        {
            var answer = await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest("player" + i));
            created.Add(answer.StatusCode);
            first ??= await answer.Content.ReadFromJsonAsync<LoginAnswer>();
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], created);

        // A player with its token logs in again without making an account, and gets a token in its place.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", first!.Token);
        var again = await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest("player0"));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (await again.Content.ReadFromJsonAsync<LoginAnswer>())!.Token);
        var tries = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            tries.Add((await http.PostAsJsonAsync(SocialPaths.FriendRequests, new FriendCodeRequest("GUESS" + i))).StatusCode);
        }
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], tries);
    }
}
