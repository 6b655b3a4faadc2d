using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Trovanek.Relay.Logging;

namespace Trovanek.Relay.Tests;

/// <summary>The real relay server, started in the test process on a free loopback port.</summary>
public class RelayServerFixture : IAsyncLifetime
{
    private WebApplication? app;

    public Uri Address { get; private set; } = new("http://127.0.0.1");

    /// <summary>The server's own data folder (the social accounts), removed with the server.</summary>
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "trovanek-relay-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every line the server logged, in order.</summary>
    public ConcurrentQueue<string> LogLines { get; } = new();

    /// <summary>
    /// Relay settings beyond the address and the data folder. Without a reconnect window a player
    /// whose connection ends leaves at once, which is what the tests of leaving look at; the tests
    /// of returning have a relay of their own with a window.
    /// </summary>
    protected virtual string[] Settings => ["--ReconnectWindow", "0"];

    /// <summary>
    /// Every test client comes from the one loopback address: the per-address limits are off unless
    /// a test's own relay sets them.
    /// </summary>
    public static readonly string[] NoAddressLimits =
    [
        "--NegotiationsPerAddress", "0", "--ConnectionsPerAddress", "0", "--RoomsPerAddress", "0",
        "--AccountsPerAddress", "0", "--FriendCodesPerAddress", "0",
    ];

    /// <summary>The server's services, for the counters the tests read.</summary>
    public IServiceProvider Services => app!.Services;

    /// <summary>A test relay's last say over its services (a clock of its own, say).</summary>
    protected virtual void Configure(WebApplicationBuilder builder)
    {
    }

    public async Task InitializeAsync()
    {
        app = RelayApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", DataFolder, .. NoAddressLimits, .. Settings], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new LineQueueLoggerProvider(LogLines, LogLevel.Information));
            Configure(builder);
        });
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        Address = new Uri(addresses.Addresses.Single());
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}

/// <summary>
/// A relay whose own timers (the reconnect window, the lobby's pace) run on a clock the test moves:
/// a window ends, or a list falls due, when the test says so, however busy the machine is.
/// </summary>
public class HandClockRelayFixture : RelayServerFixture
{
    public FakeTimeProvider Clock { get; } = new();

    protected override void Configure(WebApplicationBuilder builder) => builder.Services.AddSingleton(new RelayClock(Clock));
}

/// <summary>A relay with settings of a test's own.</summary>
public sealed class SetRelayFixture(params string[] settings) : RelayServerFixture
{
    protected override string[] Settings => ["--ReconnectWindow", "0", .. settings];
}

/// <summary>A relay that keeps a dropped player's place for two seconds of its hand-moved clock, so tests see both sides of the window.</summary>
public sealed class QuickReturnRelayFixture : HandClockRelayFixture
{
    public const int WindowSeconds = 2;

    protected override string[] Settings => ["--ReconnectWindow", WindowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>Moves the relay's clock past the window until the condition holds: a place kept just now may start its wait only after a first move.</summary>
    public async Task EndTheWindowUntil(Func<bool> condition, string failure)
    {
        Clock.Advance(TimeSpan.FromSeconds(WindowSeconds));
        await Eventually.True(() =>
        {
            Clock.Advance(TimeSpan.FromSeconds(WindowSeconds));
            return condition();
        }, failure);
    }
}
