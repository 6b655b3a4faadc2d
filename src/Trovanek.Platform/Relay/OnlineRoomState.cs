using System.Numerics;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// This device's copy of the lobby and its room, as the relay server reports them. Only the main
/// thread touches it, from <see cref="OnlineRelay.Service"/>; each change raises its callback.
/// </summary>
internal sealed class OnlineRoomState(RelayViewTable views, GameLog? log, Func<INetworkObjectFactory?> factory, Action<Action<IRelayCallbacks>> raise)
{
    private readonly List<RelayPlayer> players = new();
    private readonly Dictionary<string, string> properties = new(StringComparer.Ordinal);
    private int createdViews;
    private readonly Queue<SentCall> sentCalls = new();
    private readonly Dictionary<int, long> lastBySender = new();

    public bool IsConnected { get; private set; }
    public bool InLobby { get; private set; }
    public bool InRoom { get; private set; }
    public string RoomName { get; private set; } = "";
    public int MaxPlayers { get; private set; }
    public int LocalActorNumber { get; private set; }
    public int MasterActorNumber { get; private set; }
    public List<RelayPlayer> Players => players;
    public IReadOnlyDictionary<string, string> Properties => properties;
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = Array.Empty<RoomInfo>();

    /// <summary>The way back into this room should the connection drop; none outside a room.</summary>
    public RejoinTicketMessage? Ticket { get; private set; }

    /// <summary>The number of the last room call received, so a return asks only for the ones after it.</summary>
    public long LastSequence { get; set; }

    /// <summary>
    /// Whether a call is not one received already: a call sent again after its sender's return keeps
    /// its first number, and numbers grow for each sender.
    /// </summary>
    public bool IsNewFromSender(CallMessage call)
    {
        var last = lastBySender.GetValueOrDefault(call.SenderActorNumber);
        if (call.Resent && call.Sequence <= last)
        {
            return false;
        }
        if (call.Sequence > last)
        {
            lastBySender[call.SenderActorNumber] = call.Sequence;
        }
        return true;
    }

    /// <summary>Calls this device sent into the room; on a return the relay checks it got them all.</summary>
    public int CallsSent { get; private set; }

    /// <summary>How many of the last calls sent were reports the boards do not depend on.</summary>
    public int LosableTail { get; private set; }

    /// <summary>Counts a call sent into the room and keeps it, so that one the relay never got can be sent again on a return.</summary>
    public void CountSent(bool losable, SentCall call)
    {
        CallsSent++;
        LosableTail = losable ? LosableTail + 1 : 0;
        sentCalls.Enqueue(call);
        if (sentCalls.Count > RelayLimits.MaxKeptCallsPerRoom)
        {
            sentCalls.Dequeue();
        }
    }

    /// <summary>The calls sent after the first <paramref name="kept"/>, in order; null when some are no longer kept here.</summary>
    public IReadOnlyList<SentCall>? SentAfter(int kept)
    {
        var missing = CallsSent - kept;
        if (missing < 0 || missing > sentCalls.Count)
        {
            return null;
        }
        return sentCalls.Skip(sentCalls.Count - missing).ToArray();
    }

    /// <summary>The connection dropped and the side is not handed back yet: this device sends nothing.</summary>
    public bool Held { get; private set; }

    /// <summary>Between a drop and the room's answer to the return.</summary>
    public bool Returning { get; private set; }

    /// <summary>Whether a dropped connection is worth a return: a match with someone else in it, and a ticket for it.</summary>
    public bool CanReturn => InRoom && players.Count > 1 && Ticket is { } t && t.RoomName == RoomName && t.ActorNumber == LocalActorNumber;

    /// <summary>The next view id of this device's own creations: actor × 1000 + 1, + 2, ….</summary>
    public int NextViewId() => (LocalActorNumber * RelayLimits.ViewIdsPerActor) + (++createdViews);

    public void Connected(RoomListing[] rooms)
    {
        IsConnected = true;
        InLobby = true;
        raise(cb => cb.OnJoinedLobby());
        ApplyRoomList(rooms);
    }

    public void Disconnected(string cause)
    {
        IsConnected = false;
        InLobby = false;
        Clear();
        RoomList = Array.Empty<RoomInfo>();
        raise(cb => cb.OnDisconnected(cause));
    }

    /// <summary>Forgets the connection without a callback: the player chose another server, nothing was lost.</summary>
    public void Forget()
    {
        IsConnected = false;
        InLobby = false;
        Clear();
        RoomList = Array.Empty<RoomInfo>();
    }

    public void ApplyRoomList(RoomListing[] rooms)
    {
        RoomList = rooms.Select(r => new RoomInfo(r.Name, r.PlayerCount, r.MaxPlayers, r.IsOpen, r.Properties)).ToArray();
        raise(cb => cb.OnReceivedRoomListUpdate());
    }

    public void ApplyTicket(RejoinTicketMessage ticket)
    {
        if (InRoom && ticket.RoomName == RoomName && ticket.ActorNumber == LocalActorNumber)
        {
            Ticket = ticket;
        }
    }

    public void ConnectionLost()
    {
        IsConnected = false;
        InLobby = false;
        Returning = true;
        Held = true;
        raise(cb => cb.OnConnectionLost(Ticket?.SecondsToReturn ?? 0));
    }

    /// <summary>The return failed: the room is gone for this device; <paramref name="rooms"/> is the lobby of a connection that is up, if any.</summary>
    public void ReturnFailed(string code, string message, RoomListing[]? rooms)
    {
        Clear();
        raise(cb => cb.OnRejoinFailed(code, message));
        if (rooms is not null)
        {
            Connected(rooms);
        }
    }

    public void ApplySideHandedBack(int actorNumber)
    {
        if (InRoom && Held && !Returning && actorNumber == LocalActorNumber)
        {
            Held = false;
            raise(cb => cb.OnSideHandedBack());
        }
    }

    public void ApplyPlayerDropped(int actorNumber, int secondsToReturn)
    {
        if (InRoom && players.Find(p => p.ActorNumber == actorNumber && !p.IsLocal) is { } player)
        {
            raise(cb => cb.OnPlayerDropped(player, secondsToReturn));
        }
    }

    public void ApplyPlayerReturned(int actorNumber)
    {
        if (InRoom && players.Find(p => p.ActorNumber == actorNumber && !p.IsLocal) is { } player)
        {
            raise(cb => cb.OnPlayerReturned(player));
        }
    }

    public void ApplyJoined(RoomSnapshot room)
    {
        if (Returning && InRoom && room.Name == RoomName && room.LocalActorNumber == LocalActorNumber)
        {
            ApplyReturned(room);
            return;
        }
        InRoom = true;
        InLobby = false;
        RoomName = room.Name;
        MaxPlayers = room.MaxPlayers;
        LocalActorNumber = room.LocalActorNumber;
        MasterActorNumber = room.MasterActorNumber;
        createdViews = 0;
        ForgetReturn();
        players.Clear();
        players.AddRange(room.Players.Select(p => new RelayPlayer(p.ActorNumber, p.NickName, p.ActorNumber == room.LocalActorNumber)));
        properties.Clear();
        foreach (var (key, value) in room.Properties)
        {
            properties[key] = value;
        }
        raise(cb => cb.OnJoinedRoom());
        // Creations made before this player came are built now, after the room is known.
        foreach (var creation in room.Creations)
        {
            ApplyCreation(creation);
        }
    }

    /// <summary>Back in the kept place: the room's objects here are the ones it holds, so only who is master may have changed.</summary>
    private void ApplyReturned(RoomSnapshot room)
    {
        Returning = false;
        IsConnected = true;
        InLobby = false;
        MasterActorNumber = room.MasterActorNumber;
        goneWhileAway.Clear();
        goneWhileAway.AddRange(players.Where(p => !p.IsLocal && !room.Players.Any(e => e.ActorNumber == p.ActorNumber)));
        raise(cb => cb.OnRejoinedRoom());
    }

    // Players who left the room while this device was away: it heard nothing of it then.
    private readonly List<RelayPlayer> goneWhileAway = new();

    /// <summary>
    /// Whether players left while this device was away; told once its missed calls are in, since
    /// they left after making them (<see cref="ApplyGoneWhileAway"/>).
    /// </summary>
    public bool AnyGoneWhileAway => goneWhileAway.Count > 0;

    /// <summary>
    /// Those who left while this device was away are gone here too. With nobody left to hand the side
    /// back, it is this device's again at once, and the game plays the others' sides as for a leaver.
    /// </summary>
    public void ApplyGoneWhileAway()
    {
        var gone = goneWhileAway.ToArray();
        goneWhileAway.Clear();
        if (!InRoom || gone.Length == 0)
        {
            return;
        }
        players.RemoveAll(p => gone.Any(g => g.ActorNumber == p.ActorNumber));
        if (Held && !players.Exists(p => !p.IsLocal))
        {
            Held = false;
            raise(cb => cb.OnSideHandedBack());
        }
        foreach (var player in gone)
        {
            raise(cb => cb.OnPlayerDisconnected(player));
        }
    }

    public void ApplyLeft()
    {
        if (!InRoom)
        {
            return;
        }
        Clear();
        InLobby = IsConnected;
        raise(cb => cb.OnLeftRoom());
    }

    private void Clear()
    {
        InRoom = false;
        RoomName = "";
        MaxPlayers = 0;
        LocalActorNumber = 0;
        MasterActorNumber = 0;
        createdViews = 0;
        players.Clear();
        properties.Clear();
        views.ClearRoom();
        ForgetReturn();
    }

    /// <summary>A new room or none: nothing of the last room's way back is kept.</summary>
    private void ForgetReturn()
    {
        Ticket = null;
        LastSequence = 0;
        CallsSent = 0;
        LosableTail = 0;
        sentCalls.Clear();
        lastBySender.Clear();
        Held = false;
        Returning = false;
        goneWhileAway.Clear();
    }

    public void ApplyPlayerEntered(PlayerEntry entry)
    {
        if (!InRoom || players.Exists(p => p.ActorNumber == entry.ActorNumber))
        {
            return;
        }
        var player = new RelayPlayer(entry.ActorNumber, entry.NickName, IsLocal: false);
        players.Add(player);
        raise(cb => cb.OnPlayerConnected(player));
    }

    public void ApplyPlayerLeft(int actorNumber, int newMaster)
    {
        var i = players.FindIndex(p => p.ActorNumber == actorNumber && !p.IsLocal);
        if (!InRoom || i < 0)
        {
            return;
        }
        var player = players[i];
        players.RemoveAt(i);
        MasterActorNumber = newMaster;
        // Back, but the side still played over there when the last other player leaves: nobody is
        // left to hand it back, so it is this device's again, as for a leaver seen on the return.
        if (Held && !Returning && !players.Exists(p => !p.IsLocal))
        {
            Held = false;
            raise(cb => cb.OnSideHandedBack());
        }
        // The leaver's networked objects stay: the game hands them to the computer.
        raise(cb => cb.OnPlayerDisconnected(player));
    }

    public void ApplyCreation(CreationMessage creation)
    {
        if (!InRoom || views.Contains(creation.ViewId))
        {
            return;
        }
        if (creation.ViewId / RelayLimits.ViewIdsPerActor != creation.OwnerActorNumber
            || !RelayArgsCodec.TryDecode(creation.Payload, out var args)
            || args is not [Vector3 position, Quaternion rotation, ..])
        {
            log?.Error($"A malformed creation of {creation.TypeName} from player {creation.OwnerActorNumber} was dropped");
            return;
        }
        if (factory() is not { } objects)
        {
            log?.Error($"No networked object factory is set; the creation of {creation.TypeName} was dropped");
            return;
        }
        views.AddRoomView(objects.Create(creation.TypeName, position, rotation, args[2..], creation.OwnerActorNumber, creation.ViewId));
    }
}

/// <summary>A call this device sent into its room, as sent: to everyone (target 0) or to one player.</summary>
internal sealed record SentCall(int ViewId, string Method, int TargetActorNumber, byte[] Payload);
