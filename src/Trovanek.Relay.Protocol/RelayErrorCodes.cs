namespace Trovanek.Relay.Protocol;

/// <summary>The codes of refused requests, passed to the game's failure callbacks as they are.</summary>
public static class RelayErrorCodes
{
    public const string RoomNotFound = "32758";
    public const string RoomFull = "32765";
    public const string RoomClosed = "32764";
    public const string NoMatchingRoom = "32760";
    public const string InvalidRequest = "32600";
    public const string NotInRoom = "32601";
    public const string AlreadyInRoom = "32602";
    public const string NotMasterClient = "32603";
    public const string TooManyRooms = "32604";
    public const string NotGreeted = "32605";

    /// <summary>The relay node cannot reach the store its rooms are shared through; try again later.</summary>
    public const string RelayUnavailable = "32607";

    /// <summary>No place is kept for that player: it was never dropped, or the time to return has passed.</summary>
    public const string PlaceNotKept = "32608";

    /// <summary>The ticket does not prove the caller is the player whose place is kept.</summary>
    public const string TicketRefused = "32609";

    /// <summary>The returning player's calls and the room's disagree; its board cannot be brought back in step.</summary>
    public const string CannotCatchUp = "32610";

    /// <summary>The relay does not know the room a player returns to: it restarted and lost its rooms.</summary>
    public const string RoomLost = "32611";

    /// <summary>Raised by the client itself: the request never left this device.</summary>
    public const string NotConnected = "32606";
}
