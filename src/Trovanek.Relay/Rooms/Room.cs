using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Rooms;

/// <summary>One room's state; the directory holds its lock around every use.</summary>
internal sealed class Room
{
    private readonly List<RoomMember> members = new();
    private readonly List<CreationMessage> creations = new();
    /// <summary>
    /// Only goes up, so a number is not given out twice: if actors 1 and 2 join and 2 leaves, the
    /// next is 3. Starting at 1 leaves 0 free to mean no master.
    /// </summary>
    private int nextActor = 1;

    public Room(string name, string gameVersion, RoomSettings settings, long sequence)
    {
        Name = name;
        GameVersion = gameVersion;
        Sequence = sequence;
        MaxPlayers = settings.MaxPlayers;
        Properties = new Dictionary<string, string>(settings.Properties, StringComparer.Ordinal);
        LobbyVisibleKeys = settings.LobbyVisibleKeys.ToHashSet(StringComparer.Ordinal);
        // A room's properties never change: what the lobby shows of them and what a search finds it by are made once.
        visibleProperties = Properties.Where(p => LobbyVisibleKeys.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        Signatures = RoomSignatures.All(gameVersion, Properties);
    }

    private readonly Dictionary<string, string> visibleProperties;

    /// <summary>The room's place in creation order, oldest first.</summary>
    public long Sequence { get; }

    public IReadOnlyList<string> Signatures { get; }

    public bool InJoinableIndex { get; set; }

    public bool InVisibleIndex { get; set; }

    /// <summary>Open and visible changes made so far; a room may make only so many.</summary>
    public int FlagChanges { get; set; }

    public string Name { get; }
    public string GameVersion { get; }
    public int MaxPlayers { get; }
    public Dictionary<string, string> Properties { get; }
    public HashSet<string> LobbyVisibleKeys { get; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public int MasterActorNumber { get; private set; }
    public IReadOnlyList<RoomMember> Members => members;
    /// <summary>
    /// Away members count, which keeps a newcomer from taking a dropped player's seat.
    /// </summary>
    public bool IsFull => members.Count >= MaxPlayers;

    public RoomMember Add(string connectionId, string nickName)
    {
        var member = new RoomMember(connectionId, nextActor++, nickName);
        members.Add(member);
        if (MasterActorNumber == 0)
        {
            MasterActorNumber = member.ActorNumber;
        }
        return member;
    }

    /// <summary>Removes a member; a leaving master hands over to the lowest actor left.</summary>
    public bool Remove(RoomMember member)
    {
        members.Remove(member);
        if (member.ActorNumber != MasterActorNumber)
        {
            return false;
        }
        // When master 1 leaves actors 2 and 3 behind, 2 takes over. An empty room goes back to 0.
        MasterActorNumber = members.Count == 0 ? 0 : members.Min(m => m.ActorNumber);
        return true;
    }

    public void Rename(RoomMember member, string nickName)
    {
        var i = members.IndexOf(member);
        if (i >= 0)
        {
            members[i] = member with { NickName = nickName };
        }
    }

    public RoomMember? Find(string connectionId) => members.Find(m => m.ConnectionId == connectionId);

    public RoomMember? FindActor(int actorNumber) => members.Find(m => m.ActorNumber == actorNumber);

    /// <summary>Puts another state of the same member (away, or back on a new connection) in its place.</summary>
    public void Replace(RoomMember member, RoomMember next) => members[members.IndexOf(member)] = next;

    /// <summary>
    /// Evaluated anew on each enumeration, so copy it before changing the members or leaving the
    /// lock.
    /// </summary>
    public IEnumerable<RoomMember> Present => members.Where(m => !m.Away);

    public bool HasCreation(int viewId) => creations.Exists(c => c.ViewId == viewId);

    public int CreationCount => creations.Count;

    /// <summary>The bytes of the creations kept: their type names and payloads.</summary>
    public int CreationBytes { get; private set; }

    public static int BytesOf(string typeName, byte[] payload) => typeName.Length + payload.Length;

    public void AddCreation(CreationMessage creation)
    {
        creations.Add(creation);
        CreationBytes += BytesOf(creation.TypeName, creation.Payload);
    }

    /// <summary>
    /// An empty `expected` matches any room; a missing key or a differing value fails.
    /// </summary>
    public bool Matches(IReadOnlyDictionary<string, string> expected) =>
        expected.All(e => Properties.TryGetValue(e.Key, out var value) && value == e.Value);

    /// <summary>
    /// The collections are copied, so the snapshot can be used after the lock is released while the
    /// room changes. Away members are among the players.
    /// </summary>
    public RoomSnapshot Snapshot(RoomMember self) => new(
        Name,
        self.ActorNumber,
        MasterActorNumber,
        MaxPlayers,
        new Dictionary<string, string>(Properties, StringComparer.Ordinal),
        members.Select(m => new PlayerEntry(m.ActorNumber, m.NickName)).ToArray(),
        creations.ToArray());

    public RoomListing Listing() => new(
        Name,
        members.Count,
        MaxPlayers,
        IsOpen,
        visibleProperties);
}
