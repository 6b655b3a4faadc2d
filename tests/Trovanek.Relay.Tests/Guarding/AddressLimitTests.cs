/*
 * Checks the limits the relay puts on a single network address, and which web origins and
 * transports its hub accepts. Each test starts its own relay with the settings under test as
 * command-line style arguments, so counts used up in one cannot affect another. All clients run on
 * the same machine and so count as one address. Limits on rooms are read from hub results, while
 * the negotiation and origin rules are read from the HTTP status of a bare negotiate request.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>What one address may cost the relay: rooms, connections, negotiations; and which web pages may connect at all.</summary>
public sealed class AddressLimitTests
{
    /// <summary>
    /// Posts the first request of a SignalR handshake and stops there, so it opens no hub
    /// connection. Without an origin no header is sent, as from a client that is not a browser.
    /// </summary>
    private static async Task<HttpStatusCode> Negotiate(Uri server, string? origin = null)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, RelayHubMethods.Path + "/negotiate?negotiateVersion=1"));
        if (origin is not null)
        {
            request.Headers.Add("Origin", origin);
        }
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task One_address_holds_only_its_share_of_rooms_and_gets_it_back_as_its_players_leave()
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode, "--RoomsPerAddress", "3");
        var hosts = new List<HubTestClient>();
        for (var i = 0; i < 3; i++)
        {
            hosts.Add(await HubTestClient.Connect(relay.Address));
            await hosts[^1].Create();
        }
        await using var late = await HubTestClient.Connect(relay.Address);
        try
        {
            // Three rooms are held, so a fourth is refused. The refusal comes back as a result
            // with a code, not as an exception.
            var refused = await late.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
            Assert.Equal(RelayErrorCodes.TooManyRooms, refused.Code);
            // Joining counts against the same share: this would add no room, yet it is one more
            // place held from the address.
            var joinRefused = await late.Join(hosts[0].All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name);
            Assert.Equal(RelayErrorCodes.TooManyRooms, joinRefused.Code);

            // Frees two of the three places in two ways, by leaving and by dropping the
            // connection. The late client then takes one and the first host the other, which fills
            // the share again.
            Assert.True(await hosts[0].Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
            await hosts[1].DisposeAsync();
            await late.Create();
            await Eventually.True(() => Negotiate(relay.Address).Result == HttpStatusCode.OK, "the relay stopped answering");
            var again = await hosts[0].Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new(), []));
            Assert.True(again.Succeeded, again.Message);
        }
        finally
        {
            // The second host was already disposed above, so its DisposeAsync has to tolerate a
            // second call.
            foreach (var host in hosts)
            {
                await host.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task One_address_opens_only_so_many_connections_at_once()
    {
        // The negotiation setting is given as 0 because the polling below may connect many times,
        // and a cap on negotiations would fail the test for a different reason.
        await using var relay = await TestRelay.Start(TestRelay.OneNode, "--ConnectionsPerAddress", "2", "--NegotiationsPerAddress", "0");
        await using var first = await HubTestClient.Connect(relay.Address);
        var second = await HubTestClient.Connect(relay.Address);

        await Assert.ThrowsAnyAsync<Exception>(() => HubTestClient.Connect(relay.Address));
        await second.DisposeAsync();
        HubTestClient? third = null;
        // The relay notices a closed connection a moment later, so the connect is retried until it
        // succeeds. Blocking on Result wraps a failed attempt in an AggregateException, which is
        // why that type is caught.
        await Eventually.True(() =>
        {
            try
            {
                third = HubTestClient.Connect(relay.Address).Result;
                return true;
            }
            catch (AggregateException)
            {
                return false;
            }
        }, "a connection closed did not free its share");
        await third!.DisposeAsync();
    }

    [Fact]
    public async Task One_address_negotiates_only_so_many_times_in_a_window()
    {
        // 86400 seconds is a whole day, so the window cannot run out between requests and hand
        // back fresh attempts.
        await using var relay = await TestRelay.Start(TestRelay.OneNode, "--NegotiationsPerAddress", "3", "--NegotiationWindowSeconds", "86400");
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            answers.Add(await Negotiate(relay.Address));
        }
        // Five requests against a cap of three: the first three pass and the last two get status
        // 429.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
    }

    /// <summary>
    /// Each row holds a label, the Origin header, the relay's extra settings and the expected
    /// status. With no settings a request without an origin passes but one naming a page is
    /// forbidden; the allowed list is separated by commas, and "*" admits the page.
    /// </summary>
    public static TheoryData<string, string?, string[], HttpStatusCode> Origins => new()
    {
        { "the game's client", null, [], HttpStatusCode.OK },
        { "a web page", "https://elsewhere.example", [], HttpStatusCode.Forbidden },
        { "an allowed page", "https://play.example", ["--AllowedOrigins", "https://play.example,https://other.example"], HttpStatusCode.OK },
        { "another page", "https://elsewhere.example", ["--AllowedOrigins", "https://play.example"], HttpStatusCode.Forbidden },
        { "any page allowed", "https://elsewhere.example", ["--AllowedOrigins", "*"], HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public async Task Only_allowed_web_origins_reach_the_hub(string _, string? origin, string[] settings, HttpStatusCode expected)
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode, settings);
        Assert.Equal(expected, await Negotiate(relay.Address, origin));
    }

    [Theory]
    [InlineData(new string[0], new[] { "WebSockets" })]
    [InlineData(new[] { "--Transports", "all" }, new[] { "WebSockets", "ServerSentEvents", "LongPolling" })]
    public async Task The_hub_offers_websockets_only_unless_told(string[] settings, string[] expected)
    {
        await using var relay = await TestRelay.Start(TestRelay.OneNode, settings);
        using var http = new HttpClient();
        var answer = await http.PostAsync(new Uri(relay.Address, RelayHubMethods.Path + "/negotiate?negotiateVersion=1"), null);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // Compares the whole list in order, so an extra transport fails the test as much as a
        // missing one.
        Assert.Equal(expected, json.RootElement.GetProperty("availableTransports").EnumerateArray().Select(t => t.GetProperty("transport").GetString()));
    }
}
