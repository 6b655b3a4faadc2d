using StackExchange.Redis;
using Trovanek.Relay.Social;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// Accounts and friendships in Redis, so a player logged in through one node is known on every node
/// and a friend code given on one works on another. A token is kept only as its digest; a friend
/// request and its confirmation are each one script, so two players asking each other at once
/// through two nodes become friends once.
/// </summary>
public sealed class RedisSocialStore(RedisLink link, IConfiguration? configuration = null) : ISocialStore
{
    // Redis's own clock ends a token: its key lives for the lifetime, and goes when the next log-in replaces it.
    private readonly TimeSpan tokenLifetime = configuration is null ? TokenLifetime.Default : TokenLifetime.From(configuration);

    private const string P = RedisLink.KeyPrefix + "social:";
    private const int CodeAttempts = 8;

    private static RedisKey Account(string id) => P + "account:" + id;

    private static RedisKey Token(string digest) => P + "token:" + digest;

    private static RedisKey Code(string code) => P + "code:" + code;

    private static RedisKey FriendsOf(string id) => P + "friends:" + id;

    private static RedisKey RequestsTo(string id) => P + "requests:" + id;

    /// <summary>KEYS: the asker's friends, the asker's requests, the code. ARGV: asker, prefix. Returns unknown, own, friends or requested.</summary>
    private const string Ask = """
        local other = redis.call('GET', KEYS[3])
        if not other then return 'unknown' end
        if other == ARGV[1] then return 'own' end
        if redis.call('SISMEMBER', KEYS[2], other) == 1 or redis.call('SISMEMBER', KEYS[1], other) == 1 then
            redis.call('SREM', KEYS[2], other)
            redis.call('SREM', ARGV[2] .. 'requests:' .. other, ARGV[1])
            redis.call('SADD', KEYS[1], other)
            redis.call('SADD', ARGV[2] .. 'friends:' .. other, ARGV[1])
            return 'friends'
        end
        redis.call('SADD', ARGV[2] .. 'requests:' .. other, ARGV[1])
        return 'requested'
        """;

    /// <summary>KEYS: own requests, own friends, the asker's friends, the asker's requests. ARGV: own id, the asker. Returns 1 when confirmed.</summary>
    private const string Confirm = """
        if redis.call('SREM', KEYS[1], ARGV[2]) == 0 then return 0 end
        redis.call('SREM', KEYS[4], ARGV[1])
        redis.call('SADD', KEYS[2], ARGV[2])
        redis.call('SADD', KEYS[3], ARGV[1])
        return 1
        """;

    private IDatabase Db => link.Database;

    public (SocialAccount Account, string Token) CreateAccount(string name)
    {
        for (var attempt = 0; attempt < CodeAttempts; attempt++)
        {
            var id = SocialStore.NewId();
            var code = SocialStore.NewFriendCode();
            var token = SocialStore.NewToken();
            // The code is claimed first: two accounts never share one.
            if (!Db.StringSet(Code(code), id, when: When.NotExists))
            {
                continue;
            }
            var digest = SocialStore.Digest(token);
            Db.HashSet(Account(id), [new HashEntry("name", name), new HashEntry("code", code), new HashEntry("token", digest)]);
            Db.StringSet(Token(digest), id, tokenLifetime);
            return (new SocialAccount(id, name, code), token);
        }
        throw new InvalidOperationException("No free friend code was found");
    }

    public SocialAccount? FindByToken(string token) =>
        Db.StringGet(Token(SocialStore.Digest(token))) is { IsNull: false } id ? Read((string)id!) : null;

    public string ReplaceToken(string id)
    {
        var token = SocialStore.NewToken();
        var digest = SocialStore.Digest(token);
        var old = Db.HashGet(Account(id), "token");
        Db.StringSet(Token(digest), id, tokenLifetime);
        Db.HashSet(Account(id), "token", digest);
        if (!old.IsNullOrEmpty)
        {
            Db.KeyDelete(Token((string)old!));
        }
        return token;
    }

    public void Rename(string id, string name)
    {
        if (Db.KeyExists(Account(id)))
        {
            Db.HashSet(Account(id), "name", name);
        }
    }

    public IReadOnlyList<SocialAccount> Friends(string id) => ReadAll(Db.SetMembers(FriendsOf(id)));

    public IReadOnlyList<SocialAccount> IncomingRequests(string id) => ReadAll(Db.SetMembers(RequestsTo(id)));

    public FriendRequestResult RequestByCode(string fromId, string code) =>
        (string?)Db.ScriptEvaluate(Ask, [FriendsOf(fromId), RequestsTo(fromId), Code(code.Trim().ToUpperInvariant())], [fromId, P]) switch
        {
            "unknown" => FriendRequestResult.UnknownCode,
            "own" => FriendRequestResult.OwnCode,
            "friends" => FriendRequestResult.Friends,
            _ => FriendRequestResult.Requested,
        };

    public bool Accept(string id, string fromId) =>
        (int)Db.ScriptEvaluate(Confirm, [RequestsTo(id), FriendsOf(id), FriendsOf(fromId), RequestsTo(fromId)], [id, fromId]) == 1;

    private SocialAccount? Read(string id)
    {
        var fields = Db.HashGet(Account(id), ["name", "code"]);
        return fields[0].IsNull ? null : new SocialAccount(id, (string)fields[0]!, (string)fields[1]!);
    }

    private List<SocialAccount> ReadAll(RedisValue[] ids) =>
        ids.Select(i => Read((string)i!)).OfType<SocialAccount>()
            .OrderBy(a => a.Name, StringComparer.Ordinal).ThenBy(a => a.Id, StringComparer.Ordinal).ToList();
}
