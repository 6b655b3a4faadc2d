using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The room's calls for a side held after a drop: they arrive together on the return, but the
/// other device sent them a move apart, so they are handed over one at a time as the game is
/// ready. The hand-back waits in line behind them. Main thread only.
/// </summary>
internal sealed class HeldCalls(OnlineRoomState state)
{
    private readonly Queue<(string Room, CallMessage? Call, Action Apply)> waiting = new();

    /// <summary>Whether the game has finished with the last call handed over.</summary>
    public Func<bool> Ready { get; set; } = () => true;

    /// <summary>Applies at once, or queues behind what the held side has not been given yet; a null call is the hand-back.</summary>
    public void Add(CallMessage? call, Action apply)
    {
        if (!state.Held && waiting.Count == 0)
        {
            apply();
            return;
        }
        waiting.Enqueue((state.RoomName, call, apply));
    }

    /// <summary>Hands over the next call once the game is ready for it.</summary>
    public void Deliver()
    {
        while (waiting.Count > 0 && !state.Returning)
        {
            var (room, call, apply) = waiting.Peek();
            if (room != state.RoomName || !state.InRoom)
            {
                // Left behind by a room this device is no longer in.
                waiting.Dequeue();
                continue;
            }
            if (call is not null && !Ready())
            {
                return;
            }
            waiting.Dequeue();
            apply();
            if (call is not null)
            {
                return;
            }
        }
    }
}
