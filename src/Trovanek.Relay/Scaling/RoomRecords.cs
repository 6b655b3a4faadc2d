using System.Collections.Concurrent;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// What this node knows of its players' rooms beyond their members: the room's settings and flags,
/// the creations late joiners and returning players are given, its own players' ticket digests and
/// the calls they sent, and the places it keeps for players who dropped from it. Redis holds all of
/// it; this copy is what the node writes back when Redis comes back without it (a restart without
/// persistence), so the matches of its players go on.
/// </summary>
public sealed class RoomRecords
{
    private readonly ConcurrentDictionary<string, RoomRecord> rooms = new(StringComparer.Ordinal);

    public RoomRecord? Find(string roomName) => rooms.GetValueOrDefault(roomName);

    public IReadOnlyCollection<RoomRecord> All => (IReadOnlyCollection<RoomRecord>)rooms.Values;

    public void Created(string roomName, string gameVersion, RoomSettings settings) =>
        rooms[roomName] = new RoomRecord(roomName, gameVersion, settings.MaxPlayers,
            new Dictionary<string, string>(settings.Properties, StringComparer.Ordinal), [.. settings.LobbyVisibleKeys]);

    /// <summary>A room entered here (joined, or returned to): what the room told the newcomer.</summary>
    public void Entered(string roomName, string gameVersion, RoomSnapshot room)
    {
        var record = rooms.GetOrAdd(roomName, _ => new RoomRecord(roomName, gameVersion, room.MaxPlayers,
            new Dictionary<string, string>(room.Properties, StringComparer.Ordinal), null));
        foreach (var creation in room.Creations)
        {
            record.Add(creation);
        }
    }

    /// <summary>
    /// Forgets the rooms with none of this node's players and no place it keeps, and the kept places whose
    /// window is over (released by whichever node swept them).
    /// </summary>
    public void Prune(Func<string, bool> noneHere, long nowMs)
    {
        foreach (var record in rooms.Values)
        {
            if (!record.Prune(nowMs) && noneHere(record.Name))
            {
                rooms.TryRemove(record.Name, out _);
            }
        }
    }
}

/// <summary>One room as this node knows it; every member is used under the record's own lock.</summary>
public sealed class RoomRecord(string name, string gameVersion, int maxPlayers, Dictionary<string, string> properties, string[]? lobbyVisibleKeys)
{
    private readonly Lock gate = new();
    private readonly List<CreationMessage> creations = new();
    private readonly Dictionary<int, byte[]> tickets = new();
    private readonly Dictionary<int, int> sent = new();
    private readonly Dictionary<string, KeptRecord> kept = new(StringComparer.Ordinal);
    private bool open = true;
    private bool visible = true;

    public string Name { get; } = name;

    public string GameVersion { get; } = gameVersion;

    public int MaxPlayers { get; } = maxPlayers;

    public IReadOnlyDictionary<string, string> Properties { get; } = properties;

    /// <summary>Known only on the node that created the room; null elsewhere.</summary>
    public IReadOnlyList<string>? LobbyVisibleKeys { get; } = lobbyVisibleKeys;

    public void SetFlags(bool? isOpen, bool? isVisible)
    {
        lock (gate)
        {
            open = isOpen ?? open;
            visible = isVisible ?? visible;
        }
    }

    public void Add(CreationMessage creation)
    {
        lock (gate)
        {
            if (!creations.Exists(c => c.ViewId == creation.ViewId))
            {
                creations.Add(creation);
            }
        }
    }

    public void Ticket(int actor, byte[] digest)
    {
        lock (gate)
        {
            tickets[actor] = digest;
        }
    }

    /// <summary>The calls the room counts from this actor, as Redis gave them when it was seated here.</summary>
    public void SentSoFar(int actor, int count)
    {
        lock (gate)
        {
            sent[actor] = count;
        }
    }

    public void Carried(int actor)
    {
        lock (gate)
        {
            sent[actor] = sent.GetValueOrDefault(actor) + 1;
        }
    }

    public void Kept(string standIn, KeptRecord place)
    {
        lock (gate)
        {
            kept[standIn] = place;
        }
    }

    /// <summary>The place is no longer this node's to keep: released, or its player is back.</summary>
    public void Unkept(int actor)
    {
        lock (gate)
        {
            foreach (var standIn in kept.Where(k => k.Value.Actor == actor).Select(k => k.Key).ToArray())
            {
                kept.Remove(standIn);
            }
        }
    }

    /// <summary>Drops the kept places whose window is over; whether any is left.</summary>
    public bool Prune(long nowMs)
    {
        lock (gate)
        {
            foreach (var standIn in kept.Where(k => k.Value.Due < nowMs).Select(k => k.Key).ToArray())
            {
                kept.Remove(standIn);
            }
            return kept.Count > 0;
        }
    }

    public RoomRecordView View()
    {
        lock (gate)
        {
            return new RoomRecordView(open, visible, creations.ToArray(), new Dictionary<int, byte[]>(tickets),
                new Dictionary<int, int>(sent), new Dictionary<string, KeptRecord>(kept, StringComparer.Ordinal));
        }
    }
}

/// <summary>A place kept by this node: whose it is, the players to tell, and when its window ends (Redis's clock, ms).</summary>
public sealed record KeptRecord(int Actor, string NickName, IReadOnlyList<RoomMember> Others, long Due);

/// <summary>A record's changing part as of one moment.</summary>
public sealed record RoomRecordView(bool Open, bool Visible, IReadOnlyList<CreationMessage> Creations, IReadOnlyDictionary<int, byte[]> Tickets,
    IReadOnlyDictionary<int, int> Sent, IReadOnlyDictionary<string, KeptRecord> Kept);
