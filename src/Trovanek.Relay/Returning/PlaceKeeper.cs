using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Returning;

/// <summary>
/// Keeps a dropped player's place in its room for the reconnect window, tells the room, and seats
/// the player again when it comes back with its ticket, with the calls it missed. After the
/// window the place is released as if the player had left. The keeper of a single node.
/// </summary>
public sealed partial class PlaceKeeper(
    IRoomDirectory directory,
    RoomGates gates,
    RejoinTickets tickets,
    RoomCallLog calls,
    ReconnectWindow window,
    RelayClock clock,
    KnownRooms known,
    IHubContext<RelayHub, IRelayClient> hub,
    LobbyBroadcast lobby,
    ILogger<PlaceKeeper> logger) : IPlaceKeeper
{
    // The places kept now, by room and actor, so a player who gives one up can release it before its window ends.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Room, int Actor), KeptPlace> kept = new();

    public bool Enabled => window.Length > TimeSpan.Zero && directory.KeepsPlaces;

    /// <summary>Numbers and keeps a call for a later return; without places kept it travels unnumbered.</summary>
    public ValueTask<CarriedCall?> Carry(Membership sender, int targetActor, int viewId, string method, byte[] args)
    {
        var carried = Enabled
            ? new CarriedCall(calls.Add(sender.RoomName, sender.Self.ActorNumber, targetActor, viewId, method, args), sender.Receivers(targetActor))
            : CarriedCall.Unnumbered(sender, targetActor, viewId, method, args);
        return ValueTask.FromResult<CarriedCall?>(carried);
    }

    /// <summary>Gives a player who just entered a room its ticket back in.</summary>
    public async Task GiveTicket(string connectionId, string roomName, int actorNumber)
    {
        if (Enabled)
        {
            known.Opened(roomName);
            var ticket = new RejoinTicketMessage(roomName, actorNumber, tickets.Issue(roomName, actorNumber), window.Seconds);
            await hub.Clients.Client(connectionId).RejoinTicket(ticket);
        }
    }

    /// <summary>A member is gone for good: its ticket goes, and with the room everything the room kept.</summary>
    public void Forget(LeaveOutcome outcome)
    {
        tickets.Forget(outcome.RoomName, outcome.Left.ActorNumber);
        kept.TryRemove((outcome.RoomName, outcome.Left.ActorNumber), out _);
        if (outcome.RoomGone)
        {
            tickets.ForgetRoom(outcome.RoomName);
            calls.Forget(outcome.RoomName);
            known.Closed(outcome.RoomName);
        }
    }

    /// <summary>Keeps the place of a connection that dropped; false when there is none to keep (the caller lets it leave).</summary>
    public async Task<bool> TryKeep(string connectionId)
    {
        if (!Enabled || directory.FindMembership(connectionId) is not { } membership)
        {
            return false;
        }
        KeptPlace? place;
        using (await gates.EnterAsync(membership.RoomName))
        {
            place = directory.KeepPlace(connectionId);
            if (place is null)
            {
                return false;
            }
            logger.PlaceKept(place.RoomName, place.Member.NickName, place.Member.ActorNumber, window.Seconds);
            kept[(place.RoomName, place.Member.ActorNumber)] = place;
            foreach (var other in place.Others)
            {
                await hub.Clients.Client(other.ConnectionId).PlayerDropped(place.Member.ActorNumber, window.Seconds);
            }
        }
        _ = ReleaseLater(place);
        return true;
    }

    private async Task ReleaseLater(KeptPlace place)
    {
        await Task.Delay(window.Length, clock.Time);
        try
        {
            using (await gates.EnterAsync(place.RoomName))
            {
                if (await Release(place) is not null)
                {
                    logger.PlaceReleased(place.RoomName, place.Member.NickName, place.Member.ActorNumber);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing awaits this task: a failure is logged here or nowhere.
            logger.ReleaseFailed(place.RoomName, place.Member.ActorNumber, e.Message);
        }
    }

    /// <summary>Lets the kept member leave as if it had quit, telling those still there; null when it is no longer kept. Under the room's gate.</summary>
    private async Task<LeaveOutcome?> Release(KeptPlace place)
    {
        // A player who came back holds the place under a connection of its own: nothing is released.
        var outcome = directory.Leave(place.Member.ConnectionId);
        if (outcome is null)
        {
            return null;
        }
        Forget(outcome);
        foreach (var other in outcome.Remaining)
        {
            await hub.Clients.Client(other.ConnectionId).PlayerLeft(outcome.Left.ActorNumber, outcome.MasterActorNumber);
        }
        lobby.Changed(outcome.GameVersion);
        return outcome;
    }

    /// <summary>
    /// A player whose game closed mid-match gives its kept place up, with the ticket it kept: the others
    /// hear at once that it left, instead of waiting out the window for a return that will not come.
    /// </summary>
    public async Task<RoomResult> GiveUp(RejoinRequest request)
    {
        if (!Enabled)
        {
            return RejoinRefusals.NoPlacesKept;
        }
        using (await gates.EnterAsync(request.RoomName))
        {
            if (!tickets.Proves(request.RoomName, request.ActorNumber, request.Ticket))
            {
                return known.Knows(request.RoomName) ? RejoinRefusals.TimeHasPassed(request.ActorNumber) : RejoinRefusals.RoomUnknown(request.RoomName);
            }
            if (!kept.TryGetValue((request.RoomName, request.ActorNumber), out var place) || await Release(place) is null)
            {
                return RejoinRefusals.TimeHasPassed(request.ActorNumber);
            }
            PlaceGivenUp(logger, place.RoomName, place.Member.NickName, place.Member.ActorNumber);
        }
        return RoomResult.Success;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} (actor {Actor}) gave the kept place up; the place is released")]
    private static partial void PlaceGivenUp(ILogger logger, string room, string nick, int actor);

    /// <summary>Seats a returning player in its kept place and sends it the room and the calls it missed.</summary>
    public async Task<RoomResult> Rejoin(string connectionId, string gameVersion, RejoinRequest request)
    {
        if (!Enabled)
        {
            return RejoinRefusals.NoPlacesKept;
        }
        using (await gates.EnterAsync(request.RoomName))
        {
            if (!tickets.IsKept(request.RoomName, request.ActorNumber))
            {
                return known.Knows(request.RoomName)
                    ? RejoinRefusals.TimeHasPassed(request.ActorNumber)
                    : RejoinRefusals.RoomUnknown(request.RoomName);
            }
            if (!tickets.Proves(request.RoomName, request.ActorNumber, request.Ticket))
            {
                logger.RejoinRefused(request.RoomName, request.ActorNumber, connectionId);
                return RejoinRefusals.TicketRefused(request.ActorNumber);
            }
            var sent = calls.SentBy(request.RoomName, request.ActorNumber);
            var missed = calls.MissedBy(request.RoomName, request.ActorNumber, request.LastSequence);
            var lost = request.CallsSent - sent;
            if (lost < 0 || (lost > request.LosableTail && !request.ResendsLost) || missed is null)
            {
                return RejoinRefusals.CannotCatchUp(request.ActorNumber, sent, request.CallsSent);
            }
            var outcome = directory.Rejoin(gameVersion, request.RoomName, request.ActorNumber, connectionId);
            // Calls sent again count themselves as they come; lost reports of a player that does not resend count as sent.
            if (outcome.Result.Succeeded && lost > 0 && !request.ResendsLost)
            {
                // The reports lost in the drop count as sent, so the next return compares like with like.
                calls.CountLost(request.RoomName, request.ActorNumber, lost);
            }
            if (!outcome.Result.Succeeded)
            {
                return outcome.Result;
            }
            kept.TryRemove((request.RoomName, request.ActorNumber), out _);
            logger.PlayerReturned(request.RoomName, outcome.Joined!.NickName, request.ActorNumber, missed.Count);
            await hub.Groups.RemoveFromGroupAsync(connectionId, RelayHub.LobbyGroup(gameVersion));
            var client = hub.Clients.Client(connectionId);
            await client.RoomJoined(outcome.Room!);
            foreach (var call in missed)
            {
                await client.CallReceived(call);
            }
            if (request.ResendsLost && lost > 0)
            {
                logger.CallsResent(request.RoomName, request.ActorNumber, lost);
                await client.ResendCalls(sent);
            }
            await GiveTicket(connectionId, request.RoomName, request.ActorNumber);
            foreach (var other in outcome.Others)
            {
                await hub.Clients.Client(other.ConnectionId).PlayerReturned(request.ActorNumber);
            }
            // The others may have come back while this player was away too (both connections dropped
            // at once), or dropped without the relay seeing it yet: the news of their return was lost
            // on it. Told again, a device that played nothing for them hands them their side at once,
            // and one that stands in for them keeps doing so until their turn, as before.
            foreach (var other in outcome.Others)
            {
                await client.PlayerReturned(other.ActorNumber);
            }
        }
        return RoomResult.Success;
    }
}
