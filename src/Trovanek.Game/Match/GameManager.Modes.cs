/*
 * Runs the game-mode state machine and the reset that follows a match. SetGameMode stores the new
 * mode and then shows or hides panels, changes music or selects units for it; the two modes in
 * which a player on this device may choose a move share OfferStrategicMoves. MatchCleanup clears
 * the match's state and enters PostGame, which destroys the remaining HQs and goes straight on to
 * MainMenu. The order inside MatchCleanup matters, because some steps read values that later steps
 * clear.
 */
using System.Collections;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Every mode change goes through here: store the mode, then run its entry actions.</summary>
    public void SetGameMode(GameModes newMode)
    {
        // Stored before the entry actions, so code they call already reads the new mode. An action
        // may also change the mode again, as PostGame does.
        GameMode = newMode;
        switch (newMode)
        {
            case GameModes.Tutorial:
                tutorialMgr.StartTutorial();
                break;
            case GameModes.MainMenu:
                EnterMainMenu();
                break;
            case GameModes.Matchmaking:
                uiMgr.ShowUIElement(UIPanelNames.Matchmaking, false, true);
                break;
            case GameModes.Lineup:
                HideIfShown(UIPanelNames.MainMenu);
                // A menu's language choice left open must not stay over the match (the back key would meet it there).
                HideIfShown(UIPanelNames.LanguageSelector);
                HideIfShown(UIPanelNames.Matchmaking);
                HideIfShown(UIPanelNames.LoadingScreen);
                HideIfShown(UIPanelNames.PnpLoadingScreen);
                audioMgr.PlayLineupMusic();
                break;
            case GameModes.StrategicMove:
                HideIfShown(UIPanelNames.Notification);
                OfferStrategicMoves();
                uiMgr.KeepUIElementShown(UIPanelNames.Settings);
                uiMgr.KeepUIElementShown(UIPanelNames.HelpButton);
                break;
            case GameModes.DiceRoll:
                uiMgr.DisableAllStrategicMoves();
                break;
            case GameModes.TacticalMove:
                break;
            // The strike and paradrop modes act on ActingHQ, which in pass-and-play is the second
            // player's HQ when it is not MyTurn. Without a live HQ nothing is selected.
            case GameModes.AirStrike:
                ActingHQ?.SelectSpecialUnit(HQController.AirUnitType);
                break;
            case GameModes.NavalStrike:
                ActingHQ?.SelectSpecialUnit(HQController.NavalUnitType);
                break;
            case GameModes.ParadropInf:
            case GameModes.ParadropRA:
            case GameModes.ParadropTank:
                ActingHQ?.SelectSpecialUnit(HQController.TransportUnitType);
                break;
            case GameModes.UnitAnimation:
                HideIfShown(UIPanelNames.StratMovesPanel);
                break;
            case GameModes.OpponentTurn:
                uiMgr.ShowUIElement(UIPanelNames.Settings, false, true);
                uiMgr.ShowUIElement(UIPanelNames.HelpButton, true, true);
                // In pass-and-play the opponent sits at this device, and PNPOpponentTurn gives the
                // notice instead.
                if (GameType != GameTypes.PassAndPlay)
                {
                    uiMgr.ShowOpponentTurnNotification(OpponentName);
                }
                break;
            case GameModes.PNPOpponentTurn:
                uiMgr.ShowUIElement(UIPanelNames.Settings, false, true);
                uiMgr.ShowUIElement(UIPanelNames.HelpButton, true, true);
                uiMgr.ShowOpponentTurnNotification(OpponentName);
                // The second player moves on this same device, so the moves are offered here just
                // as in StrategicMove.
                OfferStrategicMoves();
                break;
            case GameModes.WinLoss:
                Rewards.EnterWinLoss();
                break;
            case GameModes.PostGame:
                // Goes through the registry instead of the three HQ fields, so it does not depend
                // on which of them are set.
                foreach (var hq in HQRegistry.Of(World).Active())
                {
                    World.Destroy(hq.GameObject);
                }
                // PostGame is only passed through: when the outer call returns, GameMode is
                // MainMenu and the menu is up.
                SetGameMode(GameModes.MainMenu);
                break;
            default:
                // The mode has already been stored at this point; only entry actions are missing.
                World.Log.Error("Unhandled GameMode");
                break;
        }
    }

    // Hiding an already hidden panel only warns; the mode entries hide panels that may never have been up.
    private void HideIfShown(string panel)
    {
        if (uiMgr.IsShown(panel))
        {
            uiMgr.HideUIElement(panel);
        }
    }

    private void OfferStrategicMoves()
    {
        uiMgr.KeepUIElementShown(UIPanelNames.StratMovesPanel);
        uiMgr.EnableAllStrategicMoves();
        // Both sides are cleared, not just the acting one, so a selection or strike range from the
        // previous turn does not stay on the board. An HQ that is missing or gone is skipped.
        foreach (var hq in new[] { localHQ.Alive(), pnpHQ.Alive() })
        {
            hq?.UnselectUnit();
            hq?.HideStrikeRanges();
        }
        uiMgr.ResetSpecialStrikeStatus();
    }

    private void EnterMainMenu()
    {
        uiMgr.ShowUIElement(UIPanelNames.MainMenu, false, true);
        uiMgr.ClearMainMenuPanels();
        audioMgr.StartMenuMusic(10f);
        SetMainCameraEnabled(false);
        // "none" means that no language has been chosen yet, so the player is asked on reaching
        // the menu.
        if (profileMgr.LanguageCode == "none")
        {
            uiMgr.ShowLanguageSelector();
        }
        // Last, so the banner is in front of whatever the menu opened.
        uiMgr.ShowMainMenuNotices();
    }

    internal void SetMainCameraEnabled(bool enabled)
    {
        // Looks the camera up by name on each call and does nothing when the scene has none.
        var cam = World.Find("Main Camera")?.GetComponent<Camera>();
        if (cam is not null)
        {
            cam.Enabled = enabled;
        }
    }

    /// <summary>Resets after a match (the room was left) and returns to the main menu.</summary>
    public void MatchCleanup()
    {
        // The computer's HQ is destroyed by its own reference first; PostGame below takes the HQs
        // that are still active.
        var ai = aiHQ.Alive();
        if (ai is not null)
        {
            World.Destroy(ai.GameObject);
        }
        Turns.Reset();
        Commands.End();
        Spawns.Refill();
        GameType = GameTypes.NotDecided;
        if (Relay is not null)
        {
            Relay.NickName = profileMgr.PlayerName;
        }
        IsAItakeover = false;
        playersReady = 0;
        OpponentName = DefaultOpponentName;
        dice.Alive()?.HideDice();
        DiceLuckSetting = 0;
        Rewards.ResetKills();
        // The outcome must be read before it is reset below. Anything but a defeat comes here, so
        // a draw or an undecided match also stops the victory music and may lead to the rating
        // prompt.
        if (GameOutcome != GameOutcomes.Defeat)
        {
            audioMgr.StopVictoryMusic(1f);
            // The prompt needs at least three wins. DontPromptForRating is text, so it is compared
            // with "false" and any other value suppresses the prompt.
            if (profileMgr.Wins > 2 && profileMgr.DontPromptForRating == "false")
            {
                StartCoroutine(DelayedRatingPrompt());
            }
        }
        GameOutcome = GameOutcomes.NotDecided;
        // Runs the whole way to the main menu before returning, with GameType and GameOutcome
        // already back at NotDecided.
        SetGameMode(GameModes.PostGame);
        // Cleared after the mode change, once the HQ objects have been destroyed, so the next
        // match does not start with references to them.
        localHQ = aiHQ = pnpHQ = null;
        uiMgr.ResetMathcmakingStatusText();
        analyticsMgr.RefreshStatsPanelUI();
    }

    private IEnumerator DelayedRatingPrompt()
    {
        // The wait lets MatchCleanup finish and the main menu open first, so the prompt comes up
        // over the menu.
        yield return Wait.Seconds(1);
        uiMgr.ShowRatingPrompt();
    }
}
