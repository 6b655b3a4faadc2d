namespace Trovanek.Relay.Hubs;

/// <summary>
/// One lock per room, held while a change is made and told to the members. Without it a creation
/// sent while a player joins could reach the newcomer before the room itself, and be lost.
/// Several nodes add a shared <see cref="IRoomLock"/> on top, for players of one room on two nodes.
/// A gate lives while someone holds it or waits for it, so that asking for rooms by names that
/// never existed leaves nothing behind.
/// </summary>
public sealed class RoomGates(IRoomLock? sharedLock = null)
{
    private readonly Dictionary<string, Gate> gates = new(StringComparer.Ordinal);

    /// <summary>The gates held or waited for now.</summary>
    public int Count
    {
        get
        {
            lock (gates)
            {
                return gates.Count;
            }
        }
    }

    public async Task<IDisposable> EnterAsync(string roomName)
    {
        var gate = await Take(roomName);
        if (sharedLock is null)
        {
            return new Release(this, roomName, gate, null);
        }
        try
        {
            return new Release(this, roomName, gate, await sharedLock.AcquireAsync(roomName));
        }
        catch
        {
            Leave(roomName, gate);
            throw;
        }
    }

    /// <summary>This node's gate alone, for what needs no order across nodes.</summary>
    public async Task<IDisposable> EnterLocalAsync(string roomName) => new Release(this, roomName, await Take(roomName), null);

    private async Task<Gate> Take(string roomName)
    {
        Gate gate;
        lock (gates)
        {
            if (!gates.TryGetValue(roomName, out gate!))
            {
                gate = new Gate();
                gates.Add(roomName, gate);
            }
            gate.Users++;
        }
        try
        {
            await gate.Lock.WaitAsync();
        }
        catch
        {
            Drop(roomName, gate);
            throw;
        }
        return gate;
    }

    private void Leave(string roomName, Gate gate)
    {
        gate.Lock.Release();
        Drop(roomName, gate);
    }

    private void Drop(string roomName, Gate gate)
    {
        lock (gates)
        {
            if (--gate.Users == 0)
            {
                gates.Remove(roomName);
                gate.Lock.Dispose();
            }
        }
    }

    private sealed class Gate
    {
        public SemaphoreSlim Lock { get; } = new(1, 1);

        /// <summary>Holders and waiters; the gates' own lock guards it.</summary>
        public int Users { get; set; }
    }

    private sealed class Release(RoomGates gates, string roomName, Gate gate, IDisposable? shared) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                // The shared lock goes first: another node may take the room as soon as this one lets go.
                shared?.Dispose();
                gates.Leave(roomName, gate);
            }
        }
    }
}
