using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// Asks the relay for a room: to create one, to join one by name or at random, and to leave it. A
/// request that fails is answered through the callbacks, on the main thread like everything else.
/// </summary>
internal sealed class RoomRequests(OnlineRoomState state, RelayOutbox outbox, Func<HubConnection?> connection, Action<Action> post, Action<Action<IRelayCallbacks>> raise)
{
    public void CreateRoom(RoomOptions options)
    {
        var request = new CreateRoomRequest(options.MaxPlayers,
            new Dictionary<string, string>(options.CustomProperties, StringComparer.Ordinal), options.LobbyVisibleKeys.ToArray());
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, request), (cb, code, message) => cb.OnCreateRoomFailed(code, message));
    }

    public void JoinRoom(string roomName) =>
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, roomName), (cb, code, message) => cb.OnJoinRoomFailed(code, message));

    public void JoinRandomRoom(IReadOnlyDictionary<string, string> expectedProperties)
    {
        var expected = new Dictionary<string, string>(expectedProperties, StringComparer.Ordinal);
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, expected),
            (cb, code, message) => cb.OnRandomJoinFailed(code, message));
    }

    public void LeaveRoom()
    {
        if (!state.InRoom || connection() is not { } hub)
        {
            return;
        }
        outbox.Post(async () =>
        {
            // The server answers a leave with RoomLeft; a room it no longer knows is left all the same.
            if (!await hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom))
            {
                post(state.ApplyLeft);
            }
        });
    }

    private void RequestRoom(Func<HubConnection, Task<RoomResult>> request, Action<IRelayCallbacks, string, string> failed)
    {
        var inRoom = state.InRoom;
        if (connection() is not { } hub || inRoom)
        {
            var reason = inRoom ? "Already in a room" : "Not connected to the relay";
            var code = inRoom ? RelayErrorCodes.AlreadyInRoom : RelayErrorCodes.NotConnected;
            post(() => raise(cb => failed(cb, code, reason)));
            return;
        }
        outbox.Post(async () =>
        {
            RoomResult result;
            try
            {
                result = await request(hub);
            }
            catch (Exception e)
            {
                result = new RoomResult(RelayErrorCodes.InvalidRequest, e.Message);
            }
            if (!result.Succeeded)
            {
                post(() => raise(cb => failed(cb, result.Code, result.Message)));
            }
        });
    }
}
