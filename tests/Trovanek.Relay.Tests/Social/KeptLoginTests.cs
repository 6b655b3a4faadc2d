using System.Diagnostics;
using System.Text;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Social;

namespace Trovanek.Relay.Tests.Social;

/// <summary>The log-in the game keeps in its data folder, as a player's disk may leave it.</summary>
public sealed class KeptLoginTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trovanek-kept-login-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string TokenFile => Path.Combine(folder, RelaySocialNetwork.TokenFileName);

    // The cases travel by name and their bytes are made in the test: the test runner copies every
    // case's data when it lists the tests, and ten megabytes of it in each copy starves the run.
    public static TheoryData<string> DamagedTokens() => new() { "binary", "a line break inside", "NUL bytes", "10 MB", "only white space" };

    private static byte[] Damaged(string damage) => damage switch
    {
        "binary" => Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(),
        "a line break inside" => Encoding.ASCII.GetBytes("abcdef\nghijkl"),
        "NUL bytes" => Encoding.ASCII.GetBytes("abc\0\0\0def"),
        "10 MB" => Enumerable.Repeat((byte)'a', 10 * 1024 * 1024).ToArray(),
        "only white space" => Encoding.ASCII.GetBytes(" \t "),
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage"),
    };

    [Theory]
    [MemberData(nameof(DamagedTokens))]
    public void A_damaged_kept_log_in_is_discarded_with_a_notice_and_the_log_in_goes_through(string damage)
    {
        var kept = Damaged(damage);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(TokenFile, kept);
        var log = new GameLog();
        using var social = new RelaySocialNetwork(server.Address, folder, log) { DisplayName = "Ana" };

        var result = LogIn(social);

        Assert.True(result.Error is null && !result.Cancelled, $"{damage}: the log-in failed: {result.Error}");
        Assert.True(social.IsLoggedIn, damage);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("is damaged and was discarded", StringComparison.Ordinal));
        var fresh = File.ReadAllText(TokenFile);
        Assert.True(RelaySocialNetwork.IsSendable(fresh), damage + ": the new token was not kept");
        // The log never carries a token, the damaged one included.
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(fresh, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_kept_log_in_is_used_again_without_a_notice()
    {
        Directory.CreateDirectory(folder);
        SocialResult account;
        using (var first = new RelaySocialNetwork(server.Address, folder) { DisplayName = "Ben" })
        {
            account = LogIn(first);
            Assert.Null(account.Error);
        }
        var kept = File.ReadAllText(TokenFile);
        var log = new GameLog();
        using var again = new RelaySocialNetwork(server.Address, folder, log);

        Assert.True(again.HasAccessToken);
        var back = LogIn(again);
        Assert.Null(back.Error);
        // The same account, reached with the kept token; the log-in replaced it, and the game keeps the new one.
        Assert.Equal(account.RawResult, back.RawResult);
        Assert.NotEqual(kept, File.ReadAllText(TokenFile));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>Delivers the network's answers as the game's ticks do, until the log-in's arrives.</summary>
    private static SocialResult LogIn(RelaySocialNetwork social)
    {
        SocialResult? answer = null;
        social.LogInWithReadPermissions(["public_profile"], r => answer = r);
        var guard = Stopwatch.StartNew();
        while (answer is null)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), "the log-in never answered");
            social.Service();
            Thread.Yield();
        }
        return answer;
    }
}
