using System.Collections.Concurrent;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Hubs;

/// <summary>
/// One lock per room, held while a change is made and told to the members. Without it a creation
/// sent while a player joins could reach the newcomer before the room itself, and be lost.
/// Several nodes add a shared <see cref="IRoomLock"/> on top, for players of one room on two nodes.
/// </summary>
public sealed class RoomGates(IRoomLock? sharedLock = null)
{
    private readonly ConcurrentDictionary<string, SemaphoreSlim> gates = new(StringComparer.Ordinal);

    public async Task<IDisposable> EnterAsync(string roomName)
    {
        var gate = gates.GetOrAdd(roomName, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        if (sharedLock is null)
        {
            return new Release(gate, null);
        }
        try
        {
            return new Release(gate, await sharedLock.AcquireAsync(roomName));
        }
        catch
        {
            gate.Release();
            throw;
        }
    }

    /// <summary>This node's gate alone, for what needs no order across nodes.</summary>
    public async Task<IDisposable> EnterLocalAsync(string roomName)
    {
        var gate = gates.GetOrAdd(roomName, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        return new Release(gate, null);
    }

    /// <summary>Forgets the gate of a room that is gone; a late waiter finds the room missing and stops.</summary>
    public void Forget(string roomName) => gates.TryRemove(roomName, out _);

    /// <summary>The gate is this node's: kept while one of its players is in the room (the others may be on another node).</summary>
    public void ForgetIfNoneHere(string roomName, IEnumerable<RoomMember> members, IRoomDirectory directory)
    {
        if (directory.NoneHere(members))
        {
            Forget(roomName);
        }
    }

    private sealed class Release(SemaphoreSlim gate, IDisposable? shared) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                // The shared lock goes first: another node may take the room as soon as this one lets go.
                shared?.Dispose();
                gate.Release();
            }
        }
    }
}
