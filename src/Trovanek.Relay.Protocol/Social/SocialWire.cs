namespace Trovanek.Relay.Protocol.Social;

/// <summary>The relay's social answers: the paths and the JSON bodies both ends agree on.</summary>
public static class SocialPaths
{
    public const string Login = "/social/login";
    public const string Me = "/me";
    public const string Friends = "/me/friends";
    public const string FriendRequests = "/me/friends/requests";

    public static string Accept(string fromId) => FriendRequests + "/" + Uri.EscapeDataString(fromId) + "/accept";
}

public sealed record LoginRequest(string Name);

/// <summary>The token is only in the answer that created the account; a login with a token does not repeat it.</summary>
public sealed record LoginAnswer(string Id, string Name, string? Token);

public sealed record FriendCodeRequest(string Code);

public sealed record FriendRequestAnswer(string Result);
