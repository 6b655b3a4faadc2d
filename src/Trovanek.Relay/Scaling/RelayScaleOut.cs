using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>Chooses between one node alone (rooms in memory) and one of several sharing Redis (`--redis HOST:PORT`).</summary>
public static class RelayScaleOut
{
    public const string RedisOption = "redis";

    public static void AddRoomStore(WebApplicationBuilder builder, ISignalRServerBuilder signalR)
    {
        builder.Services.AddSingleton<RelayHealth>();
        var endpoint = builder.Configuration[RedisOption];
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            builder.Services.AddSingleton<IRoomDirectory, InMemoryRoomDirectory>();
            return;
        }
        builder.Services.AddSingleton(new RelayNodeOptions(endpoint, Guid.NewGuid().ToString("N")));
        builder.Services.AddSingleton<RedisLink>();
        builder.Services.AddSingleton<RedisRoomDirectory>();
        builder.Services.AddSingleton<IRoomDirectory>(s => s.GetRequiredService<RedisRoomDirectory>());
        builder.Services.AddSingleton<IRoomLock, RedisRoomLock>();
        builder.Services.AddHostedService<NodeWatch>();
        // The backplane carries a message to a player on another node over this node's own link.
        signalR.AddStackExchangeRedis(options =>
        {
            options.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal(RedisLink.KeyPrefix + "signalr");
        });
        builder.Services.AddOptions<Microsoft.AspNetCore.SignalR.StackExchangeRedis.RedisOptions>()
            .Configure<IServiceProvider>((options, services) =>
                options.ConnectionFactory = _ => Task.FromResult(services.GetRequiredService<RedisLink>().Connection));
    }
}
