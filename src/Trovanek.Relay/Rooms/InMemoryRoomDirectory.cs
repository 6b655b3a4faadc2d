using Trovanek.Relay.Guarding;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Rooms;

/// <summary>
/// The room directory of a single server: every room in this process, behind one lock. Nothing
/// done under the lock walks all the rooms: searches and lobby lists read an index kept as rooms change.
/// </summary>
public sealed class InMemoryRoomDirectory(GuardSettings guard) : IRoomDirectory
{
    private readonly object gate = new();
    /// <summary>
    /// Counts against the room limit even while all members are away, since only the last Leave
    /// removes a room.
    /// </summary>
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly OpenRoomIndex index = new();
    private readonly Dictionary<string, Room> roomOfConnection = new(StringComparer.Ordinal);
    /// <summary>
    /// Must differ for each room: the index sorts by it alone, so two rooms with equal numbers
    /// would count as one in its sorted sets.
    /// </summary>
    private long nextSequence;

    /// <summary>Rooms the random searches have looked at, all told (one per search that finds a room).</summary>
    public long RoomsExamined
    {
        get
        {
            lock (gate)
            {
                return index.RoomsExamined;
            }
        }
    }

    public int RoomCount
    {
        get
        {
            lock (gate)
            {
                return rooms.Count;
            }
        }
    }

    /// <summary>
    /// All refusals come before the room is added, so a refused creation leaves no empty room
    /// behind.
    /// </summary>
    public JoinOutcome Create(string roomName, string gameVersion, string connectionId, string nickName, RoomSettings settings)
    {
        lock (gate)
        {
            if (roomOfConnection.ContainsKey(connectionId))
            {
                return JoinOutcome.Refused(RelayErrorCodes.AlreadyInRoom, "Already in a room");
            }
            if (rooms.Count >= RelayLimits.MaxRooms)
            {
                return JoinOutcome.Refused(RelayErrorCodes.TooManyRooms, "The relay holds no more rooms");
            }
            if (rooms.ContainsKey(roomName))
            {
                return JoinOutcome.Refused(RelayErrorCodes.InvalidRequest, $"Room '{roomName}' exists");
            }
            var room = new Room(roomName, gameVersion, settings, ++nextSequence);
            rooms.Add(roomName, room);
            return Enter(room, connectionId, nickName);
        }
    }

    public JoinOutcome Join(string gameVersion, string roomName, string connectionId, string nickName,
        IReadOnlyDictionary<string, string>? expected = null)
    {
        lock (gate)
        {
            if (roomOfConnection.ContainsKey(connectionId))
            {
                return JoinOutcome.Refused(RelayErrorCodes.AlreadyInRoom, "Already in a room");
            }
            // A hidden room, or one whose properties differ, gets the same refusal as a missing
            // one when expected properties are given; joining by name alone still reaches hidden
            // rooms.
            if (!rooms.TryGetValue(roomName, out var room) || room.GameVersion != gameVersion
                || (expected is not null && !(room.IsVisible && room.Matches(expected))))
            {
                return JoinOutcome.Refused(RelayErrorCodes.RoomNotFound, $"No room named '{roomName}'");
            }
            if (!room.IsOpen)
            {
                return JoinOutcome.Refused(RelayErrorCodes.RoomClosed, $"Room '{roomName}' is closed");
            }
            // Away members count towards fullness, so a newcomer can't take a place kept for
            // someone else.
            if (room.IsFull)
            {
                return JoinOutcome.Refused(RelayErrorCodes.RoomFull, $"Room '{roomName}' is full");
            }
            return Enter(room, connectionId, nickName);
        }
    }

    /// <summary>
    /// Reserves nothing: the room may fill or close before the caller joins, so Join checks it
    /// again.
    /// </summary>
    public string? FindRandom(string gameVersion, IReadOnlyDictionary<string, string> expected)
    {
        lock (gate)
        {
            return index.FirstJoinable(RoomSignatures.Of(gameVersion, expected))?.Name;
        }
    }

    /// <summary>
    /// Call with the lock held and the connection in no room.
    /// </summary>
    private JoinOutcome Enter(Room room, string connectionId, string nickName)
    {
        // Copied before the newcomer is added, so it isn't listed among those to be told of its
        // own arrival.
        var others = room.Present.ToArray();
        var member = room.Add(connectionId, nickName);
        roomOfConnection[connectionId] = room;
        // The new member may have filled the room, which takes it out of the random search.
        index.Update(room);
        return new JoinOutcome(room.Snapshot(member), member, others, room.GameVersion, RoomResult.Success);
    }

    public LeaveOutcome? Leave(string connectionId)
    {
        lock (gate)
        {
            if (!roomOfConnection.Remove(connectionId, out var room) || room.Find(connectionId) is not { } member)
            {
                return null;
            }
            // The lowest actor left becomes master, away or not: if 1 leaves while 2 is away and 3
            // present, 2 is master.
            var masterChanged = room.Remove(member);
            var present = room.Present.ToArray();
            // With three members, one of them away, a present one leaving gives two members, one
            // present, so one away.
            var away = room.Members.Count - present.Length;
            if (room.Members.Count == 0)
            {
                // The room goes with its last member; while a dropped one may still come back it stays,
                // and that member's own release closes it.
                rooms.Remove(room.Name);
                index.Remove(room);
            }
            else
            {
                index.Update(room);
            }
            return new LeaveOutcome(room.Name, room.GameVersion, member, present, room.MasterActorNumber, masterChanged, away);
        }
    }

    public bool KeepsPlaces => true;

    public KeptPlace? KeepPlace(string connectionId)
    {
        lock (gate)
        {
            // Another member away counts too: when both connections drop at once (a blip near the
            // relay), each player may come back, and the room is theirs until the last window ends.
            if (!roomOfConnection.TryGetValue(connectionId, out var room) || room.Find(connectionId) is not { } member
                || !room.Members.Any(m => m != member))
            {
                return null;
            }
            // Only the id and the away flag change: the actor number, and with it any master role,
            // stays. The index needs no update, as the member count is the same.
            var away = member with { ConnectionId = "away:" + Guid.NewGuid().ToString("N"), Away = true };
            room.Replace(member, away);
            roomOfConnection.Remove(connectionId);
            roomOfConnection[away.ConnectionId] = room;
            return new KeptPlace(room.Name, room.GameVersion, away, room.Present.ToArray());
        }
    }

    /// <summary>
    /// Skips the open and full checks because the actor already holds a place in the room.
    /// </summary>
    public JoinOutcome Rejoin(string gameVersion, string roomName, int actorNumber, string connectionId)
    {
        lock (gate)
        {
            if (roomOfConnection.ContainsKey(connectionId))
            {
                return JoinOutcome.Refused(RelayErrorCodes.AlreadyInRoom, "Already in a room");
            }
            if (!rooms.TryGetValue(roomName, out var room) || room.GameVersion != gameVersion || room.FindActor(actorNumber) is not { } member)
            {
                return JoinOutcome.Refused(RelayErrorCodes.PlaceNotKept, $"No place is kept for player {actorNumber} in room '{roomName}'");
            }
            var back = member with { ConnectionId = connectionId, Away = false };
            // Once the old id is unmapped, a late Leave for that connection finds nothing and
            // returns null, so it can't remove the player who has just returned.
            roomOfConnection.Remove(member.ConnectionId);
            room.Replace(member, back);
            roomOfConnection[connectionId] = room;
            return new JoinOutcome(room.Snapshot(back), back, room.Present.Where(m => m != back).ToArray(), room.GameVersion, RoomResult.Success);
        }
    }

    public Membership? FindMembership(string connectionId)
    {
        lock (gate)
        {
            if (!roomOfConnection.TryGetValue(connectionId, out var room) || room.Find(connectionId) is not { } self)
            {
                return null;
            }
            return new Membership(room.Name, room.GameVersion, self, room.MasterActorNumber,
                room.Present.Where(m => m.ConnectionId != connectionId).ToArray());
        }
    }

    public RoomResult SetFlags(string connectionId, bool? open, bool? visible)
    {
        lock (gate)
        {
            if (!roomOfConnection.TryGetValue(connectionId, out var room) || room.Find(connectionId) is not { } self)
            {
                return new RoomResult(RelayErrorCodes.NotInRoom, "Not in a room");
            }
            if (self.ActorNumber != room.MasterActorNumber)
            {
                return new RoomResult(RelayErrorCodes.NotMasterClient, "Only the master client opens, closes, shows or hides the room");
            }
            // Every change goes to every player in the lobby: a room toggling for ever would flood them.
            if (room.FlagChanges >= RelayLimits.MaxFlagChangesPerRoom)
            {
                return new RoomResult(RelayErrorCodes.InvalidRequest, "The room's open and visible flags change no more");
            }
            // Each accepted call costs one change, whether it sets both flags, one, or repeats a
            // value; null leaves a flag as it is.
            room.FlagChanges++;
            room.IsOpen = open ?? room.IsOpen;
            room.IsVisible = visible ?? room.IsVisible;
            index.Update(room);
            return RoomResult.Success;
        }
    }

    public RoomResult AddCreation(string connectionId, int viewId, string typeName, byte[] payload, out CreationMessage? creation)
    {
        creation = null;
        lock (gate)
        {
            if (!roomOfConnection.TryGetValue(connectionId, out var room) || room.Find(connectionId) is not { } self)
            {
                return new RoomResult(RelayErrorCodes.NotInRoom, "Not in a room");
            }
            // If each actor had 1000 ids, actor 2 could use 2001 to 2999: 2000 leaves remainder 0
            // and 3000 divides to 3.
            if (viewId / RelayLimits.ViewIdsPerActor != self.ActorNumber || viewId % RelayLimits.ViewIdsPerActor == 0)
            {
                return new RoomResult(RelayErrorCodes.InvalidRequest, $"View id {viewId} is not in actor {self.ActorNumber}'s range");
            }
            // Creations outlast the member who made them, so a view id stays taken for the life of
            // the room.
            if (room.HasCreation(viewId))
            {
                return new RoomResult(RelayErrorCodes.InvalidRequest, $"View id {viewId} already exists");
            }
            if (room.CreationCount >= RelayLimits.MaxCreationsPerRoom
                || room.CreationBytes + Room.BytesOf(typeName, payload) > RelayLimits.MaxCreationBytesPerRoom)
            {
                return new RoomResult(RelayErrorCodes.InvalidRequest, "The room keeps no more creations");
            }
            creation = new CreationMessage(self.ActorNumber, viewId, typeName, payload);
            room.AddCreation(creation);
            return RoomResult.Success;
        }
    }

    public RoomListing[] List(string gameVersion)
    {
        lock (gate)
        {
            // The array is built inside the lock because the index returns a lazy sequence over
            // its live set.
            return index.Visible(gameVersion, guard.LobbyListLimit).Select(r => r.Listing()).ToArray();
        }
    }

    public void SetNickName(string connectionId, string nickName)
    {
        lock (gate)
        {
            if (roomOfConnection.TryGetValue(connectionId, out var room) && room.Find(connectionId) is { } member)
            {
                // Replaces the member record in the room; the connection map points to the room,
                // so it needs no change.
                room.Rename(member, nickName);
            }
        }
    }
}
