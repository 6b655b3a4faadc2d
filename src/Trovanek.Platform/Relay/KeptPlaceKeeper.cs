using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// Keeps the way back into the match under way in a file, so that a game that closed mid-match can
/// give its place up when it starts again instead of leaving the other player to wait out the window.
/// </summary>
internal sealed class KeptPlaceKeeper(KeptPlaceFile? keptPlaces, OnlineRoomState state, Func<Uri> serverUrl, TimeSpan connectTimeout, GameLog? log, Action<Action> post)
{
    private RejoinTicketMessage? keptTicket;

    public KeptPlace? LeftBehind { get; private set; } = keptPlaces?.Read();

    /// <summary>The file follows the ticket: written with each new one, removed when the room is left for good.</summary>
    public void FollowTicket()
    {
        if (keptPlaces is null || Equals(keptTicket, state.Ticket))
        {
            return;
        }
        keptTicket = state.Ticket;
        if (keptTicket is { } t)
        {
            keptPlaces.Keep(new KeptPlace(serverUrl(), t.RoomName, t.ActorNumber, t.Ticket));
        }
        else if (!state.Returning)
        {
            keptPlaces.Forget();
        }
    }

    public void ReleaseLeftBehind()
    {
        if (LeftBehind is not { } place)
        {
            return;
        }
        LeftBehind = null;
        // Forgotten whatever the relay answers: the place is released now or its window ends it anyway.
        keptPlaces?.Forget();
        _ = Task.Run(async () =>
        {
            var hub = new HubConnectionBuilder()
                .WithUrl(new Uri(place.Server, RelayHubMethods.Path))
                .AddMessagePackProtocol()
                .Build();
            try
            {
                using var patience = new CancellationTokenSource(connectTimeout);
                await hub.StartAsync(patience.Token);
                var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.GiveUpPlace,
                    new RejoinRequest(place.RoomName, place.ActorNumber, place.Ticket, 0, 0), patience.Token);
                post(() => log?.Info(result.Succeeded
                    ? "The place left in the last match is given up"
                    : "The place left in the last match was not given up: " + result.Code + " - " + result.Message));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                post(() => log?.Warning("The place left in the last match could not be given up: " + e.Message));
            }
            finally
            {
                await hub.DisposeAsync();
            }
        });
    }
}
