namespace Trovanek.Relay.Protocol;

/// <summary>
/// Limits both ends of the relay agree on: the client checks them before sending, so that only a
/// faulty or hostile client ever meets the server's refusal.
/// </summary>
public static class RelayLimits
{
    public const int MaxPlayersPerRoom = 2;

    /// <summary>A connection is in one room at a time.</summary>
    public const int MaxRoomsPerConnection = 1;

    /// <summary>Rooms one server holds; past it a creation is refused rather than memory running out.</summary>
    public const int MaxRooms = 20000;

    /// <summary>The largest hub message the server reads; a bigger one closes that connection.</summary>
    public const int MaxMessageBytes = 16 * 1024;

    /// <summary>The largest encoded argument list of one call or creation.</summary>
    public const int MaxPayloadBytes = 4 * 1024;

    public const int MaxArguments = 32;
    public const int MaxIntArrayLength = 256;

    /// <summary>Hub calls a connection may make per second on average; a longer burst than <see cref="CallBurst"/> drops it.</summary>
    public const int CallsPerSecond = 40;
    public const int CallBurst = 80;

    public const int MaxGameVersionLength = 16;
    public const int MaxNickNameLength = 32;
    public const int MaxRoomNameLength = 64;
    public const int MaxPropertyCount = 8;
    public const int MaxPropertyKeyLength = 32;
    public const int MaxPropertyValueLength = 64;
    public const int MaxMethodNameLength = 64;
    public const int MaxTypeNameLength = 64;

    /// <summary>An actor's networked creations take the view ids actor × this + 1, + 2, …; lower ids are scene views.</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>Networked creations one room keeps for players who join later.</summary>
    public const int MaxCreationsPerRoom = 64;

    /// <summary>Calls a room keeps for a player who drops and returns; a longer absence cannot catch up.</summary>
    public const int MaxKeptCallsPerRoom = 1024;

    /// <summary>
    /// The bytes of calls a room keeps (method names and arguments), whatever their count: a match's
    /// calls are a few dozen bytes each, and a connection sending big ones pins no more than this.
    /// </summary>
    public const int MaxKeptCallBytesPerRoom = 128 * 1024;

    /// <summary>The bytes of networked creations (type names and payloads) one room keeps for later joiners.</summary>
    public const int MaxCreationBytesPerRoom = 32 * 1024;

    public const int MaxTicketLength = 64;

    /// <summary>Properties a random search may ask a room to have; rooms are indexed by every set of this many.</summary>
    public const int MaxMatchingKeys = 2;

    /// <summary>Open and visible changes one room may make: each goes to every player in the lobby.</summary>
    public const int MaxFlagChangesPerRoom = 16;

    /// <summary>How long a silent connection stays up (a game in the background keeps its seat this long).</summary>
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(60);

    /// <summary>How often each end pings the other; well inside the timeout so one lost ping costs nothing.</summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(15);
}
