using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Returning;

/// <summary>A call on its way: numbered where places are kept, and the members it goes to now.</summary>
public sealed record CarriedCall(CallMessage Call, IReadOnlyList<RoomMember> To)
{
    /// <summary>A call no return can catch up on: straight to the members the sender's copy of the room knows.</summary>
    public static CarriedCall Unnumbered(Membership sender, int targetActor, int viewId, string method, byte[] args) =>
        new(new CallMessage(sender.Self.ActorNumber, viewId, method, args), sender.Receivers(targetActor));
}

/// <summary>
/// Keeps a dropped player's place in its room for the reconnect window and seats it again when it
/// returns with its ticket, with the calls it missed. One node keeps all of it in memory; several
/// share it through Redis, so a player may return through any of them.
/// </summary>
public interface IPlaceKeeper
{
    /// <summary>
    /// Numbers and keeps a call for a later return, and says whom it goes to; null when the sender is
    /// no longer in the room. <paramref name="targetActor"/> 0 is everyone but the sender.
    /// </summary>
    ValueTask<CarriedCall?> Carry(Membership sender, int targetActor, int viewId, string method, byte[] args);

    /// <summary>Gives a player who just entered a room its ticket back in.</summary>
    Task GiveTicket(string connectionId, string roomName, int actorNumber);

    /// <summary>A member is gone for good: its ticket goes, and with the room everything the room kept.</summary>
    void Forget(LeaveOutcome outcome);

    /// <summary>Keeps the place of a connection that dropped; false when there is none to keep (the caller lets it leave).</summary>
    Task<bool> TryKeep(string connectionId);

    /// <summary>Seats a returning player in its kept place and sends it the room and the calls it missed.</summary>
    Task<RoomResult> Rejoin(string connectionId, string gameVersion, RejoinRequest request);

    /// <summary>
    /// Releases the kept place of a player who will not come back to it (its game closed mid-match and
    /// started again), proved by its ticket; the others hear it left. A keeper that cannot says so.
    /// </summary>
    Task<RoomResult> GiveUp(RejoinRequest request) => Task.FromResult(RejoinRefusals.NoPlacesKept);
}
