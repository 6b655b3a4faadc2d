/*
 * Chooses the first screen and starts each kind of match, writing its choices into the shared game
 * manager. Practice and pass-and-play both go through InitOfflineMatch, which leaves a coroutine
 * to join the room after a delay, while the online path checks the friend list first and ends by
 * connecting through the network manager. On both paths the relay's offline flag, the game type
 * and the player count are set before SettingUp is called, and joining or connecting comes last.
 */
using System.Collections;
using Trovanek.Game.UI;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

/// <summary>From the menus into a match: the first screen, the tutorial, and the three kinds of match.</summary>
public sealed class MatchLaunch(GameManager gm)
{
    public const float OfflineRoomDelay = 3f;

    /// <summary>The first-screen decision: the tutorial on the very first start, the main menu otherwise.</summary>
    public void DecideFirstScreen()
    {
        if (gm.profileMgr.FirstLaunch == "yes")
        {
            SwitchToTutorialMode(true);
        }
        else
        {
            gm.SetGameMode(GameModes.MainMenu);
        }
    }

    public void SwitchToTutorialMode(bool isAutoLaunch)
    {
        gm.analyticsMgr.OnTutorialStarted(isAutoLaunch);
        if (gm.uiMgr.IsShown(UIPanelNames.DataFetchPanel))
        {
            gm.uiMgr.HideUIElement(UIPanelNames.DataFetchPanel);
        }
        gm.SetGameMode(GameModes.Tutorial);
    }

    public void InitPracticeMatch() => InitOfflineMatch(GameTypes.SinglePlayer);

    public void InitPassAndPlayMatch()
    {
        if (gm.Relay is { } relay)
        {
            relay.NickName = "Blue";
        }
        InitOfflineMatch(GameTypes.PassAndPlay);
    }

    private void InitOfflineMatch(GameTypes type)
    {
        if (gm.Relay is { } relay)
        {
            relay.OfflineMode = true;
        }
        gm.GameType = type;
        gm.MinReqPlayers = 2;
        gm.Commands.SettingUp();
        gm.uiMgr.ResetTurnTimer();
        gm.SetMainCameraEnabled(true);
        gm.audioMgr.StopBackgroundMusic(2f);
        gm.StartCoroutine(LoadPracticeMatch());
    }

    private IEnumerator LoadPracticeMatch()
    {
        // The caller returns at once and the room is joined 3 seconds later; without a relay the
        // wait ends with nothing joined.
        yield return Wait.Seconds(OfflineRoomDelay);
        gm.Relay?.JoinRandomRoom();
    }

    public void InitMultiplayerMatch()
    {
        // Both friend checks return before any match setting changes, so a refused start leaves
        // the game manager's earlier values in place.
        if (gm.MultiplayerGameType == MultiplayerGameTypes.AnyFriend && !gm.profileMgr.FriendListLoaded)
        {
            gm.uiMgr.ShowUIElementModal(UIPanelNames.FBLoginPromptPanel, 0.78f);
            return;
        }
        // A room for any friend of a player who has none could never be joined: say so instead.
        if (gm.MultiplayerGameType == MultiplayerGameTypes.AnyFriend && gm.profileMgr.fbFriendsByID.Count == 0)
        {
            gm.World.Log.Info("No friends to play with yet");
            gm.profileMgr.SayInFriendPanel(TextId.NoFriendsYet);
            return;
        }
        if (gm.Relay is { } relay)
        {
            relay.OfflineMode = false;
        }
        gm.GameType = GameTypes.MultiPlayer;
        gm.MinReqPlayers = 2;
        gm.Commands.SettingUp();
        // Replaces whatever a settings toggle last wrote to the same field; the offline path keeps
        // that choice.
        gm.turnTimeLimit = gm.onlineTurnTimeLimit;
        gm.uiMgr.ResetTurnTimer();
        gm.SetMainCameraEnabled(true);
        gm.audioMgr.StopBackgroundMusic(1f);
        gm.analyticsMgr.OnInitMultiplayer(gm.MultiplayerGameType);
        gm.networkMgr.Connect();
    }
}
