namespace Trovanek.Relay.Hubs;

/// <summary>
/// Tells the other relay nodes that a room's membership changed, so their copies of it stay right.
/// Called under the room's gate after the room's members were told, so that a player on another
/// node is sent calls for a newcomer only once the newcomer has its room. A single node has none.
/// </summary>
public interface IRoomChangeFeed
{
    Task RoomChangedAsync(string roomName);
}
