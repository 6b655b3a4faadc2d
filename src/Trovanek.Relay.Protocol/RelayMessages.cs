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

/// <summary>
/// A remote call as delivered; the sender is stamped by the server. <see cref="Sequence"/> numbers the
/// room's calls from 1 (0 where the server keeps no count), so a player who returns after a drop
/// can say which calls it already has. A <see cref="Resent"/> call is one its sender sent again after a
/// return, under the number it first had: a player who got it the first time skips it.
/// </summary>
[MessagePackObject]
public sealed record CallMessage(
    [property: Key(0)] int SenderActorNumber,
    [property: Key(1)] int ViewId,
    [property: Key(2)] string Method,
    [property: Key(3)] byte[] Args,
    [property: Key(4)] long Sequence = 0,
    [property: Key(5)] bool Resent = false);

/// <summary>
/// Proof that a connection is the player who held a place: given on entering the room, kept by the
/// server only as a hash. <see cref="SecondsToReturn"/> is how long the place is kept after a drop.
/// </summary>
[MessagePackObject]
public sealed record RejoinTicketMessage(
    [property: Key(0)] string RoomName,
    [property: Key(1)] int ActorNumber,
    [property: Key(2)] string Ticket,
    [property: Key(3)] int SecondsToReturn);

/// <summary>
/// A dropped player asking for its place back: the ticket, the last room call it received, and how
/// many calls it sent in the room (the server checks none of them was lost in the drop). The last
/// <c>LosableTail</c> of those calls were reports the boards do not depend on: losing them in the
/// drop does not part the boards, so the server takes the player back without them. A player that
/// <c>ResendsLost</c> keeps the calls it sent and sends again those the room never got (told by
/// <see cref="IRelayClient.ResendCalls"/>), so it is taken back whatever the drop lost of them.
/// </summary>
[MessagePackObject]
public sealed record RejoinRequest(
    [property: Key(0)] string RoomName,
    [property: Key(1)] int ActorNumber,
    [property: Key(2)] string Ticket,
    [property: Key(3)] long LastSequence,
    [property: Key(4)] int CallsSent,
    [property: Key(5)] int LosableTail = 0,
    [property: Key(6)] bool ResendsLost = false);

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
