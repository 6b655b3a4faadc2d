namespace Trovanek.Relay.Protocol;

/// <summary>What the server sends a client; the method names are the wire names.</summary>
public interface IRelayClient
{
    Task RoomList(RoomListing[] rooms);

    Task RoomJoined(RoomSnapshot room);

    Task RoomLeft();

    Task PlayerEntered(PlayerEntry player);

    Task PlayerLeft(int actorNumber, int masterActorNumber);

    Task ObjectCreated(CreationMessage creation);

    Task CallReceived(CallMessage call);

    /// <summary>The secret that lets this player back into its place should its connection drop.</summary>
    Task RejoinTicket(RejoinTicketMessage ticket);

    /// <summary>A player's connection dropped; its place is kept until it returns or the time runs out.</summary>
    Task PlayerDropped(int actorNumber, int secondsToReturn);

    /// <summary>A dropped player is back in its kept place.</summary>
    Task PlayerReturned(int actorNumber);

    /// <summary>The player who played this one's side while it was away hands it back.</summary>
    Task SideHandedBack(int actorNumber);

    /// <summary>
    /// On a return: the room has this player's first <paramref name="callsKept"/> calls; the ones it sent
    /// after them never reached the relay (lost in the drop, or with a relay node that died) and are sent again.
    /// </summary>
    Task ResendCalls(int callsKept);

    /// <summary>A request the server would not carry out; the connection stays up.</summary>
    Task Refused(string code, string message);
}

/// <summary>The hub's address and the names of the methods a client invokes.</summary>
public static class RelayHubMethods
{
    public const string Path = "/relay";

    public const string Hello = "Hello";
    public const string SetNickName = "SetNickName";
    public const string CreateRoom = "CreateRoom";
    public const string JoinRoom = "JoinRoom";
    public const string JoinRandomRoom = "JoinRandomRoom";
    public const string LeaveRoom = "LeaveRoom";
    public const string SetRoomOpen = "SetRoomOpen";
    public const string SetRoomVisible = "SetRoomVisible";
    public const string Instantiate = "Instantiate";
    public const string Rpc = "Rpc";
    public const string RpcTo = "RpcTo";
    public const string RejoinRoom = "RejoinRoom";
    public const string HandSideBack = "HandSideBack";
    public const string GiveUpPlace = "GiveUpPlace";
}
