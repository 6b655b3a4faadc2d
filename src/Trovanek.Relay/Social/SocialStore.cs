/*
 * Keeps accounts, pending friend requests and friendships in three SQLite tables behind one
 * connection that stays open from the constructor to Dispose. Each account or friend operation
 * takes the same lock for its whole run, and the private helpers that build and run statements
 * take none, so they count on the caller holding it. A log-in goes through CreateAccount, or
 * through FindByToken, Rename and ReplaceToken. A friendship is born in Befriend, reached either
 * from Accept or from RequestByCode by way of Ask when both sides have asked.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Trovanek.Relay.Social;

/// <summary>
/// A snapshot of one row, without its token: a later Rename does not show in a record already
/// handed out.
/// </summary>
public sealed record SocialAccount(string Id, string Name, string FriendCode);

public enum FriendRequestResult
{
    /// <summary>The other player has still to confirm.</summary>
    Requested,

    /// <summary>Both asked, or the other confirmed: they are friends now.</summary>
    Friends,
    /// <summary>
    /// No account has the code; nothing is written.
    /// </summary>
    UnknownCode,
    /// <summary>
    /// The code is the asker's own; refused before any row could tie a player to themselves.
    /// </summary>
    OwnCode,
}

/// <summary>
/// Accounts and friendships of the relay's players, in one SQLite file. A token is kept only as its
/// SHA-256 digest: a copied database logs nobody in. Every statement takes its values as parameters.
/// </summary>
public sealed class SocialStore : ISocialStore, IDisposable
{
    public const string FileName = "social.db";
    /// <summary>
    /// Also bounds what the friend request endpoint takes: it refuses text longer than twice this,
    /// 16 characters, before the store is asked.
    /// </summary>
    public const int FriendCodeLength = 8;

    // No 0/O, 1/I/L: a code is read out loud or typed from another screen.
    private const string CodeAlphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    private readonly SqliteConnection connection;
    /// <summary>
    /// Serialises use of the one connection, and keeps a check and the write that depends on it
    /// together, as in Accept.
    /// </summary>
    private readonly Lock gate = new();
    private readonly TimeSpan tokenLifetime;
    private readonly TimeProvider clock;

    /// <summary>
    /// Opens or creates the file and brings its tables up to date before any other method can run.
    /// The lifetime and clock fall back to the default and the system clock when null.
    /// </summary>
    public SocialStore(string folder, TimeSpan? tokenLifetime = null, TimeProvider? clock = null)
    {
        this.tokenLifetime = tokenLifetime ?? TokenLifetime.Default;
        this.clock = clock ?? TimeProvider.System;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        // Without pooling, disposing the connection really closes the file instead of parking the
        // handle for reuse.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS accounts (
                id TEXT PRIMARY KEY, name TEXT NOT NULL, token_hash TEXT NOT NULL UNIQUE, friend_code TEXT NOT NULL UNIQUE,
                token_issued INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS friend_requests (
                from_id TEXT NOT NULL, to_id TEXT NOT NULL, PRIMARY KEY (from_id, to_id));
            CREATE TABLE IF NOT EXISTS friendships (
                a_id TEXT NOT NULL, b_id TEXT NOT NULL, PRIMARY KEY (a_id, b_id));
            """);
        // A file from before tokens expired: its tokens count from now.
        if (!ReadColumn("PRAGMA table_info(accounts);", 1).Contains("token_issued"))
        {
            // CREATE TABLE IF NOT EXISTS leaves an existing table as it is, so the column has to
            // be added here. Old rows get 0, which the update below turns into the present time;
            // left at 0 they would count as long expired.
            Execute("ALTER TABLE accounts ADD COLUMN token_issued INTEGER NOT NULL DEFAULT 0;");
        }
        Execute("UPDATE accounts SET token_issued = $now WHERE token_issued = 0;", ("$now", Now()));
    }

    /// <summary>
    /// Whole Unix seconds in UTC, the unit of token_issued.
    /// </summary>
    private long Now() => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A new account; the token is returned once and never kept in the clear.</summary>
    public (SocialAccount Account, string Token) CreateAccount(string name)
    {
        lock (gate)
        {
            var id = NewId();
            var token = NewToken();
            var code = NewFriendCode();
            // The UNIQUE columns make a repeated code or digest fail this insert with an
            // exception, so two accounts never share one.
            Execute("INSERT INTO accounts (id, name, token_hash, friend_code, token_issued) VALUES ($id, $name, $hash, $code, $now);",
                ("$id", id), ("$name", name), ("$hash", Digest(token)), ("$code", code), ("$now", Now()));
            return (new SocialAccount(id, name, code), token);
        }
    }

    /// <summary>
    /// Looks the token up by its digest. The age must be strictly below the lifetime: with 90 days,
    /// or 7,776,000 seconds, a token issued exactly that long ago is no longer found. Unknown and
    /// expired tokens both give null.
    /// </summary>
    public SocialAccount? FindByToken(string token)
    {
        lock (gate)
        {
            return ReadAccounts("SELECT id, name, friend_code FROM accounts WHERE token_hash = $hash AND token_issued > $oldest;",
                ("$hash", Digest(token)), ("$oldest", Now() - (long)tokenLifetime.TotalSeconds)).FirstOrDefault();
        }
    }

    /// <summary>
    /// Overwrites the single digest an account has, so the old token stops matching at once and the
    /// lifetime starts again. Expects the id of an existing account, as no row count is checked.
    /// </summary>
    public string ReplaceToken(string id)
    {
        lock (gate)
        {
            var token = NewToken();
            Execute("UPDATE accounts SET token_hash = $hash, token_issued = $now WHERE id = $id;", ("$id", id), ("$hash", Digest(token)), ("$now", Now()));
            return token;
        }
    }

    public void Rename(string id, string name)
    {
        lock (gate)
        {
            Execute("UPDATE accounts SET name = $name WHERE id = $id;", ("$id", id), ("$name", name));
        }
    }

    public IReadOnlyList<SocialAccount> Friends(string id)
    {
        lock (gate)
        {
            // A friendship is stored in both directions, so looking at a_id alone finds it whoever
            // asked first. The id settles the order of equal names; SQLite compares text by bytes
            // here, which puts "Zoe" before "adam".
            return ReadAccounts("""
                SELECT a.id, a.name, a.friend_code FROM friendships f JOIN accounts a ON a.id = f.b_id
                WHERE f.a_id = $id ORDER BY a.name, a.id;
                """, ("$id", id));
        }
    }

    /// <summary>Players who gave this player's code and wait for a confirmation.</summary>
    public IReadOnlyList<SocialAccount> IncomingRequests(string id)
    {
        lock (gate)
        {
            return ReadAccounts("""
                SELECT a.id, a.name, a.friend_code FROM friend_requests r JOIN accounts a ON a.id = r.from_id
                WHERE r.to_id = $id ORDER BY a.name, a.id;
                """, ("$id", id));
        }
    }

    /// <summary>Asks the owner of the code; when they had asked this player already, both have confirmed.</summary>
    public FriendRequestResult RequestByCode(string fromId, string code)
    {
        lock (gate)
        {
            // Codes are stored in capitals, so " abcd2345 " is looked up as "ABCD2345".
            var other = ReadAccounts("SELECT id, name, friend_code FROM accounts WHERE friend_code = $code;",
                ("$code", code.Trim().ToUpperInvariant())).FirstOrDefault();
            if (other is null)
            {
                return FriendRequestResult.UnknownCode;
            }
            if (other.Id == fromId)
            {
                return FriendRequestResult.OwnCode;
            }
            return Ask(fromId, other.Id);
        }
    }

    /// <summary>Confirms a request this player received; a request that was never made confirms nothing.</summary>
    public bool Accept(string id, string fromId)
    {
        lock (gate)
        {
            // The direction matters: the row must run from the other player to this one, so nobody
            // can confirm a request they sent themselves.
            if (Scalar("SELECT COUNT(*) FROM friend_requests WHERE from_id = $from AND to_id = $to;", ("$from", fromId), ("$to", id)) == 0)
            {
                return false;
            }
            Befriend(id, fromId);
            return true;
        }
    }

    /// <summary>
    /// Settles a request between two different, existing players. If A has asked B and B now gives
    /// A's code, the row from A to B is found and both become friends. For players who are friends
    /// already it changes no friendship and answers Friends again; repeating an open request
    /// answers Requested without a second row.
    /// </summary>
    private FriendRequestResult Ask(string fromId, string toId)
    {
        if (Scalar("SELECT COUNT(*) FROM friend_requests WHERE from_id = $from AND to_id = $to;", ("$from", toId), ("$to", fromId)) > 0
            || Scalar("SELECT COUNT(*) FROM friendships WHERE a_id = $a AND b_id = $b;", ("$a", fromId), ("$b", toId)) > 0)
        {
            Befriend(fromId, toId);
            return FriendRequestResult.Friends;
        }
        Execute("INSERT OR IGNORE INTO friend_requests (from_id, to_id) VALUES ($from, $to);", ("$from", fromId), ("$to", toId));
        return FriendRequestResult.Requested;
    }

    /// <summary>
    /// Clears requests in both directions and writes both friendship rows in one transaction, so a
    /// failure in between rolls back and leaves no half friendship. Commands made by the connection
    /// join its open transaction by themselves.
    /// </summary>
    private void Befriend(string a, string b)
    {
        using var tx = connection.BeginTransaction();
        Execute("DELETE FROM friend_requests WHERE (from_id = $a AND to_id = $b) OR (from_id = $b AND to_id = $a);", ("$a", a), ("$b", b));
        Execute("INSERT OR IGNORE INTO friendships (a_id, b_id) VALUES ($a, $b), ($b, $a);", ("$a", a), ("$b", b));
        tx.Commit();
    }

    /// <summary>
    /// Gives 64 capital hex digits. Lookups compare this text, so changing the hash or the letter
    /// case would make stored tokens unfindable.
    /// </summary>
    internal static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// 32 random bytes become 43 characters once the padding is cut, with '-' and '_' in place of
    /// '+' and '/' so the token fits in a URL or header.
    /// </summary>
    internal static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Sixteen digits that may begin with 0, so an id has to stay text.
    /// </summary>
    internal static string NewId() => RandomText("0123456789", 16);

    /// <summary>
    /// 31 letters and digits in 8 places give about 850 billion codes.
    /// </summary>
    internal static string NewFriendCode() => RandomText(CodeAlphabet, FriendCodeLength);

    private static string RandomText(string alphabet, int length) =>
        string.Create(length, alphabet, (span, a) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                // GetInt32 leaves out its upper bound and favours no value, so each character of
                // the alphabet is equally likely.
                span[i] = a[RandomNumberGenerator.GetInt32(a.Length)];
            }
        });

    private SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    /// <summary>
    /// Runs all statements in the text, which lets the constructor create its three tables in one
    /// call.
    /// </summary>
    private void Execute(string sql, params (string, object)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }

    private long Scalar(string sql, params (string, object)[] parameters)
    {
        using var command = Command(sql, parameters);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private List<string> ReadColumn(string sql, int column)
    {
        using var command = Command(sql, []);
        using var reader = command.ExecuteReader();
        var list = new List<string>();
        while (reader.Read())
        {
            list.Add(reader.GetString(column));
        }
        return list;
    }

    /// <summary>
    /// Reads by position, so a query must select id, name and friend_code in that order; a swap of
    /// these text columns would go unnoticed. The rows are copied to a list so that the reader is
    /// closed before the lock is released.
    /// </summary>
    private List<SocialAccount> ReadAccounts(string sql, params (string, object)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var list = new List<SocialAccount>();
        while (reader.Read())
        {
            list.Add(new SocialAccount(reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        }
        return list;
    }

    public void Dispose() => connection.Dispose();
}
