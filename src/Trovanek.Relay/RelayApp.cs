using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Guarding;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Scaling;
using Trovanek.Relay.Social;

namespace Trovanek.Relay;

/// <summary>Builds the relay server; the program runs it, tests start it on a port of their own.</summary>
public static class RelayApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <param name="configure">A last say over the services before the app is built (tests add their log sinks).</param>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }
        builder.Services.AddSingleton(RelayClock.System);
        // A line for every HTTP request is noise on a server taking thousands of connections; the
        // relay's own lines say what happens. A configured level for the category still wins.
        if (builder.Configuration["Logging:LogLevel:Microsoft.AspNetCore"] is null)
        {
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }
        var guard = GuardSettings.From(builder.Configuration);
        builder.Services.AddSingleton(guard);
        builder.Services.AddSingleton<FrameCounter>();
        builder.Services.AddSingleton<AddressRooms>();
        AddressLimits.Add(builder.Services, guard);
        builder.Services.AddSingleton<RoomGates>();
        builder.Services.AddSingleton(ReconnectWindow.From(builder.Configuration));
        builder.Services.AddSingleton<RejoinTickets>();
        builder.Services.AddSingleton<RoomCallLog>();
        builder.Services.AddSingleton<KnownRooms>();
        builder.Services.AddSingleton<IPlaceKeeper, PlaceKeeper>();
        builder.Services.AddSingleton<LobbyBroadcast>();
        var dataFolder = builder.Configuration[SocialEndpoints.DataFolderKey] is { Length: > 0 } folder
            ? folder
            : Path.Combine(AppContext.BaseDirectory, "relay-data");
        var tokenLifetime = TokenLifetime.From(builder.Configuration);
        builder.Services.AddSingleton<ISocialStore>(s => new SocialStore(dataFolder, tokenLifetime, s.GetService<TimeProvider>()));
        var signalR = builder.Services.AddSignalR(options =>
            {
                options.MaximumReceiveMessageSize = RelayLimits.MaxMessageBytes;
                options.ClientTimeoutInterval = RelayLimits.ConnectionTimeout;
                options.KeepAliveInterval = RelayLimits.KeepAliveInterval;
                options.MaximumParallelInvocationsPerClient = 1;
                options.EnableDetailedErrors = false;
                // First, so that what the other filters wait on counts in the time a call kept the next ones waiting.
                options.AddFilter<HeldCallFilter>();
                options.AddFilter<AddressRoomFilter>();
            })
            .AddMessagePackProtocol();
        CountedHubProtocol.WrapAll(builder.Services);
        RelayScaleOut.AddRoomStore(builder, signalR);
        configure?.Invoke(builder);

        var app = builder.Build();
        AddressLimits.UseHubDoor(app, guard);
        app.UseRateLimiter();
        // The hub as MapHub maps it, with the frame counter in front of it on every connection.
        var frames = app.Services.GetRequiredService<FrameCounter>();
        app.MapConnections(RelayHubMethods.Path, new HttpConnectionDispatcherOptions { Transports = guard.Transports }, connection =>
            {
                connection.Use(frames.Watch);
                connection.UseHub<RelayHub>();
            })
            .WithMetadata(new HubMetadata(typeof(RelayHub)));
        app.MapGet("/health", (RelayHealth health) => health.Report());
        app.MapGet("/", () => "Trovanek relay");
        // A game's own relay on the local network has no accounts to offer (`--Social off`).
        if (!string.Equals(builder.Configuration[SocialEndpoints.SwitchKey], "off", StringComparison.OrdinalIgnoreCase))
        {
            SocialEndpoints.Map(app);
        }
        return app;
    }
}
