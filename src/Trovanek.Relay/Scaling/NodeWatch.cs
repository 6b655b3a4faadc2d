using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// Keeps this node's heartbeat in Redis and keeps the places of the players of a node that stopped
/// beating (or, without a reconnect window, takes them out of their rooms), telling the players left
/// on any node as if those players' connections had dropped (or their games had closed).
/// Also writes out, once Redis is back, the leaves this node made while it was away, and reads its
/// players' rooms back for the changes it missed.
/// </summary>
public sealed class NodeWatch(RedisLink link, RedisRoomDirectory directory, RoomChangeFeed changes, RoomWriteBack writeBack, SharedPlaceKeeper keeper, RelayNodeOptions options,
    IHubContext<RelayHub, IRelayClient> hub, LobbyBroadcast lobby, ILogger<NodeWatch> logger) : BackgroundService
{
    private const string NodesKey = RedisLink.KeyPrefix + "nodes";
    private static readonly TimeSpan Beat = TimeSpan.FromSeconds(1);

    /// <summary>A node silent this long is taken for dead; well above a busy node's pause.</summary>
    public static readonly TimeSpan HeartbeatExpiry = TimeSpan.FromSeconds(5);

    private int refreshDue;

    private static string HeartbeatKey(string nodeId) => RedisLink.KeyPrefix + "node:" + nodeId;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Beat);
        link.Recovered += () => Volatile.Write(ref refreshDue, 1);
        do
        {
            await link.ProbeAsync();
            if (!link.IsUp)
            {
                Volatile.Write(ref refreshDue, 1);
                continue;
            }
            try
            {
                var db = link.Database;
                await db.StringSetAsync(HeartbeatKey(options.NodeId), DateTime.UtcNow.ToString("O"), HeartbeatExpiry);
                await db.SetAddAsync(NodesKey, options.NodeId);
                // Before anything is read back: a Redis that lost its data gets this node's rooms again first.
                await writeBack.CatchUpAsync();
                await Tell(await directory.FlushPendingLeavesAsync());
                // The room changes told while the link was down never came: read this node's rooms back.
                if (Interlocked.Exchange(ref refreshDue, 0) == 1)
                {
                    await directory.RefreshMemberships();
                }
                await SweepDeadNodes(db);
                await directory.CountRoomsAsync();
                directory.Records.Prune(room => !directory.Memberships.HasRoom(room), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }

    private async Task SweepDeadNodes(IDatabase db)
    {
        foreach (var node in await db.SetMembersAsync(NodesKey))
        {
            var nodeId = (string)node!;
            if (nodeId == options.NodeId || await db.KeyExistsAsync(HeartbeatKey(nodeId)))
            {
                continue;
            }
            var connections = RedisRoomDirectory.NodeConnectionsKeyOf(nodeId);
            var outcomes = new List<LeaveOutcome>();
            // Each connection is popped by one sweeping node only.
            var kept = 0;
            while (await db.SetPopAsync(connections) is { IsNull: false } connection)
            {
                // Its players' games did not leave: their places are kept for them to come back to.
                if (await keeper.KeepForGoneNode((string)connection!, connections))
                {
                    kept++;
                }
                else if (await directory.LeaveAsync((string)connection!, connections) is { } outcome)
                {
                    outcomes.Add(outcome);
                }
            }
            if (outcomes.Count + kept > 0)
            {
                logger.NodeGone(nodeId, outcomes.Count + kept);
            }
            await Tell(outcomes);
            await db.SetRemoveAsync(NodesKey, nodeId);
        }
    }

    private async Task Tell(IReadOnlyList<LeaveOutcome> outcomes)
    {
        foreach (var outcome in outcomes)
        {
            logger.PlayerLeft(outcome.RoomName, outcome.Left.NickName, outcome.Left.ActorNumber);
            if (outcome.Remaining.Count == 0)
            {
                logger.RoomRemoved(outcome.RoomName);
            }
            else if (outcome.MasterChanged)
            {
                logger.MasterChanged(outcome.RoomName, outcome.MasterActorNumber);
            }
            foreach (var other in outcome.Remaining)
            {
                await hub.Clients.Client(other.ConnectionId).PlayerLeft(outcome.Left.ActorNumber, outcome.MasterActorNumber);
            }
            await changes.RoomChangedAsync(outcome.RoomName);
        }
        foreach (var version in outcomes.Select(o => o.GameVersion).Distinct())
        {
            lobby.Changed(version);
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        if (link.IsUp)
        {
            try
            {
                // Gone at once, not after the expiry: the other nodes sweep what is left of this one.
                await link.Database.KeyDeleteAsync(HeartbeatKey(options.NodeId));
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
            }
        }
    }
}

internal static partial class NodeWatchLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Relay node {Node} stopped answering: its {Count} players were taken out of their rooms or their places kept")]
    public static partial void NodeGone(this ILogger logger, string node, int count);
}
