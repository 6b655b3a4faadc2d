using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// The place keeper of several nodes: the kept place, its ticket (as a digest), the room's numbered
/// calls and the window's end live in Redis, so a player dropped from one node may return through
/// any, and a node that dies holding a place leaves it to the others to release when the window
/// ends. The returning player's own node sends it the calls it missed, in order, before calls
/// from the others reach it straight again (see <see cref="SharedCallLines"/> for the other side).
/// </summary>
public sealed class SharedPlaceKeeper(
    RedisLink link,
    RedisRoomDirectory directory,
    SharedPlaces places,
    SharedCallLines lines,
    RoomGates gates,
    ReconnectWindow window,
    IHubContext<RelayHub, IRelayClient> hub,
    LobbyBroadcast lobby,
    RoomChangeFeed changes,
    ILogger<SharedPlaceKeeper> logger) : IPlaceKeeper
{
    public bool Enabled => window.Length > TimeSpan.Zero;

    public async ValueTask<CarriedCall?> Carry(Membership sender, int targetActor, int viewId, string method, byte[] args)
    {
        if (Enabled && link.IsUp)
        {
            try
            {
                var carried = await lines.Carry(sender, targetActor, viewId, method, args);
                directory.Records.Find(sender.RoomName)?.Carried(sender.Self.ActorNumber);
                return carried;
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
        }
        // Without Redis the players on this node still play on; such calls cannot be caught up on.
        return CarriedCall.Unnumbered(sender, targetActor, viewId, method, args);
    }

    public async Task GiveTicket(string connectionId, string roomName, int actorNumber)
    {
        if (!Enabled || !link.IsUp)
        {
            return;
        }
        var ticket = RejoinTickets.NewTicket();
        try
        {
            var digest = RejoinTickets.Digest(ticket);
            await places.SetTicketDigest(roomName, actorNumber, digest);
            directory.Records.Find(roomName)?.Ticket(actorNumber, digest);
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return;
        }
        await hub.Clients.Client(connectionId).RejoinTicket(new RejoinTicketMessage(roomName, actorNumber, ticket, window.Seconds));
    }

    /// <summary>The leave's own script took the ticket, and with the room everything it kept in Redis.</summary>
    public void Forget(LeaveOutcome outcome) =>
        lines.Forget(outcome.Left.ConnectionId, outcome.RoomName, directory.NoneHere(outcome.Remaining));

    public async Task<bool> TryKeep(string connectionId)
    {
        if (!Enabled || !link.IsUp || directory.FindMembership(connectionId) is not { } membership)
        {
            return false;
        }
        try
        {
            return await Keep(connectionId, membership.RoomName, directory.NodeConnectionsKey, evenAlone: false);
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return false;
        }
    }

    /// <summary>
    /// Keeps the place of a player of a node that stopped answering: its game did not leave and may come
    /// back through this node, so the room is told it dropped, as from its own node. Kept even when every
    /// player of the room was on that node: each may come back.
    /// </summary>
    public async Task<bool> KeepForGoneNode(string connectionId, string nodeConnectionsKey)
    {
        if (!Enabled || await link.Database.StringGetAsync(RedisLink.KeyPrefix + "conn:" + connectionId) is not { IsNull: false } roomName)
        {
            return false;
        }
        return await Keep(connectionId, (string)roomName!, nodeConnectionsKey, evenAlone: true);
    }

    private async Task<bool> Keep(string connectionId, string roomName, string nodeConnectionsKey, bool evenAlone)
    {
        using (await gates.EnterAsync(roomName))
        {
            var standIn = RedisRoomDirectory.AwayPrefix + Guid.NewGuid().ToString("N");
            if (await places.Keep(connectionId, nodeConnectionsKey, standIn, window.Length, evenAlone) is not { } place)
            {
                return false;
            }
            directory.Memberships.Forget(connectionId);
            lines.Forget(connectionId, place.RoomName, directory.NoneHere(place.Members));
            directory.Memberships.Changed(place.RoomName, place.GameVersion, place.Master, place.Members, place.Version);
            var away = place.Members.Single(m => m.ConnectionId == standIn);
            if (nodeConnectionsKey == directory.NodeConnectionsKey)
            {
                directory.Records.Find(place.RoomName)?.Kept(standIn, new KeptRecord(away.ActorNumber, away.NickName,
                    place.Members.Where(m => !m.Away).ToArray(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + (long)window.Length.TotalMilliseconds));
            }
            logger.PlaceKept(place.RoomName, away.NickName, away.ActorNumber, window.Seconds);
            await changes.RoomChangedAsync(place.RoomName);
            foreach (var other in place.Members.Where(m => !m.Away))
            {
                await hub.Clients.Client(other.ConnectionId).PlayerDropped(away.ActorNumber, window.Seconds);
            }
        }
        return true;
    }

    /// <summary>Releases the places whose window is over, on whatever node they were kept; called by every node.</summary>
    public async Task ReleaseDue(int most)
    {
        foreach (var standIn in await places.Due(most))
        {
            var roomName = await link.Database.StringGetAsync(RedisLink.KeyPrefix + "conn:" + standIn);
            if (roomName.IsNull)
            {
                // Released with its room already; the script clears what is left.
                await places.Release(standIn);
                continue;
            }
            await Release((string)roomName!, standIn);
        }
    }

    private async Task Release(string roomName, string standIn)
    {
        LeaveOutcome outcome;
        using (await gates.EnterAsync(roomName))
        {
            if (await places.Release(standIn) is not { } reply)
            {
                return;
            }
            outcome = directory.Left(standIn, reply);
            directory.Records.Find(roomName)?.Unkept(outcome.Left.ActorNumber);
            logger.PlaceReleased(roomName, outcome.Left.NickName, outcome.Left.ActorNumber);
            await changes.RoomChangedAsync(roomName);
            foreach (var other in outcome.Remaining)
            {
                await hub.Clients.Client(other.ConnectionId).PlayerLeft(outcome.Left.ActorNumber, outcome.MasterActorNumber);
            }
        }
        lobby.Changed(outcome.GameVersion);
    }

    public async Task<RoomResult> Rejoin(string connectionId, string gameVersion, RejoinRequest request)
    {
        if (!Enabled)
        {
            return RejoinRefusals.NoPlacesKept;
        }
        if (!link.IsUp)
        {
            return new RoomResult(RelayErrorCodes.RelayUnavailable, "The relay cannot reach its room store; try again shortly");
        }
        try
        {
            using (await gates.EnterAsync(request.RoomName))
            {
                return await Seat(connectionId, gameVersion, request);
            }
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return new RoomResult(RelayErrorCodes.RelayUnavailable, "The relay cannot reach its room store; try again shortly");
        }
    }

    private async Task<RoomResult> Seat(string connectionId, string gameVersion, RejoinRequest request)
    {
        var actor = request.ActorNumber;
        if (await places.TicketDigest(request.RoomName, actor) is not { } kept)
        {
            return RejoinRefusals.TimeHasPassed(actor);
        }
        if (!RejoinTickets.Proves(kept, request.Ticket))
        {
            logger.RejoinRefused(request.RoomName, actor, connectionId);
            return RejoinRefusals.TicketRefused(actor);
        }
        var ticket = RejoinTickets.NewTicket();
        var (seat, refusal) = await places.Rejoin(gameVersion, request, connectionId, kept, RejoinTickets.Digest(ticket), directory.NodeConnectionsKey);
        if (seat is null)
        {
            return refusal!.Reason switch
            {
                "expired" => RejoinRefusals.TimeHasPassed(actor),
                "ticket" => RejoinRefusals.TicketRefused(actor),
                "already" => new RoomResult(RelayErrorCodes.AlreadyInRoom, "Already in a room"),
                "behind" => RejoinRefusals.CannotCatchUp(actor, refusal.Sent, request.CallsSent),
                _ => new RoomResult(RelayErrorCodes.PlaceNotKept, $"No place is kept for player {actor} in room '{request.RoomName}'"),
            };
        }
        directory.Memberships.Changed(request.RoomName, gameVersion, seat.Room.MasterActorNumber, seat.Members, seat.Version, newcomer: connectionId);
        directory.Records.Entered(request.RoomName, gameVersion, seat.Room);
        directory.Records.Find(request.RoomName)?.SentSoFar(actor, seat.CallsCounted);
        directory.Records.Find(request.RoomName)?.Unkept(actor);
        directory.Records.Find(request.RoomName)?.Ticket(actor, RejoinTickets.Digest(ticket));
        await hub.Groups.RemoveFromGroupAsync(connectionId, RelayHub.LobbyGroup(gameVersion));
        var client = hub.Clients.Client(connectionId);
        await client.RoomJoined(seat.Room);
        foreach (var call in seat.Missed)
        {
            await client.CallReceived(call);
        }
        if (request.ResendsLost && seat.CallsCounted < request.CallsSent)
        {
            if (seat.LastOwnKept > 0)
            {
                lines.Renumber(connectionId, request.RoomName, seat.LastOwnKept, request.CallsSent - seat.CallsCounted);
            }
            logger.CallsResent(request.RoomName, actor, request.CallsSent - seat.CallsCounted);
            await client.ResendCalls(seat.CallsCounted);
        }
        var caughtUp = seat.Missed.Count;
        var sentUpTo = seat.KeptSoFar;
        // Each round sends what came while the last was sent; the others' call rate (bounded per
        // connection) is far below a round's pace, so the rounds end.
        while (true)
        {
            var step = await places.CatchUp(request.RoomName, connectionId, actor, sentUpTo);
            if (step.Status == "more")
            {
                foreach (var call in step.Calls)
                {
                    await client.CallReceived(call);
                }
                caughtUp += step.Calls.Count;
                sentUpTo = step.KeptSoFar;
                continue;
            }
            if (step.Status != "live")
            {
                // The room closed, or the player dropped again, while it was caught up: nothing more to send.
                return RoomResult.Success;
            }
            directory.Memberships.Changed(request.RoomName, gameVersion, step.Master, step.Members, step.Version);
            logger.PlayerReturned(request.RoomName, seat.Self.NickName, actor, caughtUp);
            await client.RejoinTicket(new RejoinTicketMessage(request.RoomName, actor, ticket, window.Seconds));
            await changes.RoomChangedAsync(request.RoomName);
            foreach (var other in step.Members.Where(m => m.Reachable && m.ConnectionId != connectionId))
            {
                await hub.Clients.Client(other.ConnectionId).PlayerReturned(actor);
            }
            // Back in a room whose other players are away too (all of it on a node that died): the
            // returning game hears of them as of a drop, and plays on against the computer meanwhile.
            foreach (var away in step.Members.Where(m => m.Away))
            {
                await client.PlayerDropped(away.ActorNumber, window.Seconds);
            }
            return RoomResult.Success;
        }
    }
}
