using System.Collections.Concurrent;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>What one node tells the others after a room's membership changed: the room's members as of that version.</summary>
public sealed record RoomChangeNotice(string NodeId, string RoomName, string GameVersion, int MasterActorNumber, long Version, RoomMember[] Members);

/// <summary>
/// The memberships of this node's own players, kept here so that a relayed call (an order, a die
/// throw) finds its room's company without asking Redis. Every join and leave goes through Redis
/// and comes back here: made on this node, straight from the script's reply; made on another, from
/// its notice. A room's version, counted by the scripts, keeps a late notice from undoing a newer change.
/// </summary>
public sealed class NodeMemberships(string nodeId)
{
    private readonly ConcurrentDictionary<string, Membership> own = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> versions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, RoomChangeNotice> untold = new(StringComparer.Ordinal);
    private readonly Lock changing = new();

    public int Count => own.Count;

    public IReadOnlyCollection<string> Connections => (IReadOnlyCollection<string>)own.Keys;

    public Membership? Find(string connectionId) => own.GetValueOrDefault(connectionId);

    /// <summary>Whether one of this node's players is in the room.</summary>
    public bool HasRoom(string roomName)
    {
        lock (changing)
        {
            return versions.ContainsKey(roomName);
        }
    }

    /// <summary>
    /// Takes in a room's members after a change made on this node; the newcomer (if any) is one of
    /// this node's players, the others count only if they are already known here.
    /// </summary>
    public void Changed(string roomName, string gameVersion, int master, IReadOnlyList<RoomMember> members, long version, string? newcomer = null)
    {
        lock (changing)
        {
            if (!IsNewer(roomName, version))
            {
                return;
            }
            Set(roomName, gameVersion, master, members, version, newcomer);
        }
        untold[roomName] = new RoomChangeNotice(nodeId, roomName, gameVersion, master, version, members.ToArray());
    }

    /// <summary>Forgets a player of this node that left, whether or not Redis heard of it.</summary>
    public Membership? Forget(string connectionId)
    {
        own.TryRemove(connectionId, out var last);
        return last;
    }

    /// <summary>A room closed with its last player: nothing is left to know or tell about it.</summary>
    public void Closed(string roomName)
    {
        lock (changing)
        {
            versions.Remove(roomName);
        }
        untold.TryRemove(roomName, out _);
    }

    /// <summary>The change of this room made here and not yet told to the other nodes.</summary>
    public RoomChangeNotice? TakeUntold(string roomName) => untold.TryRemove(roomName, out var notice) ? notice : null;

    /// <summary>A change told by another node (or read back from Redis): applied unless a newer one is known.</summary>
    public void Apply(RoomChangeNotice notice)
    {
        if (notice.NodeId == nodeId)
        {
            return;
        }
        lock (changing)
        {
            if (IsNewer(notice.RoomName, notice.Version))
            {
                Set(notice.RoomName, notice.GameVersion, notice.MasterActorNumber, notice.Members, notice.Version, newcomer: null);
            }
        }
    }

    private bool IsNewer(string roomName, long version) => !versions.TryGetValue(roomName, out var known) || version > known;

    private void Set(string roomName, string gameVersion, int master, IReadOnlyList<RoomMember> members, long version, string? newcomer)
    {
        var inRoom = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            inRoom.Add(member.ConnectionId);
            if (member.ConnectionId == newcomer || own.ContainsKey(member.ConnectionId))
            {
                own[member.ConnectionId] = new Membership(roomName, gameVersion, member, master,
                    members.Where(m => m.ConnectionId != member.ConnectionId && m.Reachable).ToArray(), version);
            }
        }
        // A player of this node missing from the room was taken out elsewhere (a node that thought this one dead).
        var anyHere = false;
        foreach (var (connectionId, membership) in own)
        {
            if (membership.RoomName != roomName)
            {
                continue;
            }
            if (inRoom.Contains(connectionId))
            {
                anyHere = true;
            }
            else
            {
                own.TryRemove(connectionId, out _);
            }
        }
        if (anyHere)
        {
            versions[roomName] = version;
        }
        else
        {
            versions.Remove(roomName);
        }
    }
}
