namespace Trovanek.Game.Headless;

/// <summary>The names of the friend panel and match-gone notice scenes, which <see cref="ReturnScenarios"/> stages.</summary>
public static partial class NamedScenarios
{
    public const string FriendPanel = "friend-panel";
    public const string FriendPanelEmpty = "friend-panel-empty";
    public const string ServerRestartedNotice = "server-restarted";
    public const string MatchLeftBehindNotice = "match-left-behind";

    /// <summary>The code the staged panel shows as the player's own.</summary>
    public const string StagedFriendCode = "K3P9QX2M";

    public static IReadOnlyList<string> ReturnNames { get; } = [FriendPanel, FriendPanelEmpty, ServerRestartedNotice, MatchLeftBehindNotice];
}
