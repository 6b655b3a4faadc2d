namespace Trovanek.Relay.Rooms;

/// <summary>
/// The rooms a random search may join (open, visible, with a free place), by signature and oldest
/// first, kept as rooms change; and the visible rooms of each version for the lobby list. The
/// directory holds its lock around every use.
/// </summary>
internal sealed class OpenRoomIndex
{
    private static readonly Comparer<Room> Oldest = Comparer<Room>.Create((a, b) => a.Sequence.CompareTo(b.Sequence));

    private readonly Dictionary<string, SortedSet<Room>> joinable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<Room>> visible = new(StringComparer.Ordinal);

    /// <summary>Rooms the searches have looked at, all told: one per search that finds one.</summary>
    public long RoomsExamined { get; private set; }

    /// <summary>Puts the room where its state says, after any change to its flags or its players.</summary>
    public void Update(Room room)
    {
        var canJoin = room.IsOpen && room.IsVisible && !room.IsFull;
        if (canJoin != room.InJoinableIndex)
        {
            foreach (var signature in room.Signatures)
            {
                Move(joinable, signature, room, canJoin);
            }
            room.InJoinableIndex = canJoin;
        }
        if (room.IsVisible != room.InVisibleIndex)
        {
            Move(visible, room.GameVersion, room, room.IsVisible);
            room.InVisibleIndex = room.IsVisible;
        }
    }

    public void Remove(Room room)
    {
        room.IsVisible = false;
        room.IsOpen = false;
        Update(room);
    }

    public Room? FirstJoinable(string signature)
    {
        if (!joinable.TryGetValue(signature, out var rooms) || rooms.Count == 0)
        {
            return null;
        }
        RoomsExamined++;
        return rooms.Min;
    }

    /// <summary>The oldest visible rooms of a version, at most <paramref name="limit"/>.</summary>
    public IEnumerable<Room> Visible(string gameVersion, int limit) =>
        visible.TryGetValue(gameVersion, out var rooms) ? rooms.Take(limit) : [];

    private static void Move(Dictionary<string, SortedSet<Room>> index, string key, Room room, bool add)
    {
        if (add)
        {
            if (!index.TryGetValue(key, out var rooms))
            {
                rooms = new SortedSet<Room>(Oldest);
                index.Add(key, rooms);
            }
            rooms.Add(room);
        }
        else if (index.TryGetValue(key, out var rooms))
        {
            rooms.Remove(room);
            if (rooms.Count == 0)
            {
                index.Remove(key);
            }
        }
    }
}
