/*
 * Follows log-in tokens through the relay's HTTP endpoints, the game's own client and the store's
 * database file. The HTTP tests log in with or without an earlier token, then ask for the player's
 * own record and read the status as the sign of whether a token still holds. Expiry is tested on a
 * relay whose time the test moves by hand. The client test starts the game's client repeatedly
 * over one folder, and the last test writes an accounts table itself before SocialStore opens it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Protocol.Social;
using Trovanek.Relay.Tests.Guarding;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Social;

/// <summary>Log-in tokens: each log-in replaces the last one, and an unused token runs out.</summary>
public sealed class TokenTests
{
    /// <summary>
    /// A null token sends no header and so asks for a new account; with a token the same account
    /// answers under a new one. The name is the same each time, so only the id tells accounts
    /// apart.
    /// </summary>
    private static async Task<LoginAnswer> LogIn(HttpClient http, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, SocialPaths.Login) { Content = JsonContent.Create(new LoginRequest("player")) };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginAnswer>())!;
    }

    private static async Task<HttpStatusCode> Me(HttpClient http, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, SocialPaths.Me);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(request);
        return answer.StatusCode;
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_new_log_in_revokes_the_token_it_came_with(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        using var http = new HttpClient { BaseAddress = relay.Address };
        var first = await LogIn(http, null);

        var again = await LogIn(http, first.Token);

        Assert.Equal(first.Id, again.Id);
        Assert.NotNull(again.Token);
        Assert.NotEqual(first.Token, again.Token);
        Assert.Equal(HttpStatusCode.Unauthorized, await Me(http, first.Token!));
        Assert.Equal(HttpStatusCode.OK, await Me(http, again.Token!));
        using var other = new HttpClient { BaseAddress = relay.OtherAddress };
        Assert.Equal(HttpStatusCode.OK, await Me(other, again.Token!));
    }

    /// <summary>
    /// The lifetime is 30 days. The first log-in is on day 0 and the renewal on day 20, so on day
    /// 40 the new token is 20 days old and holds, though the first would have run out on day 30. On
    /// day 51 it is 31 days old and refused; had the day 40 call extended it, it would be only 11
    /// days old and still hold.
    /// </summary>
    [Fact]
    public async Task A_token_runs_out_after_its_lifetime_and_a_log_in_gives_it_a_new_one()
    {
        var relay = new ClockedRelay();
        await relay.InitializeAsync();
        try
        {
            using var http = new HttpClient { BaseAddress = relay.Address };
            var first = await LogIn(http, null);
            relay.Clock.Now += TimeSpan.FromDays(20);
            var renewed = await LogIn(http, first.Token);
            relay.Clock.Now += TimeSpan.FromDays(20);

            Assert.Equal(HttpStatusCode.OK, await Me(http, renewed.Token!));
            relay.Clock.Now += TimeSpan.FromDays(11);
            Assert.Equal(HttpStatusCode.Unauthorized, await Me(http, renewed.Token!));
        }
        finally
        {
            await relay.DisposeAsync();
        }
    }

    private sealed class ClockedRelay : RelayServerFixture
    {
        public ManualClock Clock { get; } = new();

        protected override string[] Settings => ["--ReconnectWindow", "0", "--TokenLifetimeDays", "30"];

        protected override void Configure(WebApplicationBuilder builder) => builder.Services.AddSingleton<TimeProvider>(Clock);
    }

    /// <summary>
    /// Only the wall clock is replaced; timestamps and timers still come from the base class and
    /// run in real time.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}

/// <summary>The game's own social client through log-ins that each replace its token, across program starts.</summary>
public sealed class GameTokenTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private static async Task<Trovanek.Platform.Social.SocialResult> LogIn(Trovanek.Platform.Social.RelaySocialNetwork social)
    {
        Trovanek.Platform.Social.SocialResult? result = null;
        social.LogInWithReadPermissions(["public_profile"], r => result = r);
        // Service is called before each check, because the callback that sets result is delivered
        // from it.
        await Eventually.True(() =>
        {
            social.Service();
            return result is not null;
        }, "the log-in got no answer");
        return result!;
    }

    [Fact]
    public async Task The_game_keeps_the_token_each_log_in_gives_it_and_stays_the_same_player()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trovanek-token-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var ids = new List<string>();
            // Each pass disposes its client before the next opens the same folder. Start 0 has no
            // kept token; start 1 uses and so revokes that of start 0, so start 2 reaches the same
            // account only if start 1 saved its new token.
            for (var start = 0; start < 3; start++)
            {
                using var social = new Trovanek.Platform.Social.RelaySocialNetwork(server.Address, folder) { DisplayName = "returning" };
                var result = await LogIn(social);
                Assert.Null(result.Error);
                ids.Add(result.RawResult);
            }
            Assert.Single(ids.Distinct());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public sealed class TokenFileTests
{
    [Fact]
    public void A_file_from_before_tokens_ran_out_keeps_its_players_logged_in()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trovanek-oldsocial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            const string token = "an-old-token";
            // The store looks a token up by its digest, so this must match its form: upper-case
            // hex of the SHA-256 of the UTF-8 bytes.
            var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));
            // Without pooling, disposing the connection closes the file, before the store opens it
            // and before the folder is deleted.
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, Trovanek.Relay.Social.SocialStore.FileName) + ";Pooling=False"))
            {
                old.Open();
                using var create = old.CreateCommand();
                // This table has no column for a token's age, so the store has to accept the token
                // without one recorded in the file.
                create.CommandText = "CREATE TABLE accounts (id TEXT PRIMARY KEY, name TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, friend_code TEXT NOT NULL UNIQUE);"
                                     + "INSERT INTO accounts VALUES ('old-id', 'Old', $hash, 'ABCDEFGH');";
                create.Parameters.AddWithValue("$hash", digest);
                create.ExecuteNonQuery();
            }

            using var store = new Trovanek.Relay.Social.SocialStore(folder);

            Assert.Equal("old-id", store.FindByToken(token)?.Id);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
