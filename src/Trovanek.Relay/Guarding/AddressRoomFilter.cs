/*
 * Charges a room place to the caller's address before a room-entering hub call runs, and gives it
 * back when that call is refused, the player leaves or the connection ends. AddressRooms keeps the
 * counts by connection id, so a later call can release them.
 */
using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Guarding;

/// <summary>Holds each address to its share of rooms around the hub's room requests, without the hub knowing.</summary>
public sealed class AddressRoomFilter(AddressRooms rooms) : IHubFilter
{
    private static readonly HashSet<string> Entering = new(StringComparer.Ordinal)
    {
        RelayHubMethods.CreateRoom, RelayHubMethods.JoinRoom, RelayHubMethods.JoinRandomRoom, RelayHubMethods.RejoinRoom,
    };

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var method = invocationContext.HubMethodName;
        var connectionId = invocationContext.Context.ConnectionId;
        if (!Entering.Contains(method))
        {
            var answer = await next(invocationContext);
            if (method == RelayHubMethods.LeaveRoom && answer is true)
            {
                rooms.Release(connectionId);
            }
            return answer;
        }
        // Taken before the hub runs, so simultaneous requests cannot overshoot the share: with 127
        // of 128 held, one of two gets in.
        var taking = rooms.TryTake(connectionId, invocationContext.Context.GetHttpContext()?.Connection.RemoteIpAddress);
        if (taking == AddressRooms.Taking.Refused)
        {
            return new RoomResult(RelayErrorCodes.TooManyRooms, "Too many rooms are held from this address");
        }
        var result = await next(invocationContext);
        // On HeldAlready the place belongs to an earlier call, so a refused second create must not
        // release it.
        if (taking == AddressRooms.Taking.Taken && result is RoomResult { Succeeded: false })
        {
            rooms.Release(connectionId);
        }
        return result;
    }

    public async Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        try
        {
            await next(context, exception);
        }
        finally
        {
            // Runs even if the hub's handler throws; does nothing when no place is held.
            rooms.Release(context.Context.ConnectionId);
        }
    }
}
