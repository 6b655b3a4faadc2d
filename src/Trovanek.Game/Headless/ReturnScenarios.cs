using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;

using static Trovanek.Game.Headless.NamedScenarios;

namespace Trovanek.Game.Headless;

/// <summary>
/// The friend panel and the notices of a match that cannot go on, staged without a relay so one
/// window shows them: the panel logged in with friends, and with none after Start; the menu after a
/// relay restart, and after the game closed mid-match.
/// </summary>
internal static class ReturnScenarios
{
    public static bool? TryApply(string name, HeadlessGame game) => name switch
    {
        FriendPanel => StageFriendPanel(game, ["Ben Okafor", "Defne Yıldız", "Mira"], TextId.FriendRequestSent),
        FriendPanelEmpty => StageFriendPanel(game, [], null) && game.Click(SetupPanels.OnlineStartButton) && game.GameManager.GameMode == GameModes.MainMenu,
        ServerRestartedNotice => MenuNotice(game, TextId.ServerRestarted),
        MatchLeftBehindNotice => MenuNotice(game, TextId.MatchLeftBehind),
        _ => null,
    };

    /// <summary>The friend card as a logged-in player sees it, the friends read from the answer the social network gives.</summary>
    private static bool StageFriendPanel(HeadlessGame game, string[] friends, int? feedback)
    {
        if (!OpenMenu(game) || !game.Click(MenuPanels.OnlineMenuButton) || !game.Click(FriendsList.FriendToggleName)
            || game.World.FindObjectOfType<ProfileManager>() is not { } profile)
        {
            return false;
        }
        // As the friends' answer leaves them, without the lobby connection that follows it (no relay here).
        profile.FBuserName = "Ana";
        profile.FBuserID = "9";
        profile.fbFriendsRawData = friends.Select((f, i) => new FriendRecord(f, (i + 10).ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        profile.fbFriendsByID = profile.fbFriendsRawData.ToDictionary(f => f.Id, f => f.Name);
        profile.FriendListLoaded = true;
        game.UI.Friends.FBFriendsList(true);
        profile.InviteShown?.Invoke(game.UI.Localized(TextId.YourFriendCode) + " " + StagedFriendCode);
        if (feedback is { } id)
        {
            profile.SayInFriendPanel(id);
        }
        game.Tick();
        return profile.FriendListLoaded;
    }

    private static bool MenuNotice(HeadlessGame game, int stringID)
    {
        if (!OpenMenu(game))
        {
            return false;
        }
        game.UI.ShowOnMainMenu(stringID, 30f);
        game.Tick();
        return game.UI.Notifications.Any(n => n.Text == game.UI.Localized(stringID));
    }
}
