using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Guarding;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Hubs;

/// <summary>
/// The relay's one hub: lobby, rooms and the calls between room members. It trusts nothing a client
/// says about itself: membership and actor numbers come from the directory, and every forwarded
/// call and creation is stamped here with the sender the server knows.
/// </summary>
public sealed class RelayHub(IRoomDirectory directory, RoomGates gates, IPlaceKeeper keeper, LobbyBroadcast lobby, ILogger<RelayHub> logger, IRoomChangeFeed? changes = null)
    : Hub<IRelayClient>
{
    private const int RandomJoinAttempts = 3;

    internal static string LobbyGroup(string gameVersion) => "lobby:" + gameVersion;

    public override Task OnConnectedAsync()
    {
        ClientSession.Of(Context);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // A connection that ended without a leave may come back: its place is kept while another
        // player plays on. The server cannot tell a dropped network from a closed game, so both wait
        // out the window. One cut off here for breaking a limit gets no place, and with nobody left
        // to play on it leaves like one that said goodbye.
        var malformed = exception is InvalidDataException;
        if (malformed)
        {
            logger.ConnectionDropped(Context.ConnectionId, "an oversize or malformed message");
        }
        var cutOff = malformed || ClientSession.Of(Context).CutOff;
        if (cutOff || !await keeper.TryKeep(Context.ConnectionId))
        {
            await LeaveCurrentRoom(rejoinLobby: false);
        }
        ClientSession.Of(Context).Dispose();
    }

    public async Task<RoomListing[]> Hello(string gameVersion, string nickName)
    {
        var session = ClientSession.Of(Context);
        if (session.Greeted || !RequestRules.IsText(gameVersion, RelayLimits.MaxGameVersionLength)
            || !RequestRules.IsText(nickName, RelayLimits.MaxNickNameLength, allowEmpty: true))
        {
            logger.ConnectionDropped(Context.ConnectionId, "a bad greeting");
            session.CutOff = true;
            Context.Abort();
            return [];
        }
        session.GameVersion = gameVersion;
        session.NickName = DisplayNames.Clean(nickName);
        await Groups.AddToGroupAsync(Context.ConnectionId, LobbyGroup(gameVersion));
        return await directory.ListAsync(gameVersion);
    }

    public async Task SetNickName(string nickName)
    {
        if (!RequestRules.IsText(nickName, RelayLimits.MaxNickNameLength, allowEmpty: true))
        {
            await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, "A nickname is at most " + RelayLimits.MaxNickNameLength + " characters");
            return;
        }
        nickName = DisplayNames.Clean(nickName);
        ClientSession.Of(Context).NickName = nickName;
        await directory.SetNickNameAsync(Context.ConnectionId, nickName);
    }

    public async Task<RoomResult> CreateRoom(CreateRoomRequest request)
    {
        var session = ClientSession.Of(Context);
        if (!session.Greeted)
        {
            return NotGreeted;
        }
        if (!RequestRules.IsRoomRequest(request))
        {
            return new RoomResult(RelayErrorCodes.InvalidRequest, "Bad room options");
        }
        // The server names rooms, so no client can take or guess another's room by its name.
        var name = Guid.NewGuid().ToString("N");
        var settings = new RoomSettings(request.MaxPlayers, request.Properties, request.LobbyVisibleKeys);
        using (await gates.EnterAsync(name))
        {
            var outcome = await directory.CreateAsync(name, session.GameVersion, Context.ConnectionId, session.NickName, settings);
            if (!outcome.Result.Succeeded)
            {
                return outcome.Result;
            }
            logger.RoomCreated(name, session.NickName, outcome.Joined!.ActorNumber, session.GameVersion);
            await Entered(outcome);
            await Told(name);
            await keeper.GiveTicket(Context.ConnectionId, name, outcome.Joined.ActorNumber);
        }
        PushLobby(session.GameVersion);
        return RoomResult.Success;
    }

    public async Task<RoomResult> JoinRoom(string roomName)
    {
        var session = ClientSession.Of(Context);
        if (!session.Greeted)
        {
            return NotGreeted;
        }
        if (!RequestRules.IsText(roomName, RelayLimits.MaxRoomNameLength))
        {
            return new RoomResult(RelayErrorCodes.RoomNotFound, "No such room");
        }
        return await JoinNamed(session, roomName, expected: null);
    }

    public async Task<RoomResult> JoinRandomRoom(Dictionary<string, string> expected)
    {
        var session = ClientSession.Of(Context);
        if (!session.Greeted)
        {
            return NotGreeted;
        }
        if (!RequestRules.AreMatchingProperties(expected))
        {
            return new RoomResult(RelayErrorCodes.InvalidRequest, "Bad matching properties");
        }
        // Another player may fill the room found between the search and the join: search again.
        for (var attempt = 0; attempt < RandomJoinAttempts; attempt++)
        {
            if (await directory.FindRandomAsync(session.GameVersion, expected) is not { } candidate)
            {
                break;
            }
            var result = await JoinNamed(session, candidate, expected);
            if (result.Succeeded || result.Code == RelayErrorCodes.AlreadyInRoom)
            {
                return result;
            }
        }
        return new RoomResult(RelayErrorCodes.NoMatchingRoom, "No open room matches");
    }

    private async Task<RoomResult> JoinNamed(ClientSession session, string roomName, IReadOnlyDictionary<string, string>? expected)
    {
        using (await gates.EnterAsync(roomName))
        {
            var outcome = await directory.JoinAsync(session.GameVersion, roomName, Context.ConnectionId, session.NickName, expected);
            if (!outcome.Result.Succeeded)
            {
                return outcome.Result;
            }
            logger.PlayerJoined(roomName, session.NickName, outcome.Joined!.ActorNumber);
            await Entered(outcome);
            // Told before the players already there hear of the newcomer, so that their nodes know of it
            // by the time they answer.
            await Told(roomName);
            await keeper.GiveTicket(Context.ConnectionId, roomName, outcome.Joined.ActorNumber);
            var entry = new PlayerEntry(outcome.Joined.ActorNumber, outcome.Joined.NickName);
            foreach (var other in outcome.Others)
            {
                await Clients.Client(other.ConnectionId).PlayerEntered(entry);
            }
        }
        PushLobby(session.GameVersion);
        return RoomResult.Success;
    }

    private async Task Entered(JoinOutcome outcome)
    {
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, LobbyGroup(outcome.GameVersion));
        await Clients.Caller.RoomJoined(outcome.Room!);
    }

    public async Task<bool> LeaveRoom() => await LeaveCurrentRoom(rejoinLobby: true);

    private async Task<bool> LeaveCurrentRoom(bool rejoinLobby)
    {
        if (directory.FindMembership(Context.ConnectionId) is not { } membership)
        {
            return false;
        }
        LeaveOutcome? outcome;
        using (await gates.EnterAsync(membership.RoomName))
        {
            outcome = await directory.LeaveAsync(Context.ConnectionId);
            if (outcome is null)
            {
                return false;
            }
            logger.PlayerLeft(outcome.RoomName, outcome.Left.NickName, outcome.Left.ActorNumber);
            keeper.Forget(outcome);
            if (outcome.RoomGone)
            {
                logger.RoomRemoved(outcome.RoomName);
            }
            else if (outcome.MasterChanged)
            {
                logger.MasterChanged(outcome.RoomName, outcome.MasterActorNumber);
            }
            foreach (var other in outcome.Remaining)
            {
                await OutOfReachLater(() => Clients.Client(other.ConnectionId).PlayerLeft(outcome.Left.ActorNumber, outcome.MasterActorNumber));
            }
            await Told(outcome.RoomName);
            if (rejoinLobby)
            {
                await Clients.Caller.RoomLeft();
                await OutOfReachLater(() => Groups.AddToGroupAsync(Context.ConnectionId, LobbyGroup(outcome.GameVersion)));
            }
        }
        PushLobby(outcome.GameVersion);
        return true;
    }

    public Task SetRoomOpen(bool open) => SetFlags(open, null);

    public Task SetRoomVisible(bool visible) => SetFlags(null, visible);

    private async Task SetFlags(bool? open, bool? visible)
    {
        var result = await directory.SetFlagsAsync(Context.ConnectionId, open, visible);
        if (!result.Succeeded)
        {
            await Clients.Caller.Refused(result.Code, result.Message);
            return;
        }
        var membership = directory.FindMembership(Context.ConnectionId);
        if (membership is not null)
        {
            logger.FlagSet(membership.RoomName, open.HasValue ? "open" : "visible", open ?? visible ?? false);
            PushLobby(membership.GameVersion);
        }
    }

    public async Task Instantiate(int viewId, string typeName, byte[] payload)
    {
        if (!RequestRules.IsText(typeName, RelayLimits.MaxTypeNameLength) || !RequestRules.IsPayload(payload))
        {
            await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, "Bad networked creation");
            return;
        }
        // Under the rooms' shared lock: a player joining on another node gets the creation either in
        // its room or after it.
        await InRoom(shared: true, async membership =>
        {
            var (result, creation) = await directory.AddCreationAsync(Context.ConnectionId, viewId, typeName, payload);
            if (!result.Succeeded)
            {
                await Clients.Caller.Refused(result.Code, result.Message);
                return;
            }
            logger.ObjectCreated(membership.RoomName, membership.Self.ActorNumber, typeName, viewId);
            foreach (var other in membership.Others)
            {
                await Clients.Client(other.ConnectionId).ObjectCreated(creation!);
            }
        });
    }

    /// <summary>A call to everyone else in the room; the sender has run its own copy already.</summary>
    public async Task Rpc(int viewId, string method, byte[] args)
    {
        if (!IsCall(method, args))
        {
            await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, "Bad remote call");
            return;
        }
        await InRoom(shared: false, async membership =>
        {
            if (await keeper.Carry(membership, 0, viewId, method, args) is not { } carried)
            {
                await Clients.Caller.Refused(RelayErrorCodes.NotInRoom, "Not in a room");
                return;
            }
            foreach (var other in carried.To)
            {
                await Clients.Client(other.ConnectionId).CallReceived(carried.Call);
            }
        });
    }

    public async Task RpcTo(int viewId, string method, int targetActorNumber, byte[] args)
    {
        if (!IsCall(method, args))
        {
            await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, "Bad remote call");
            return;
        }
        await InRoom(shared: false, async membership =>
        {
            var target = membership.Others.FirstOrDefault(m => m.ActorNumber == targetActorNumber);
            if (target is null)
            {
                await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, $"No other player {targetActorNumber} in the room");
                return;
            }
            if (await keeper.Carry(membership, target.ActorNumber, viewId, method, args) is not { } carried)
            {
                await Clients.Caller.Refused(RelayErrorCodes.NotInRoom, "Not in a room");
                return;
            }
            // Kept for the target should it have dropped meanwhile: it then receives the call on its return.
            foreach (var to in carried.To)
            {
                await Clients.Client(to.ConnectionId).CallReceived(carried.Call);
            }
        });
    }

    /// <summary>A dropped player back with its ticket; answered like a join, the room itself arriving as RoomJoined.</summary>
    public async Task<RoomResult> RejoinRoom(RejoinRequest request)
    {
        var session = ClientSession.Of(Context);
        if (!session.Greeted)
        {
            return NotGreeted;
        }
        if (request is null || !RequestRules.IsText(request.RoomName, RelayLimits.MaxRoomNameLength)
            || !RequestRules.IsText(request.Ticket, RelayLimits.MaxTicketLength) || request.LastSequence < 0 || request.CallsSent < 0
            || request.LosableTail < 0 || request.LosableTail > request.CallsSent)
        {
            return new RoomResult(RelayErrorCodes.InvalidRequest, "Bad return request");
        }
        return await keeper.Rejoin(Context.ConnectionId, session.GameVersion, request);
    }

    /// <summary>A player whose game closed mid-match gives up the place kept for it, proved by its ticket.</summary>
    public async Task<RoomResult> GiveUpPlace(RejoinRequest request)
    {
        if (request is null || !RequestRules.IsText(request.RoomName, RelayLimits.MaxRoomNameLength)
            || !RequestRules.IsText(request.Ticket, RelayLimits.MaxTicketLength))
        {
            return new RoomResult(RelayErrorCodes.InvalidRequest, "Bad request");
        }
        return await keeper.GiveUp(request);
    }

    /// <summary>The player who played a returned player's side gives it back, in order after its own calls.</summary>
    public async Task HandSideBack(int actorNumber)
    {
        await InRoom(shared: false, async membership =>
        {
            if (membership.Others.FirstOrDefault(m => m.ActorNumber == actorNumber) is not { } target)
            {
                await Clients.Caller.Refused(RelayErrorCodes.InvalidRequest, $"No other player {actorNumber} in the room");
                return;
            }
            await Clients.Client(target.ConnectionId).SideHandedBack(actorNumber);
        });
    }

    private static bool IsCall(string method, byte[] args) =>
        RequestRules.IsText(method, RelayLimits.MaxMethodNameLength) && RequestRules.IsPayload(args);

    /// <summary>
    /// Runs a room action under the room's gate, with the membership read again inside it. A relayed
    /// call takes this node's gate only: its room's company is this node's own copy, which the node
    /// changes under that gate, and which another node's change reaches only once told.
    /// </summary>
    private async Task InRoom(bool shared, Func<Membership, Task> action)
    {
        if (directory.FindMembership(Context.ConnectionId) is not { } first)
        {
            await Clients.Caller.Refused(RelayErrorCodes.NotInRoom, "Not in a room");
            return;
        }
        using (shared ? await gates.EnterAsync(first.RoomName) : await gates.EnterLocalAsync(first.RoomName))
        {
            if (directory.FindMembership(Context.ConnectionId) is { } membership && membership.RoomName == first.RoomName)
            {
                // Alone by this node's copy: a newcomer on another node may not have reached it yet.
                if (membership.Others.Count == 0 && await directory.ReadMembershipAsync(Context.ConnectionId) is { } read && read.RoomName == first.RoomName)
                {
                    membership = read;
                }
                await action(membership);
                return;
            }
        }
        await Clients.Caller.Refused(RelayErrorCodes.NotInRoom, "Not in a room");
    }

    /// <summary>
    /// A leave is made and answered even when a player on another node cannot be told now (the nodes'
    /// link is down): the leaver's node tells the room again once the leave reaches the room store.
    /// </summary>
    private static async Task OutOfReachLater(Func<Task> message)
    {
        try
        {
            await message();
        }
        catch (Exception e) when (e is not OutOfMemoryException and not OperationCanceledException)
        {
        }
    }

    private void PushLobby(string gameVersion) => lobby.Changed(gameVersion);

    private Task Told(string roomName) => changes?.RoomChangedAsync(roomName) ?? Task.CompletedTask;

    private static RoomResult NotGreeted => new(RelayErrorCodes.NotGreeted, "Say hello first");
}
