using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Rooms;
using Trovanek.Relay.Social;

namespace Trovanek.Relay.Scaling;

/// <summary>Chooses between one node alone (rooms in memory) and one of several sharing Redis (`--redis HOST:PORT`).</summary>
public static class RelayScaleOut
{
    public const string RedisOption = "redis";

    /// <summary>`--redis-ca FILE`: the PEM certificate of the authority that signed Redis's TLS certificate.</summary>
    public const string RedisCertificateAuthorityOption = "redis-ca";

    public static void AddRoomStore(WebApplicationBuilder builder, ISignalRServerBuilder signalR)
    {
        builder.Services.AddSingleton<RelayHealth>();
        var endpoint = builder.Configuration[RedisOption];
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            builder.Services.AddSingleton<IRoomDirectory, InMemoryRoomDirectory>();
            return;
        }
        builder.Services.AddSingleton(new RelayNodeOptions(endpoint, Guid.NewGuid().ToString("N"), builder.Configuration[RedisCertificateAuthorityOption]));
        builder.Services.AddSingleton<RedisLink>();
        builder.Services.AddSingleton<StoreMark>();
        builder.Services.AddSingleton<RoomWriteBack>();
        builder.Services.AddSingleton<RedisRoomDirectory>();
        builder.Services.AddSingleton<IRoomDirectory>(s => s.GetRequiredService<RedisRoomDirectory>());
        builder.Services.AddSingleton<IRoomLock, RedisRoomLock>();
        builder.Services.AddSingleton<RoomChangeFeed>();
        builder.Services.AddSingleton<IRoomChangeFeed>(s => s.GetRequiredService<RoomChangeFeed>());
        // Registered after the single node's SQLite store, so this one is the store every node uses.
        builder.Services.AddSingleton<ISocialStore, RedisSocialStore>();
        builder.Services.AddHostedService<NodeWatch>();
        // Registered after the single node's keeper, so kept places, tickets and calls are shared too.
        builder.Services.AddSingleton<SharedPlaces>();
        builder.Services.AddSingleton<SharedCallLines>();
        builder.Services.AddHostedService(s => s.GetRequiredService<SharedCallLines>());
        builder.Services.AddSingleton<SharedPlaceKeeper>();
        builder.Services.AddSingleton<IPlaceKeeper>(s => s.GetRequiredService<SharedPlaceKeeper>());
        builder.Services.AddHostedService<KeptPlaceSweep>();
        // The backplane carries a message to a player on another node over this node's own link, whose
        // channel prefix its channels take (the backplane's own prefix setting goes unused with it).
        signalR.AddStackExchangeRedis();
        builder.Services.Configure<HubOptions>(options => options.AddFilter<RedisOutageFilter>());
        builder.Services.AddOptions<Microsoft.AspNetCore.SignalR.StackExchangeRedis.RedisOptions>()
            .Configure<IServiceProvider>((options, services) =>
                options.ConnectionFactory = _ => Task.FromResult(services.GetRequiredService<RedisLink>().Connection));
    }
}
