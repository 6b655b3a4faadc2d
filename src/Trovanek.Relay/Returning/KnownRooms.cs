using System.Collections.Concurrent;

namespace Trovanek.Relay.Returning;

/// <summary>
/// The rooms this relay has held places in, and when each closed. A return to a room the relay never
/// knew is a return after a restart (the rooms were in the old process's memory): the player is told
/// that, not that the time ran out. A closed room is remembered only as long as its players may still
/// be trying to come back.
/// </summary>
public sealed class KnownRooms(ReconnectWindow window)
{
    private readonly ConcurrentDictionary<string, DateTime?> rooms = new(StringComparer.Ordinal);
    private DateTime nextSweep = DateTime.MinValue;

    /// <summary>Long enough for the last return attempt of a closed room's players, which gives up a little past the window.</summary>
    private TimeSpan Memory => window.Length + window.Length + TimeSpan.FromMinutes(1);

    public void Opened(string roomName) => rooms[roomName] = null;

    public void Closed(string roomName)
    {
        var now = DateTime.UtcNow;
        rooms[roomName] = now;
        if (now < nextSweep)
        {
            return;
        }
        nextSweep = now + Memory;
        foreach (var (name, closed) in rooms)
        {
            if (closed is { } at && now - at > Memory)
            {
                rooms.TryRemove(name, out _);
            }
        }
    }

    public bool Knows(string roomName) => rooms.ContainsKey(roomName);
}
