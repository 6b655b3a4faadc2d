/*
 * Drives the relay's social endpoints over HTTP and checks log-in, friend codes, friend requests
 * and what the store keeps on disk. Tests that need a player log one in without a token, then act
 * through a Player, which sends that player's bearer token with each call. The tests share one
 * server and its accounts, so names such as Ana recur; exact friend lists still hold because each
 * tokenless log-in has to give an account of its own.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Trovanek.Relay.Protocol.Social;
using Trovanek.Relay.Social;

namespace Trovanek.Relay.Tests.Social;

public sealed class SocialServerTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    /// <summary>
    /// Owns the client it is given and disposes it with itself, so a client must not be shared
    /// between players.
    /// </summary>
    private sealed class Player(HttpClient http, LoginAnswer login) : IDisposable
    {
        public LoginAnswer Login => login;

        public async Task<JsonElement> Get(string path) => JsonDocument.Parse(await Send(HttpMethod.Get, path).Result.Content.ReadAsStringAsync()).RootElement;

        public Task<HttpResponseMessage> Send(HttpMethod method, string path, object? body = null)
        {
            var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", login.Token);
            return http.SendAsync(request);
        }

        public async Task<string> Code() => (await Get(SocialPaths.Me)).GetProperty("code").GetString()!;

        public async Task<string[]> FriendNames() =>
            (await Get(SocialPaths.Friends)).GetProperty("data").EnumerateArray().Select(f => f.GetProperty("name").GetString()!).ToArray();

        public void Dispose() => http.Dispose();
    }

    private async Task<Player> LogIn(string name)
    {
        var http = new HttpClient { BaseAddress = server.Address };
        var answer = await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest(name));
        answer.EnsureSuccessStatusCode();
        return new Player(http, (await answer.Content.ReadFromJsonAsync<LoginAnswer>())!);
    }

    [Fact]
    public async Task Friends_are_made_by_a_code_one_gives_and_the_other_confirms()
    {
        using var ana = await LogIn("Ana");
        using var ben = await LogIn("Ben");
        using var cy = await LogIn("Cy");

        var asked = await ana.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(await ben.Code()));
        Assert.Equal("Requested", (await asked.Content.ReadFromJsonAsync<FriendRequestAnswer>())!.Result);
        Assert.Empty(await ana.FriendNames());
        // Single fails unless exactly one request waits for Ben; its id is the asker's account id,
        // which is what the accept path takes.
        var waiting = (await ben.Get(SocialPaths.FriendRequests)).GetProperty("data").EnumerateArray().Single();
        Assert.Equal(ana.Login.Id, waiting.GetProperty("id").GetString());

        // Someone who was never asked cannot confirm a friendship for themselves.
        Assert.Equal(HttpStatusCode.NotFound, (await cy.Send(HttpMethod.Post, SocialPaths.Accept(ana.Login.Id))).StatusCode);
        // Cy's attempt comes while Ana's request is still waiting, so its NotFound cannot come
        // from a request already used up; Ben's accept then also shows that the attempt left the
        // request in place.
        Assert.Equal(HttpStatusCode.NoContent, (await ben.Send(HttpMethod.Post, SocialPaths.Accept(ana.Login.Id))).StatusCode);

        Assert.Equal(["Ben"], await ana.FriendNames());
        Assert.Equal(["Ana"], await ben.FriendNames());
        Assert.Empty(await cy.FriendNames());
        var me = await ana.Get(SocialPaths.Me);
        Assert.Equal(("Ana", ana.Login.Id), (me.GetProperty("name").GetString(), me.GetProperty("id").GetString()));
    }

    [Fact]
    public async Task Two_players_who_each_give_the_others_code_are_friends_at_once()
    {
        using var ana = await LogIn("Ana");
        using var ben = await LogIn("Ben");
        await ana.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(await ben.Code()));
        // Ana's request is already waiting when Ben gives her code, so the two meet and no accept
        // call is needed. Sending the code in lower case also requires the relay to match codes
        // without regard to case.
        var second = await ben.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest((await ana.Code()).ToLowerInvariant()));
        Assert.Equal("Friends", (await second.Content.ReadFromJsonAsync<FriendRequestAnswer>())!.Result);
        Assert.Equal(["Ben"], await ana.FriendNames());
    }

    public static TheoryData<string?, string, HttpStatusCode> Refusals => new()
    {
        { null, SocialPaths.Me, HttpStatusCode.Unauthorized },
        { "not-a-token", SocialPaths.Friends, HttpStatusCode.Unauthorized },
        { "' OR 1=1 --", SocialPaths.Me, HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Answers_need_the_token_the_login_issued(string? token, string path, HttpStatusCode expected)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null)
        {
            // Skips the header parser's checks, so odd text such as the quoted row reaches the
            // server as written.
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }
        Assert.Equal(expected, (await http.SendAsync(request)).StatusCode);
    }

    /// <summary>
    /// Text with the form of a code but no owner gives NotFound, while empty or punctuated text is
    /// refused with BadRequest.
    /// </summary>
    [Theory]
    [InlineData("ZZZZZZZZ", HttpStatusCode.NotFound)]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("'; DELETE FROM friendships; --", HttpStatusCode.BadRequest)]
    public async Task A_code_nobody_has_makes_no_friend(string code, HttpStatusCode expected)
    {
        using var ana = await LogIn("Ana");
        Assert.Equal(expected, (await ana.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(code))).StatusCode);
        // A player's own code does have an owner, yet it is refused too, so nobody befriends
        // themselves.
        Assert.Equal(HttpStatusCode.BadRequest, (await ana.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(await ana.Code()))).StatusCode);
    }

    [Theory]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("a name far longer than any nickname the relay carries", HttpStatusCode.BadRequest)]
    [InlineData("Bobby'); DROP TABLE accounts;--", HttpStatusCode.OK)]
    public async Task A_display_name_is_kept_as_written_or_refused(string name, HttpStatusCode expected)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        var answer = await http.PostAsJsonAsync(SocialPaths.Login, new LoginRequest(name));
        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            // Player disposes its client, so it gets one of its own rather than http, which this
            // method already disposes. The name read back must equal the one sent, quotes and all.
            using var player = new Player(new HttpClient { BaseAddress = server.Address }, (await answer.Content.ReadFromJsonAsync<LoginAnswer>())!);
            Assert.Equal(name, (await player.Get(SocialPaths.Me)).GetProperty("name").GetString());
        }
    }

    [Fact]
    public async Task Accounts_and_friendships_outlive_the_server_and_no_token_is_kept_in_the_clear()
    {
        using var ana = await LogIn("Ana");
        using var ben = await LogIn("Ben");
        await ana.Send(HttpMethod.Post, SocialPaths.FriendRequests, new FriendCodeRequest(await ben.Code()));
        await ben.Send(HttpMethod.Post, SocialPaths.Accept(ana.Login.Id));

        // Opened while the server still runs, so what it finds must already be in the folder and
        // not only in the server's memory.
        using var reopened = new SocialStore(server.DataFolder);
        var found = reopened.FindByToken(ana.Login.Token!);
        Assert.Equal(ana.Login.Id, found!.Id);
        Assert.Equal(["Ben"], reopened.Friends(ana.Login.Id).Select(f => f.Name));
        // Decoding the whole database as text turns invalid bytes into replacement characters but
        // leaves ASCII runs readable, so a token stored as plain text would be found.
        var file = File.ReadAllBytes(Path.Combine(server.DataFolder, SocialStore.FileName));
        Assert.DoesNotContain(ana.Login.Token!, System.Text.Encoding.UTF8.GetString(file), StringComparison.Ordinal);
    }
}
