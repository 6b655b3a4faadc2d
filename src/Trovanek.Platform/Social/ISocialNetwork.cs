namespace Trovanek.Platform.Social;

/// <summary>What a social request returns: an error text, whether the player cancelled, and the raw answer.</summary>
public sealed record SocialResult(string? Error, bool Cancelled, string RawResult);

/// <summary>
/// The social network the friend matches read: log-in, the player's record and friends as JSON
/// text, and invitations. Results arrive on the main thread, from <see cref="Service"/>.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <summary>Whether a kept log-in exists; the token itself is never handed out.</summary>
    bool HasAccessToken { get; }

    /// <summary>The name a first log-in registers with (the log-in panel's name field).</summary>
    string DisplayName { get; set; }

    void Init(Action onInit, Action<bool> onHideUnity);
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback);
    void Api(string path, Action<SocialResult> callback);

    /// <summary>The invitation: the message with this player's friend code, for the player to pass on.</summary>
    void AppRequest(string message, Action<SocialResult> callback);

    /// <summary>Asks the owner of a friend code to be friends; when they asked already, both have confirmed.</summary>
    void AddFriendByCode(string code, Action<SocialResult> callback);

    /// <summary>Confirms a friend request this player received from that id.</summary>
    void AcceptFriend(string fromId, Action<SocialResult> callback);

    void Service();
}
