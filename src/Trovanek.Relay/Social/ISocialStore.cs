namespace Trovanek.Relay.Social;

/// <summary>
/// Accounts and friendships of the relay's players: one node's own SQLite file, or Redis shared by
/// every node. A token is kept only as its digest in either.
/// </summary>
public interface ISocialStore
{
    /// <summary>A new account; the token is returned once and never kept in the clear.</summary>
    (SocialAccount Account, string Token) CreateAccount(string name);

    /// <summary>The account of a token still in force: the account's latest, issued within the token lifetime.</summary>
    SocialAccount? FindByToken(string token);

    /// <summary>A new token for the account, which revokes the one it had; returned once.</summary>
    string ReplaceToken(string id);

    void Rename(string id, string name);

    /// <summary>The player's friends, by name.</summary>
    IReadOnlyList<SocialAccount> Friends(string id);

    /// <summary>Players who gave this player's code and wait for a confirmation.</summary>
    IReadOnlyList<SocialAccount> IncomingRequests(string id);

    /// <summary>Asks the owner of the code; when they had asked this player already, both have confirmed.</summary>
    FriendRequestResult RequestByCode(string fromId, string code);

    /// <summary>Confirms a request this player received; a request that was never made confirms nothing.</summary>
    bool Accept(string id, string fromId);
}
