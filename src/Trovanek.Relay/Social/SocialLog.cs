/*
 * Declares the log lines for accounts and friend requests, with bodies generated from the
 * attributes; they carry ids and results, not names, tokens or friend codes.
 */
namespace Trovanek.Relay.Social;

internal static partial class SocialLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Id} has a new account")]
    public static partial void AccountCreated(this ILogger logger, string id);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Id} logged in again")]
    public static partial void LoggedInAgain(this ILogger logger, string id);

    [LoggerMessage(Level = LogLevel.Information, Message = "Friend request by {Id}: {Result}")]
    public static partial void FriendRequest(this ILogger logger, string id, FriendRequestResult result);
}
