using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Returning;

/// <summary>
/// Why a return was turned away, worded once: a player meets the same reason whether one node keeps
/// its place or several share it.
/// </summary>
public static class RejoinRefusals
{
    public static RoomResult NoPlacesKept { get; } = new(RelayErrorCodes.PlaceNotKept, "This relay keeps no places");

    public static RoomResult TimeHasPassed(int actor) =>
        new(RelayErrorCodes.PlaceNotKept, $"No place is kept for player {actor}: the time to return has passed");

    /// <summary>A room this relay never held: it has restarted since (rooms live in its memory), and the match is over.</summary>
    public static RoomResult RoomUnknown(string roomName) =>
        new(RelayErrorCodes.RoomLost, $"This relay does not know room '{roomName}': it has restarted since, and the match is over");

    public static RoomResult TicketRefused(int actor) =>
        new(RelayErrorCodes.TicketRefused, $"The place of player {actor} is kept for that player only");

    public static RoomResult CannotCatchUp(int actor, int keptSent, int playerSent) =>
        new(RelayErrorCodes.CannotCatchUp,
            $"The room has {keptSent} calls from player {actor}, the player sent {playerSent}; the boards cannot be brought back in step");
}
