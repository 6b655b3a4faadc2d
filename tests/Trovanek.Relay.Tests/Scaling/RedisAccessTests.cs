/*
 * Runs relay nodes against a redis-server that guards its door, once by credentials and once by
 * TLS, and checks who gets through. Both tests take the same path: start the server, start two
 * nodes with working options and one with an option wrong or missing, then play a match with the
 * host on one good node and the guest on the other, so that a call can arrive only by way of
 * Redis. The node kept out still runs, and shows its state through a 503 from its health check.
 * The TLS test first has the nested helper write the certificate files that the server and the
 * nodes read.
 */
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// Whoever may write to Redis may take over accounts and seats, so a production Redis asks for a
/// password (or an ACL user held to the relay's own keys and channels): nodes given it through
/// `--redis` play across Redis as usual, a node with a wrong one is kept out and says so, and no
/// node writes the password into its log.
/// </summary>
public sealed class RedisAccessTests
{
    /// <summary>
    /// The wrong password is built as "wrong-" plus this one, so a search of the logs for this text
    /// would also find the wrong one.
    /// </summary>
    private const string Password = "n0de-s3cret-pass";

    /// <summary>
    /// Each row holds a name for the failure message, the arguments for redis-server, and the
    /// suffix a good node appends to the endpoint. The ACL row turns the default user off, so a
    /// client that gives a password but no user name cannot log in there either.
    /// </summary>
    public static TheoryData<string, string[], string> Guards => new()
    {
        { "a password", ["--requirepass", Password], ",password=" + Password },
        {
            "an ACL user held to the relay's keys and channels",
            ["--user", "default", "off", "--user", "relay", "on", ">" + Password, "~trovanek:*", "&trovanek:*", "+@all", "-flushall", "-flushdb", "-debug"],
            ",user=relay,password=" + Password
        },
    };

    [RedisTheory]
    [MemberData(nameof(Guards))]
    public async Task Nodes_with_the_credentials_play_across_Redis_and_one_without_them_is_kept_out(string guard, string[] settings, string credentials)
    {
        await using var redis = await RedisServer.Start(settings);
        await using var first = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + credentials);
        await using var second = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + credentials);
        // No user is named, so this node tries to log in as Redis's default user in both rows.
        await using var intruder = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + ",password=wrong-" + Password);
        await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
        await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");

        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await host.Rpc(1, "Turn", 1);
        await guest.Rpc(1, "Turn", 2);

        var fromHost = await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        var fromGuest = await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        // The room's creator has actor number 1 and the guest 2, so the pair shows that calls
        // crossed in both directions.
        Assert.Equal((1, 2), (fromHost.SenderActorNumber, fromGuest.SenderActorNumber));
        Assert.Equal(200, (await first.Health()).Status);
        // Polled, since the node may take a while to report that it has no Redis; the condition is
        // a synchronous delegate, hence the blocking Result.
        await Eventually.True(() => intruder.Health().Result.Status == 503, $"a node without {guard} was let in");
        Assert.Contains(intruder.LogLines, l => l.StartsWith("Warning: Lost Redis at " + redis.Endpoint + " ", StringComparison.Ordinal));
        // Redis refused the nodes nothing but the wrong password: no key, channel or command outside what they may use.
        var watching = StackExchange.Redis.ConfigurationOptions.Parse(redis.Endpoint + credentials);
        (watching.TieBreaker, watching.ConfigurationChannel) = ("", "");
        using var watcher = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(watching);
        // Read after the match, so that the log covers the commands, keys and channels the nodes
        // used in play.
        var refusals = (StackExchange.Redis.RedisResult[])(await watcher.GetServer(redis.Endpoint).ExecuteAsync("ACL", "LOG"))!;
        // An ACL LOG entry is a flat list of names and values: count, its value, reason, its
        // value. Index 3 is therefore the reason, which is "auth" for a failed login and
        // "command", "key" or "channel" for a refused access.
        Assert.All(refusals.Select(entry => ((StackExchange.Redis.RedisResult[])entry!).Select(field => field.ToString()).ToArray()),
            entry => Assert.True(entry[3] == "auth", string.Join(" ", entry)));
        Assert.DoesNotContain(first.LogLines.Concat(second.LogLines).Concat(intruder.LogLines), l => l.Contains(Password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Redis behind TLS with a certificate of an authority of its own: nodes told of the authority
    /// (`--redis-ca`) play across it, a node that is not refuses the certificate and stays out.
    /// </summary>
    [RedisFact]
    public async Task Nodes_trusting_the_authority_of_Redis_certificate_play_over_TLS_and_one_that_does_not_stays_out()
    {
        var folder = Directory.CreateTempSubdirectory("trovanek-tls-").FullName;
        // The server, nodes and clients are declared inside the try, so they are disposed before
        // the finally block deletes the certificate files they use.
        try
        {
            var (certificate, key, authority) = Certificates.Write(folder);
            await using var redis = await RedisServer.StartWithTls(certificate, key, authority);
            // The endpoint is an IP address; sslHost sets the name the certificate is checked
            // against, which is one that it carries.
            var options = redis.Endpoint + ",ssl=true,sslHost=localhost";
            await using var first = await RelayNode.StartInProcess(redis, redisOptions: options, certificateAuthority: authority);
            await using var second = await RelayNode.StartInProcess(redis, redisOptions: options, certificateAuthority: authority);
            // Same options as the good nodes but no authority, so trust in the issuer is the only
            // difference.
            await using var untrusting = await RelayNode.StartInProcess(redis, redisOptions: options);
            await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
            await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");

            await guest.JoinOk((await host.Create()).Name);
            await host.Rpc(1, "Turn", 1);

            Assert.Equal(1, (await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived))).SenderActorNumber);
            Assert.Equal(200, (await second.Health()).Status);
            await Eventually.True(() => untrusting.Health().Result.Status == 503, "a node that does not trust the certificate reached Redis");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A certificate authority of the test's own and a certificate for localhost it signed, as PEM files.</summary>
    private static class Certificates
    {
        public static (string Certificate, string Key, string Authority) Write(string folder)
        {
            var now = DateTimeOffset.UtcNow;
            using var authorityKey = System.Security.Cryptography.RSA.Create(2048);
            var authorityRequest = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=Trovanek test authority", authorityKey,
                System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
            // Marks the certificate as an authority with no limit on path length; without it,
            // clients would reject a chain that it issued.
            authorityRequest.CertificateExtensions.Add(new System.Security.Cryptography.X509Certificates.X509BasicConstraintsExtension(true, false, 0, true));
            authorityRequest.CertificateExtensions.Add(new System.Security.Cryptography.X509Certificates.X509KeyUsageExtension(
                System.Security.Cryptography.X509Certificates.X509KeyUsageFlags.KeyCertSign | System.Security.Cryptography.X509Certificates.X509KeyUsageFlags.CrlSign, true));
            // The self-signed certificate carries its private key, which signing the server
            // certificate below requires.
            using var authority = authorityRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
            using var key = System.Security.Cryptography.RSA.Create(2048);
            var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=localhost", key,
                System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
            var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
            names.AddDnsName("localhost");
            names.AddIpAddress(System.Net.IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            request.CertificateExtensions.Add(new System.Security.Cryptography.X509Certificates.X509EnhancedKeyUsageExtension(
                [new System.Security.Cryptography.Oid("1.3.6.1.5.5.7.3.1")], false));
            // The validity must lie within the authority's, or Create throws: one hour back and
            // twelve ahead fit inside a day either way. The result holds no private key, so the
            // key is exported separately from the RSA object.
            using var certificate = request.Create(authority, now.AddHours(-1), now.AddHours(12), [1, 2, 3, 4]);
            var paths = (Path.Combine(folder, "redis.crt"), Path.Combine(folder, "redis.key"), Path.Combine(folder, "ca.crt"));
            File.WriteAllText(paths.Item1, certificate.ExportCertificatePem());
            File.WriteAllText(paths.Item2, key.ExportPkcs8PrivateKeyPem());
            File.WriteAllText(paths.Item3, authority.ExportCertificatePem());
            return paths;
        }
    }
}
