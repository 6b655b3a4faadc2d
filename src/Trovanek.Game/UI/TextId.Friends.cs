namespace Trovanek.Game.UI;

/// <summary>What the friend panel tells the player about their code, their requests and their friends.</summary>
public static partial class TextId
{
    /// <summary>Followed by a space and the code.</summary>
    public const int YourFriendCode = 352;
    public const int FriendRequestSent = 353;
    public const int FriendRequestRefused = 354;
    public const int NoFriendsYet = 355;

    /// <summary>"any friend" where a friend's name would stand inside a sentence (163, 164).</summary>
    public const int AnyFriendInSentence = 356;
    public const int FriendRequestsConfirmed = 357;
}
