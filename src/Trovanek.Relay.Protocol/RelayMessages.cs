using MessagePack;

namespace Trovanek.Relay.Protocol;

/// <summary>One player of a room as the server sees it.</summary>
[MessagePackObject]
public sealed record PlayerEntry([property: Key(0)] int ActorNumber, [property: Key(1)] string NickName);

/// <summary>A room as the lobby lists it: only the keys its creator made lobby-visible.</summary>
[MessagePackObject]
public sealed record RoomListing(
    [property: Key(0)] string Name,
    [property: Key(1)] int PlayerCount,
    [property: Key(2)] int MaxPlayers,
    [property: Key(3)] bool IsOpen,
    [property: Key(4)] Dictionary<string, string> Properties);

[MessagePackObject]
public sealed record CreateRoomRequest(
    [property: Key(0)] int MaxPlayers,
    [property: Key(1)] Dictionary<string, string> Properties,
    [property: Key(2)] string[] LobbyVisibleKeys);

/// <summary>
/// A networked creation. <see cref="Payload"/> is an argument list in <see cref="RelayArgsCodec"/>
/// form: the position, the rotation, then the creation data; the server never looks inside.
/// </summary>
[MessagePackObject]
public sealed record CreationMessage(
    [property: Key(0)] int OwnerActorNumber,
    [property: Key(1)] int ViewId,
    [property: Key(2)] string TypeName,
    [property: Key(3)] byte[] Payload);

/// <summary>A remote call as delivered; the sender is stamped by the server.</summary>
[MessagePackObject]
public sealed record CallMessage(
    [property: Key(0)] int SenderActorNumber,
    [property: Key(1)] int ViewId,
    [property: Key(2)] string Method,
    [property: Key(3)] byte[] Args);

/// <summary>Everything a player needs on entering a room, the creations made before it included.</summary>
[MessagePackObject]
public sealed record RoomSnapshot(
    [property: Key(0)] string Name,
    [property: Key(1)] int LocalActorNumber,
    [property: Key(2)] int MasterActorNumber,
    [property: Key(3)] int MaxPlayers,
    [property: Key(4)] Dictionary<string, string> Properties,
    [property: Key(5)] PlayerEntry[] Players,
    [property: Key(6)] CreationMessage[] Creations);

/// <summary>The answer to a create or join: empty code on success (the room itself arrives as <see cref="IRelayClient.RoomJoined"/>).</summary>
[MessagePackObject]
public sealed record RoomResult([property: Key(0)] string Code, [property: Key(1)] string Message)
{
    public static readonly RoomResult Success = new("", "");

    [IgnoreMember]
    public bool Succeeded => Code.Length == 0;
}
