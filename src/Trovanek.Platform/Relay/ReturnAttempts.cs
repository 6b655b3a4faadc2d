using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// After a drop mid-match: reaches the relay again on fresh connections and asks for the kept place,
/// until the relay answers or the time to return is up. Runs off the main thread; what it finds is posted.
/// </summary>
internal sealed class ReturnAttempts(
    OnlineRelaySettings settings,
    OnlineRoomState state,
    GameLog? log,
    Func<HubConnection> newConnection,
    Func<string> gameVersion,
    Func<string> nickName,
    Action<Action> post,
    Action<HubConnection> adopt)
{
    /// <summary>Between attempts to reach the relay again after a drop.</summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(500);

    /// <summary>Reaches the relay again and asks for the kept place, until it answers or the time is up.</summary>
    public async Task Run(RejoinRequest request, TimeSpan patience, CancellationToken cancel)
    {
        var clock = settings.Clock;
        var started = clock.GetTimestamp();
        var name = nickName();
        while (!cancel.IsCancellationRequested)
        {
            if (clock.GetElapsedTime(started) > patience)
            {
                post(() => state.ReturnFailed(RelayErrorCodes.PlaceNotKept, "The relay could not be reached in the time to return", null));
                return;
            }
            var hub = newConnection();
            try
            {
                await hub.StartAsync(cancel);
                var rooms = await hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion(), name, cancel);
                // Adopted before the answer, so the room and the missed calls it brings are taken as this connection's.
                post(() => adopt(hub));
                var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request, cancel);
                if (!result.Succeeded)
                {
                    post(() =>
                    {
                        log?.Warning($"The relay refused the return: {result.Code} - {result.Message}");
                        state.ReturnFailed(result.Code, result.Message, rooms);
                    });
                }
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                await hub.DisposeAsync();
                try
                {
                    // Only paces the attempts: how long they go on is the patience's, on the settings' clock.
                    await Task.Delay(RetryPause, cancel);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            catch (OperationCanceledException)
            {
                await hub.DisposeAsync();
                return;
            }
        }
    }
}
