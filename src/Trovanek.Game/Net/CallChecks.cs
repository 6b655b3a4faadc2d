using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>The argument and sender checks the calls share.</summary>
public static class CallChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A rotation the relay could have serialised from a real transform: finite and not all zeros.</summary>
    public static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    public static bool IsOnBoard(GameBoard? board, Vector3 p) =>
        IsFinite(p) && board is not null && p.X >= 0 && p.Z >= 0 && p.X < board.MaxBoardX && p.Z < board.MaxBoardZ;

    /// <summary>Null when the sender is in the room; a room not yet known (no players) takes anyone.</summary>
    public static string? RoomMember(NetworkView view, int sender)
    {
        var relay = view.World.Services.Get<IRelay>();
        if (relay is null || relay.Players.Count == 0)
        {
            return null;
        }
        return relay.Players.Any(p => p.ActorNumber == sender) ? null : "sender is not in the room";
    }

    /// <summary>
    /// Null when the sender speaks for a side of this match: it owns a headquarters here. A room
    /// member with no side (a third party, or a client that never built its HQ) is not a player.
    /// </summary>
    public static string? SideOwner(NetworkView view, int sender) =>
        RoomMember(view, sender) ?? (Match.HQRegistry.Of(view.World)
            .Any(hq => hq.GetComponent<NetworkView>()?.OwnerActorNumber == sender) ? null : "sender has no side in this match");

    /// <summary>The master client is the lowest actor number in the room.</summary>
    public static string? MasterClient(NetworkView view, int sender)
    {
        var relay = view.World.Services.Get<IRelay>();
        return relay is not null && relay.Players.Count > 0 && relay.Players.Min(p => p.ActorNumber) != sender
            ? "sender is not the master client"
            : null;
    }

    public static string? InRange(int value, int min, int max, string what) =>
        value < min || value > max ? what + " must be " + min + " to " + max : null;
}
