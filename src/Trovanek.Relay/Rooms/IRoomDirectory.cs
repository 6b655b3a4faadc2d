using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Rooms;

/// <summary>
/// A connection as a room member. An away member dropped and its place is kept: its connection id is
/// then a stand-in of the server's own that no client can hold, and calls skip it. A member catching
/// up is back on a connection of its own but still being sent the calls it missed, by its own node
/// and in order: calls skip it too, and are kept for it meanwhile.
/// </summary>
public sealed record RoomMember(string ConnectionId, int ActorNumber, string NickName, bool Away = false, bool CatchingUp = false)
{
    /// <summary>Whether a call is sent to this member straight away.</summary>
    public bool Reachable => !Away && !CatchingUp;
}

/// <summary>A dropped member's kept place: the stand-in id that releases it, and the members still there to tell.</summary>
public sealed record KeptPlace(string RoomName, string GameVersion, RoomMember Member, IReadOnlyList<RoomMember> Others);

public sealed record RoomSettings(int MaxPlayers, IReadOnlyDictionary<string, string> Properties, IReadOnlyList<string> LobbyVisibleKeys);

/// <summary>A join or create: the snapshot for the newcomer and the members already there, or a refusal.</summary>
public sealed record JoinOutcome(RoomSnapshot? Room, RoomMember? Joined, IReadOnlyList<RoomMember> Others, string GameVersion, RoomResult Result)
{
    public static JoinOutcome Refused(string code, string message) => new(null, null, [], "", new RoomResult(code, message));
}

/// <summary>
/// A member gone: who is left to tell, and who is master now (0 when the room closed).
/// <see cref="AwayLeft"/> counts the dropped members whose places the room still keeps.
/// </summary>
public sealed record LeaveOutcome(string RoomName, string GameVersion, RoomMember Left, IReadOnlyList<RoomMember> Remaining, int MasterActorNumber, bool MasterChanged,
    int AwayLeft = 0)
{
    /// <summary>Nobody is left to play on nor to come back: the room and all it kept are gone.</summary>
    public bool RoomGone => Remaining.Count == 0 && AwayLeft == 0;
}

/// <summary>
/// Where a connection sits: its room, its own membership and everyone else in the room. With several
/// nodes, <see cref="Version"/> is the room's count of membership changes this copy is as of.
/// </summary>
public sealed record Membership(string RoomName, string GameVersion, RoomMember Self, int MasterActorNumber, IReadOnlyList<RoomMember> Others, long Version = 0)
{
    /// <summary>The members a call of this one goes to; <paramref name="targetActor"/> 0 is everyone but the sender.</summary>
    public IReadOnlyList<RoomMember> Receivers(int targetActor) =>
        targetActor == 0 ? Others : Others.Where(m => m.ActorNumber == targetActor).ToArray();
}

/// <summary>
/// Every room on the relay, with its members and the creations it keeps. The hub reaches rooms only
/// through this, so the directory can move out of the process (shared between servers) without
/// touching the hub. Every operation checks the caller's membership itself: the hub passes along
/// what a client asked, never what it claimed to be.
/// </summary>
public interface IRoomDirectory
{
    int RoomCount { get; }

    /// <summary>Makes a room under a name the server chose and puts its creator in as actor 1.</summary>
    JoinOutcome Create(string roomName, string gameVersion, string connectionId, string nickName, RoomSettings settings);

    /// <summary>Joins a room by name; with expected properties the room must also be visible and match them.</summary>
    JoinOutcome Join(string gameVersion, string roomName, string connectionId, string nickName, IReadOnlyDictionary<string, string>? expected = null);

    /// <summary>The first open, visible room with room to spare whose properties include every expected key with its value.</summary>
    string? FindRandom(string gameVersion, IReadOnlyDictionary<string, string> expected);

    /// <summary>Takes the connection out of its room; null when it was in none.</summary>
    LeaveOutcome? Leave(string connectionId);

    Membership? FindMembership(string connectionId);

    /// <summary>The membership as the room's store has it now, where <see cref="FindMembership"/> may lag behind another node.</summary>
    ValueTask<Membership?> ReadMembershipAsync(string connectionId) => ValueTask.FromResult(FindMembership(connectionId));

    /// <summary>Sets the open or visible flag of the caller's room; only the master client may.</summary>
    RoomResult SetFlags(string connectionId, bool? open, bool? visible);

    /// <summary>Keeps a creation for later joiners; the view id must lie in the caller's own range and be new.</summary>
    RoomResult AddCreation(string connectionId, int viewId, string typeName, byte[] payload, out CreationMessage? creation);

    /// <summary>The visible rooms of one game version, with their lobby-visible properties only.</summary>
    RoomListing[] List(string gameVersion);

    /// <summary>Renames the connection inside its room, if it is in one.</summary>
    void SetNickName(string connectionId, string nickName);

    // The hub's paths call these: a directory out of the process answers them without holding a thread
    // while it waits, so that thousands of players leaving at once do not starve the server.
    ValueTask<JoinOutcome> CreateAsync(string roomName, string gameVersion, string connectionId, string nickName, RoomSettings settings) =>
        ValueTask.FromResult(Create(roomName, gameVersion, connectionId, nickName, settings));

    ValueTask<JoinOutcome> JoinAsync(string gameVersion, string roomName, string connectionId, string nickName, IReadOnlyDictionary<string, string>? expected = null) =>
        ValueTask.FromResult(Join(gameVersion, roomName, connectionId, nickName, expected));

    ValueTask<string?> FindRandomAsync(string gameVersion, IReadOnlyDictionary<string, string> expected) =>
        ValueTask.FromResult(FindRandom(gameVersion, expected));

    ValueTask<LeaveOutcome?> LeaveAsync(string connectionId) => ValueTask.FromResult(Leave(connectionId));

    ValueTask<RoomResult> SetFlagsAsync(string connectionId, bool? open, bool? visible) => ValueTask.FromResult(SetFlags(connectionId, open, visible));

    ValueTask<(RoomResult Result, CreationMessage? Creation)> AddCreationAsync(string connectionId, int viewId, string typeName, byte[] payload)
    {
        var result = AddCreation(connectionId, viewId, typeName, payload, out var creation);
        return ValueTask.FromResult((result, creation));
    }

    ValueTask<RoomListing[]> ListAsync(string gameVersion) => ValueTask.FromResult(List(gameVersion));

    ValueTask SetNickNameAsync(string connectionId, string nickName)
    {
        SetNickName(connectionId, nickName);
        return ValueTask.CompletedTask;
    }

    /// <summary>Whether this directory keeps a dropped player's place; one that does not lets it leave.</summary>
    bool KeepsPlaces => false;

    /// <summary>
    /// Keeps the place of a connection that dropped, while another member is there to play on or may
    /// come back to; null when it was in no room or was alone in it (it then leaves as usual). The place is
    /// released by <see cref="Leave"/> with the kept member's stand-in connection id.
    /// </summary>
    KeptPlace? KeepPlace(string connectionId) => null;

    /// <summary>
    /// Seats the connection in the kept place of that actor, or moves it there from a connection the
    /// server has not yet seen drop. The caller has checked the player's ticket.
    /// </summary>
    JoinOutcome Rejoin(string gameVersion, string roomName, int actorNumber, string connectionId) =>
        JoinOutcome.Refused(RelayErrorCodes.PlaceNotKept, "This relay keeps no places");
}
