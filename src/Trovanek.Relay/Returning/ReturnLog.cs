/*
 * Declares the log message for a returning player's missed calls, whose method body the logging
 * source generator writes.
 */
namespace Trovanek.Relay.Returning;

internal static partial class ReturnLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Room {Room}: player {Actor} returns missing {Count} of its calls, and sends them again")]
    public static partial void CallsResent(this ILogger logger, string room, int actor, int count);
}
