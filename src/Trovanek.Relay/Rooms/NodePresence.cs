namespace Trovanek.Relay.Rooms;

/// <summary>Whether this node holds any of a room's players; the others may be on another node.</summary>
public static class NodePresence
{
    public static bool NoneHere(this IRoomDirectory directory, IEnumerable<RoomMember> members) =>
        members.All(m => directory.FindMembership(m.ConnectionId) is null);
}
