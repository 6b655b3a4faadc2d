using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

public sealed class OpponentChoiceTests
{
    [Theory]
    // the opponent the match is set to, the choice ticked, whether the friend list is out
    [InlineData(MultiplayerGameTypes.Random, SetupPanels.RandomToggle, false)]
    [InlineData(MultiplayerGameTypes.AnyFriend, FriendsList.FriendToggleName, true)]
    [InlineData(MultiplayerGameTypes.SpecificFriend, FriendsList.FriendToggleName, true)]
    public void The_online_panel_opens_with_the_matchs_opponent_ticked(MultiplayerGameTypes type, string ticked, bool friendList)
    {
        var game = new HeadlessGame();
        Assert.True(game.RunUntil(() => game.UI.IsShown(UIPanelNames.MainMenu), 5));
        var gm = game.World.FindObjectOfType<GameManager>()!;
        gm.MultiplayerGameType = type;

        Assert.True(game.Click(MenuPanels.OnlineMenuButton));

        var toggles = game.UI.Friends.opponentTypeToggleGroup!.GameObject.GetComponentsInChildren<Toggle>(includeInactive: true);
        Assert.Equal([ticked], toggles.Where(t => t.IsOn).Select(t => t.Name));
        Assert.Equal(friendList, game.UI.Friends.friendsScrollView!.ActiveInHierarchy);
        // Opening the panel only shows the choice: it does not change the match's opponent.
        Assert.Equal(type, gm.MultiplayerGameType);
        Assert.Empty(game.Errors);
    }
}
