/*
 * Runs one friendship scenario against two ISocialStore references. Stores.Open decides what
 * stands behind them: for "sqlite" both are the same SocialStore, for "redis" they are two
 * RedisSocialStore objects, each with its own RedisLink to one server. The test writes through one
 * reference and reads through the other, so with Redis a pass means the data is shared and not
 * held inside one store.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Trovanek.Relay.Scaling;
using Trovanek.Relay.Social;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Social;

/// <summary>
/// The same friendship rules whether the accounts sit in one node's SQLite file or in Redis, where
/// two nodes (two stores on one Redis here) see one set of accounts.
/// </summary>
public sealed class SharedSocialStoreTests
{
    private sealed class Stores : IAsyncDisposable
    {
        /// <summary>
        /// Servers are kept apart from links because DisposeAsync must close the links before it
        /// stops the server under them.
        /// </summary>
        private readonly List<IAsyncDisposable> owned = [];
        private readonly List<IDisposable> links = [];

        public ISocialStore First { get; private set; } = null!;

        public ISocialStore Second { get; private set; } = null!;

        public static async Task<Stores> Open(string kind)
        {
            var stores = new Stores();
            if (kind == "sqlite")
            {
                var sqlite = new SocialStore(Path.Combine(Path.GetTempPath(), "trovanek-social-" + Guid.NewGuid().ToString("N")));
                stores.links.Add(sqlite);
                // One store serves as both nodes, so it is put in the links once and disposed
                // once.
                stores.First = stores.Second = sqlite;
                return stores;
            }
            var redis = await RedisServer.Start();
            stores.owned.Add(redis);
            RedisSocialStore Node()
            {
                // Each call makes a new link with a new random id, so the two stores meet only in
                // Redis.
                var link = new RedisLink(new RelayNodeOptions(redis.Endpoint, Guid.NewGuid().ToString("N")), NullLogger<RedisLink>.Instance);
                stores.links.Add(link);
                return new RedisSocialStore(link);
            }
            stores.First = Node();
            stores.Second = Node();
            return stores;
        }

        public async ValueTask DisposeAsync()
        {
            links.ForEach(l => l.Dispose());
            foreach (var item in owned)
            {
                await item.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Keeps the order of the store's answer, so comparing with a list checks the order as well.
    /// </summary>
    private static string[] Names(IEnumerable<SocialAccount> accounts) => accounts.Select(a => a.Name).ToArray();

    [Theory]
    [InlineData("sqlite")]
    [InlineData("redis")]
    public async Task Accounts_and_friend_requests_made_through_one_node_hold_on_the_other(string kind)
    {
        await using var stores = await Stores.Open(kind);
        var (ana, anaToken) = stores.First.CreateAccount("Ana");
        var (ben, _) = stores.Second.CreateAccount("Ben");
        var (cem, _) = stores.Second.CreateAccount("Cem");
        Assert.Equal(ana, stores.Second.FindByToken(anaToken));
        Assert.Null(stores.Second.FindByToken(anaToken + "x"));
        Assert.NotEqual(ana.FriendCode, ben.FriendCode);

        Assert.Equal(FriendRequestResult.UnknownCode, stores.Second.RequestByCode(ben.Id, "NOSUCHCD"));
        // The lower-case code is still recognised as Ana's own, so codes are matched without
        // regard to case.
        Assert.Equal(FriendRequestResult.OwnCode, stores.First.RequestByCode(ana.Id, ana.FriendCode.ToLowerInvariant()));
        // Ben asks through one node, Ana confirms through the other.
        Assert.Equal(FriendRequestResult.Requested, stores.Second.RequestByCode(ben.Id, " " + ana.FriendCode.ToLowerInvariant()));
        Assert.Equal(["Ben"], Names(stores.First.IncomingRequests(ana.Id)));
        // Cem has not asked yet, so there is nothing to accept.
        Assert.False(stores.First.Accept(ana.Id, cem.Id));
        Assert.True(stores.First.Accept(ana.Id, ben.Id));
        // The request was used up by the first Accept on the other node, so a second one returns
        // false.
        Assert.False(stores.Second.Accept(ana.Id, ben.Id));
        Assert.Empty(stores.Second.IncomingRequests(ana.Id));
        // Asking back a player who asked first makes friends at once.
        Assert.Equal(FriendRequestResult.Requested, stores.Second.RequestByCode(cem.Id, ana.FriendCode));
        Assert.Equal(FriendRequestResult.Friends, stores.First.RequestByCode(ana.Id, cem.FriendCode));
        // Asking a player who is already a friend answers Friends and not Requested.
        Assert.Equal(FriendRequestResult.Friends, stores.First.RequestByCode(ana.Id, ben.FriendCode));

        stores.Second.Rename(ben.Id, "Aaron");
        Assert.Equal(["Aaron", "Cem"], Names(stores.First.Friends(ana.Id)));
        Assert.Equal(["Ana"], Names(stores.Second.Friends(ben.Id)));
        Assert.Equal(["Ana"], Names(stores.First.Friends(cem.Id)));
        Assert.Empty(stores.First.IncomingRequests(ana.Id).Concat(stores.First.IncomingRequests(cem.Id)));
    }
}
