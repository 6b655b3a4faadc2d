/*
 * Writes the relay's room and connection events as structured log entries, through extension
 * methods on ILogger whose bodies the logging source generator fills in at build time from each
 * attribute. Placeholders bind to parameters by name, ignoring case, not by position, so a
 * parameter and its placeholder must be renamed together.
 */
namespace Trovanek.Relay.Hubs;

/// <summary>The relay's log lines: one per room event, and one per connection it drops.</summary>
internal static partial class RelayLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room} created by {Nick} (actor {Actor}), version {Version}")]
    public static partial void RoomCreated(this ILogger logger, string room, string nick, int actor, string version);

    /// <summary>
    /// Named and random joins both end here, once the directory has accepted the player and given
    /// the actor number.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} joined as actor {Actor}")]
    public static partial void PlayerJoined(this ILogger logger, string room, string nick, int actor);

    /// <summary>
    /// Covers a requested leave and a disconnect whose place was not kept; a room closing or a new
    /// master is logged after it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} (actor {Actor}) left")]
    public static partial void PlayerLeft(this ILogger logger, string room, string nick, int actor);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room} closed: empty")]
    public static partial void RoomRemoved(this ILogger logger, string room);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: actor {Actor} is the master client now")]
    public static partial void MasterChanged(this ILogger logger, string room, int actor);

    /// <summary>
    /// One flag per entry: SetRoomOpen(false) leaves visible null, so this gets "open" and false.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Flag} set to {Value}")]
    public static partial void FlagSet(this ILogger logger, string room, string flag, bool value);

    /// <summary>
    /// Written once the directory has taken the creation but before the other players are sent it,
    /// so it does not prove delivery.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: actor {Actor} created {Type} as view {View}")]
    public static partial void ObjectCreated(this ILogger logger, string room, int actor, string type, int view);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Connection {Connection} dropped: {Reason}")]
    public static partial void ConnectionDropped(this ILogger logger, string connection, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} (actor {Actor}) dropped; the place is kept {Seconds} s")]
    public static partial void PlaceKept(this ILogger logger, string room, string nick, int actor, int seconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} (actor {Actor}) did not return; the place is released")]
    public static partial void PlaceReleased(this ILogger logger, string room, string nick, int actor);

    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: {Nick} (actor {Actor}) returned, {Missed} calls caught up")]
    public static partial void PlayerReturned(this ILogger logger, string room, string nick, int actor, int missed);

    // Not a warning: a client guessing tickets would write one for every guess.
    [LoggerMessage(Level = LogLevel.Debug, Message = "Room {Room}: connection {Connection} asked for the place of actor {Actor} with a wrong ticket")]
    public static partial void RejoinRefused(this ILogger logger, string room, int actor, string connection);

    /// <summary>
    /// Takes the reason as text rather than an exception, so the entry carries no stack trace.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Room {Room}: the kept place of actor {Actor} could not be released: {Reason}")]
    public static partial void ReleaseFailed(this ILogger logger, string room, int actor, string reason);
}
