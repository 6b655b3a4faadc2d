using System.Collections.Concurrent;

namespace Trovanek.Relay.Hubs;

/// <summary>
/// One lock per room, held while a change is made and told to the members. Without it a creation
/// sent while a player joins could reach the newcomer before the room itself, and be lost.
/// </summary>
public sealed class RoomGates
{
    private readonly ConcurrentDictionary<string, SemaphoreSlim> gates = new(StringComparer.Ordinal);

    public async Task<IDisposable> EnterAsync(string roomName)
    {
        var gate = gates.GetOrAdd(roomName, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        return new Release(gate);
    }

    /// <summary>Forgets the gate of a room that is gone; a late waiter finds the room missing and stops.</summary>
    public void Forget(string roomName) => gates.TryRemove(roomName, out _);

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                gate.Release();
            }
        }
    }
}
