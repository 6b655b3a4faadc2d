using StackExchange.Redis;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// This node's connection to Redis, shared by the room directory, the room locks and the SignalR
/// backplane, and whether it is up. The client reconnects by itself; the node only says so.
/// </summary>
public sealed class RedisLink : IDisposable
{
    public const string KeyPrefix = "trovanek:";

    private readonly ILogger<RedisLink> logger;
    private int lost;

    // Back only once both links are: calls between nodes and room notices travel on the subscription.
    private int subscriptionDown;

    public RedisLink(RelayNodeOptions options, ILogger<RedisLink> logger)
    {
        this.logger = logger;
        var configuration = Configure(options);
        // Logged and shown without the password the options may hold.
        Endpoint = string.Join(",", configuration.EndPoints.Select(Where));
        Connection = ConnectionMultiplexer.Connect(configuration);
        Connection.ConnectionFailed += (_, e) =>
        {
            if (e.ConnectionType == ConnectionType.Subscription)
            {
                Volatile.Write(ref subscriptionDown, 1);
            }
            Lost(e.FailureType + ": " + (e.Exception?.Message ?? "no reason given"));
        };
        Connection.ConnectionRestored += (_, e) =>
        {
            if (e.ConnectionType == ConnectionType.Subscription)
            {
                Volatile.Write(ref subscriptionDown, 0);
            }
            Restored();
        };
        if (!Connection.IsConnected)
        {
            Lost("not reachable at start");
        }
    }

    /// <summary>Where Redis is, with none of the credentials the options may carry.</summary>
    public string Endpoint { get; }

    /// <summary>
    /// The node's Redis options: a StackExchange.Redis configuration string (`HOST:PORT,password=…,user=…,
    /// ssl=true,sslHost=…`), its own timeouts kept where it gives them, and the certificate authority
    /// of a Redis whose TLS certificate is not signed by one the machine trusts.
    /// </summary>
    public static ConfigurationOptions Configure(RelayNodeOptions options)
    {
        var configuration = ConfigurationOptions.Parse(options.RedisEndpoint);
        // A node starts, and serves the rooms it can, while Redis is away; the client keeps trying.
        configuration.AbortOnConnectFail = false;
        configuration.ConnectRetry = 1;
        if (!Gives(options.RedisEndpoint, "connectTimeout"))
        {
            configuration.ConnectTimeout = 2000;
        }
        // A dead Redis shows as a closed socket at once; the timeouts only catch a stuck one, and must
        // not mistake a busy machine for an outage.
        if (!Gives(options.RedisEndpoint, "syncTimeout"))
        {
            configuration.SyncTimeout = 5000;
        }
        if (!Gives(options.RedisEndpoint, "asyncTimeout"))
        {
            configuration.AsyncTimeout = configuration.SyncTimeout;
        }
        configuration.ClientName = "trovanek-relay-" + options.NodeId[..8];
        // Every channel of the node, the backplane's too, under the relay's prefix, and no key outside
        // it read: an ACL user held to "~trovanek:* &trovanek:*" can do all the relay does.
        configuration.ChannelPrefix = RedisChannel.Literal(KeyPrefix);
        configuration.TieBreaker = "";
        if (options.CertificateAuthorityFile is { Length: > 0 } authority)
        {
            configuration.TrustIssuer(authority);
            configuration.Ssl = true;
        }
        return configuration;
    }

    private static string Where(System.Net.EndPoint endPoint) => endPoint switch
    {
        System.Net.DnsEndPoint dns => dns.Host + ":" + dns.Port,
        _ => endPoint.ToString() ?? "",
    };

    private static bool Gives(string options, string key) =>
        options.Split(',').Any(part => part.Trim().StartsWith(key + "=", StringComparison.OrdinalIgnoreCase));

    public IConnectionMultiplexer Connection { get; }

    public IDatabase Database => Connection.GetDatabase();

    public bool IsUp
    {
        get
        {
            if (!Connection.IsConnected)
            {
                Lost("the connection dropped");
                return false;
            }
            return Volatile.Read(ref lost) == 0;
        }
    }

    /// <summary>Raised once Redis is back after a loss: the node catches up on what it could not write.</summary>
    public event Action? Recovered;

    /// <summary>A command failed for want of Redis; the node goes on as if the link had dropped.</summary>
    public void Failed(Exception exception) => Lost(exception.Message);

    private void Lost(string reason)
    {
        if (Interlocked.Exchange(ref lost, 1) == 0)
        {
            logger.RedisLost(Endpoint, reason);
        }
    }

    private void Restored()
    {
        if (Connection.IsConnected && Volatile.Read(ref subscriptionDown) == 0 && Interlocked.Exchange(ref lost, 0) == 1)
        {
            logger.RedisBack(Endpoint);
            Recovered?.Invoke();
        }
    }

    /// <summary>Checks the link after a failure the client did not report itself (a timeout on a live socket).</summary>
    public async Task ProbeAsync()
    {
        if (Volatile.Read(ref lost) == 1 && Connection.IsConnected)
        {
            try
            {
                await Database.PingAsync();
                Restored();
            }
            catch (Exception e) when (IsOutage(e))
            {
            }
        }
    }

    /// <summary>Redis out of reach, or not ready to serve (loading its data after a restart, a replica during a failover).</summary>
    public static bool IsOutage(Exception e) => e is RedisConnectionException or RedisTimeoutException or ObjectDisposedException
        || (e is RedisServerException server && (server.Message.StartsWith("LOADING", StringComparison.Ordinal)
            || server.Message.StartsWith("MASTERDOWN", StringComparison.Ordinal) || server.Message.StartsWith("READONLY", StringComparison.Ordinal)));

    public void Dispose() => Connection.Dispose();
}

/// <summary>
/// What makes this process one node among several: its Redis options (which may hold a password: never
/// logged), its id, and the certificate authority file that signed Redis's TLS certificate, if any.
/// </summary>
public sealed record RelayNodeOptions(string RedisEndpoint, string NodeId, string? CertificateAuthorityFile = null);

internal static partial class RedisLinkLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Lost Redis at {Endpoint} ({Reason}): new rooms are refused until it is back; rooms on this node go on")]
    public static partial void RedisLost(this ILogger logger, string endpoint, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Redis at {Endpoint} is back: new rooms are accepted again")]
    public static partial void RedisBack(this ILogger logger, string endpoint);
}
