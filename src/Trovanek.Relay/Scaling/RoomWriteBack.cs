/*
 * Restores rooms to a Redis whose store mark no longer matches the one this node holds.
 * CatchUpAsync groups the node's memberships by room, and WriteBack flattens each group, with the
 * room's RoomRecord and its senders' call numbers, into the arguments of one script run. The
 * script's reply then replaces the node's copy of the membership. After the rooms,
 * TellKeptPlacesLost drops the kept places and notifies their players, and only then is the new
 * mark taken.
 */
using System.Text.Json;
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// When Redis has lost its data (restarted without persistence, flushed, an empty replica taking
/// over; told by its <see cref="StoreMark"/>), writes back the rooms of this node's players from what
/// the node holds: the matches go on, and a player who drops afterwards still gets its place kept. A place this node kept for a dropped player is
/// not written back (the calls it missed are gone with Redis): its room is told the player left.
/// </summary>
public sealed class RoomWriteBack(RedisLink link, StoreMark store, RedisRoomDirectory directory, SharedCallLines lines,
    RoomChangeFeed changes, IHubContext<RelayHub, IRelayClient> hub, LobbyBroadcast lobby, ILogger<RoomWriteBack> logger)
{
    private static readonly RedisValue Prefix = RedisLink.KeyPrefix;

    /// <summary>Writes this node's rooms back if Redis lost them; runs on the node's heartbeat, one at a time.</summary>
    public async Task CatchUpAsync()
    {
        var mark = await store.Current();
        if (store.Same(mark))
        {
            return;
        }
        var written = 0;
        var versions = new HashSet<string>(StringComparer.Ordinal);
        // OfType drops connections with no membership, and ToArray fixes the groups before
        // WriteBack starts changing the memberships they were read from.
        foreach (var room in directory.Memberships.Connections.Select(directory.FindMembership).OfType<Membership>().GroupBy(m => m.RoomName).ToArray())
        {
            await WriteBack(room.Key, room.ToArray());
            versions.Add(room.First().GameVersion);
            written++;
        }
        var released = await TellKeptPlacesLost();
        // Taken last: an exception from any step above skips this line, so the mark is not
        // recorded for a half-finished pass.
        store.Take(mark);
        logger.WrittenBack(link.Endpoint, written, released);
        foreach (var version in versions)
        {
            lobby.Changed(version);
        }
    }

    private async Task WriteBack(string roomName, Membership[] own)
    {
        var first = own[0];
        var record = directory.Records.Find(roomName);
        var view = record?.View();
        var members = new Dictionary<string, (RoomMember Member, bool Own)>(StringComparer.Ordinal);
        foreach (var membership in own)
        {
            foreach (var other in membership.Others)
            {
                members.TryAdd(other.ConnectionId, (other, false));
            }
        }
        // Own players overwrite the entries their roommates' Others gave them. With A and B here
        // and C elsewhere, A and B end up flagged 1 and C 0.
        foreach (var membership in own)
        {
            members[membership.Self.ConnectionId] = (membership.Self, true);
        }
        // The end of the highest block is sent, not the last number used, because senders go on
        // drawing from their blocks without asking Redis: ends of 1048576 and 2097152 give
        // 2097152.
        var numbers = lines.NumbersOf(roomName);
        // The script reads these by position, so each variable-length section below is preceded by
        // its count. Without a record the room is written open and visible, with no properties and
        // room for its known members, at least two.
        var values = new List<RedisValue>
        {
            Prefix, roomName, first.GameVersion, record?.MaxPlayers ?? Math.Max(2, members.Count),
            JsonSerializer.Serialize(record?.Properties ?? new Dictionary<string, string>()),
            record?.LobbyVisibleKeys is { } keys ? JsonSerializer.Serialize(keys) : "",
            view is null || view.Open ? "1" : "0", view is null || view.Visible ? "1" : "0",
            first.MasterActorNumber, own.Max(m => m.Version), numbers.Count == 0 ? 0 : numbers.Values.Max(n => n.BlockEnd),
            directory.NodeConnectionsKey, members.Count,
        };
        foreach (var (connectionId, (member, isOwn)) in members)
        {
            values.AddRange([connectionId, member.ActorNumber + ":" + member.NickName, isOwn ? "1" : "0"]);
        }
        var creations = view?.Creations ?? [];
        values.Add(creations.Count);
        foreach (var creation in creations)
        {
            values.AddRange([creation.ViewId, MessagePackSerializer.Serialize(creation), Room.BytesOf(creation.TypeName, creation.Payload)]);
        }
        // RoomRecord never removes a digest, so those of players no longer here are filtered out
        // by actor number.
        var tickets = (view?.Tickets ?? new Dictionary<int, byte[]>()).Where(t => own.Any(m => m.Self.ActorNumber == t.Key)).ToArray();
        values.Add(tickets.Length);
        foreach (var (actor, digest) in tickets)
        {
            values.AddRange([actor, digest]);
        }
        values.Add(own.Length);
        foreach (var membership in own)
        {
            // Calls sent and last number used are separate figures; either is 0 when the node has
            // none for this player.
            var actor = membership.Self.ActorNumber;
            values.AddRange([actor, view?.Sent.GetValueOrDefault(actor) ?? 0,
                numbers.TryGetValue(membership.Self.ConnectionId, out var n) ? n.LastUsed : 0]);
        }
        var reply = (RedisResult[])(await link.Database.ScriptEvaluateAsync(WriteBackScripts.Room, values: [.. values]))!;
        var written = RedisRoomDirectory.Members((RedisResult[])reply[2]!);
        // The node adopts the members, master and version the script answers with, not the ones it
        // sent.
        directory.Memberships.Changed(roomName, first.GameVersion, (int)reply[1], written, (long)reply[0]);
        await changes.RoomChangedAsync(roomName);
    }

    private async Task<int> TellKeptPlacesLost()
    {
        var released = 0;
        foreach (var record in directory.Records.All.ToArray())
        {
            // View returns copies, so Unkept can remove places from the live record during this
            // loop.
            foreach (var (_, place) in record.View().Kept)
            {
                record.Unkept(place.Actor);
                // The lowest remaining actor number, as leave() picks a new master: 3 and 5 give
                // 3, and nobody gives 0.
                var master = place.Others.Count == 0 ? 0 : place.Others.Min(o => o.ActorNumber);
                logger.KeptPlaceLost(record.Name, place.NickName, place.Actor);
                foreach (var other in place.Others)
                {
                    await hub.Clients.Client(other.ConnectionId).PlayerLeft(place.Actor, master);
                }
                released++;
            }
        }
        return released;
    }
}

internal static partial class RoomWriteBackLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Redis at {Endpoint} came back without this node's rooms: {Rooms} rooms written back, {Released} kept places released")]
    public static partial void WrittenBack(this ILogger logger, string endpoint, int rooms, int released);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Room {Room}: the place of {NickName} (player {Actor}) was lost with Redis's data; the room is told the player left")]
    public static partial void KeptPlaceLost(this ILogger logger, string room, string nickName, int actor);
}
