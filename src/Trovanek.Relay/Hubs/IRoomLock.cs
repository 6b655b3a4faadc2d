namespace Trovanek.Relay.Hubs;

/// <summary>
/// A room's lock shared by every relay node, taken inside the node's own gate. A single node has
/// none: its gate alone orders a room's changes and the messages that tell them.
/// </summary>
public interface IRoomLock
{
    /// <summary>Holds the room until the result is disposed.</summary>
    Task<IDisposable> AcquireAsync(string roomName);
}
