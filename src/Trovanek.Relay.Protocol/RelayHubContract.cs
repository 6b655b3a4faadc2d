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
}
