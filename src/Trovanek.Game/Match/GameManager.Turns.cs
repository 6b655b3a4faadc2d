/*
 * Runs a match from the first move to the return to the menu. StartMatch gives the turn to one
 * device, EndTurn flips myTurn after a delay, and the game mode set at each flip follows from it.
 * In pass-and-play myTurn means Blue's turn, since Red plays on the same device with pnpHQ as its
 * HQ. EnterWinLoss turns the kill counts into rewards, so it has to run before MatchCleanup, which
 * zeroes those counts and clears the outcome and the HQ references.
 */
using System.Collections;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Localised texts of the pass-and-play turn banners.</summary>
    public const int BlueTurnTextId = TextId.BlueTurn;
    public const int RedTurnTextId = TextId.RedTurn;

    /// <summary>Both sides are ready: the room's master client (the only device offline) moves first.</summary>
    public void StartMatch()
    {
        // FaceFrom gets null when there is no live local HQ or when the computer plays it; only a
        // human's HQ gives the camera a side to look from.
        FindObjectOfType<RTSCameraController>()?.FaceFrom(localHQ.Alive() is { IsAIHQ: false } own ? own.Transform : null);
        if (Relay?.IsMasterClient ?? true)
        {
            myTurn = true;
            SetGameMode(GameModes.StrategicMove);
            var hq = localHQ.Alive();
            if (hq is not null && !hq.IsAIHQ)
            {
                FindObjectOfType<RTSCameraController>()?.SetAutoPanAndZoomToPos(hq.Transform.Position, 0);
            }
        }
        else
        {
            // myTurn is left alone here: it starts false and MatchCleanup sets it back to false,
            // so the waiting device needs no assignment.
            SetGameMode(GameModes.OpponentTurn);
        }
        audioMgr?.StartBackgroundMusic(60f);
        // Unscaled time, because EnterWinLoss subtracts this from the same clock to get the match
        // length.
        matchStartTime = (float)World.Clock.UnscaledTime;
        analyticsMgr?.OnMatchStarted();
    }

    public void EndTurn(float delay)
    {
        if (GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        if (myTurn)
        {
            // Reports the time used, not the time left: with a limit of 30 and 12 seconds left it
            // is 18. Without a timer the whole limit is reported.
            analyticsMgr?.OnTurnPlayed(turnTimeLimit - (uiMgr?.TurnTimer?.TimeLeft ?? 0f));
        }
        StartCoroutine(DelayedEndTurn(delay));
    }

    private IEnumerator DelayedEndTurn(float delay)
    {
        yield return Wait.Seconds(delay);
        // Flipped only after the wait, so MyTurn and ActingHQ still name the old side during the
        // delay.
        myTurn = !myTurn;
        if (myTurn)
        {
            uiMgr?.ResetTurnTimer();
            SetGameMode(GameModes.StrategicMove);
            if (GameType == GameTypes.PassAndPlay)
            {
                uiMgr?.ShowNotification(null, BlueTurnTextId, 2f);
            }
            yield break;
        }
        if (GameType == GameTypes.PassAndPlay)
        {
            SetGameMode(GameModes.PNPOpponentTurn);
            uiMgr?.ResetTurnTimer();
            uiMgr?.ShowNotification(null, RedTurnTextId, 2f);
            yield break;
        }
        SetGameMode(GameModes.OpponentTurn);
        if (GameType == GameTypes.SinglePlayer)
        {
            // The mode is already OpponentTurn during this pause; the AI's HQ is looked up after
            // it, so one destroyed meanwhile is skipped.
            yield return Wait.Seconds(0.5);
            aiHQ.Alive()?.PlayTurnAI();
        }
    }

    public void Surrender()
    {
        if (GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        World.Log.Info("Surrendering!");
        // Goes through ActingHQ so that in pass-and-play the side whose turn it is concedes, which
        // can be Red.
        ActingHQ?.ConcedeDefeat();
    }

    /// <summary>The online opponent left before an outcome: the computer plays their side from now on.</summary>
    public void AItakeover()
    {
        var local = localHQ.Alive();
        foreach (var hq in World.FindObjectsOfType<HQController>())
        {
            if (local is null || hq.OwnerID != local.OwnerID)
            {
                World.Log.Warning("Granting control of enemy HQ to AI");
                hq.IsAIHQ = true;
                aiHQ = hq;
            }
        }
        // SinglePlayer makes DelayedEndTurn start the computer on later turns, while IsAItakeover
        // keeps IsOnlineMatch true, so a win still earns the online bonus.
        GameType = GameTypes.SinglePlayer;
        IsAItakeover = true;
        var body = dice.Alive()?.Body;
        if (body is not null)
        {
            // A kinematic body ignores forces; the dice must be moved by physics on this device
            // now.
            body.IsKinematic = false;
        }
        // If the leaver was on turn, no turn change is coming to start the computer, so it starts
        // here.
        if (!myTurn)
        {
            aiHQ.Alive()?.PlayTurnAI();
        }
    }

    private void EnterWinLoss()
    {
        uiMgr?.ShowWinLossPanel(GameOutcome);
        var win = GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
        // Each kill count is weighted by its own rate: 3 infantry at a rate of 2 add 6. A win adds
        // a bonus to reputation only, never to gold.
        var rep = (repPerInf * infantryDestroyed) + (repPerRA * RADestroyed) + (repPerTank * tanksDestroyed);
        if (win)
        {
            rep += VictoryBonus();
        }
        var gold = (goldPerInf * infantryDestroyed) + (goldPerRA * RADestroyed) + (goldPerTank * tanksDestroyed);
        LastRepEarned = rep;
        LastGoldEarned = gold;
        if (GameOutcome == GameOutcomes.SurrenderVictory)
        {
            gpgs?.ReportAchievementProgress(Services.GPGS.achievement_white_flag, 100);
        }
        analyticsMgr?.OnMatchEnd((float)World.Clock.UnscaledTime - matchStartTime, rep, gold, win, infantryDestroyed, RADestroyed, tanksDestroyed);
    }

    private float VictoryBonus()
    {
        // Must be tested before the game type: after a takeover the type is SinglePlayer, and the
        // switch would pay the solo bonus.
        if (IsOnlineMatch)
        {
            return repPerOnlineVictory;
        }
        return GameType switch
        {
            GameTypes.PassAndPlay => repPerPNPVictory,
            GameTypes.SinglePlayer => repPerSoloVictory,
            _ => 0f,
        };
    }

    /// <summary>Resets after a match (the room was left) and returns to the main menu.</summary>
    public void MatchCleanup()
    {
        // The AI's HQ is destroyed while aiHQ still refers to it; the references are cleared
        // further down.
        var ai = aiHQ.Alive();
        if (ai is not null)
        {
            World.Destroy(ai.GameObject);
        }
        myTurn = false;
        RefillSpawnPointsAndColors();
        GameType = GameTypes.NotDecided;
        if (Relay is not null && profileMgr is not null)
        {
            Relay.NickName = profileMgr.PlayerName;
        }
        IsAItakeover = false;
        playersReady = 0;
        OpponentName = DefaultOpponentName;
        dice.Alive()?.HideDice();
        DiceLuckSetting = 0;
        infantryDestroyed = RADestroyed = tanksDestroyed = 0;
        // Read before the outcome is reset below. A match left undecided takes this branch too,
        // and the rating prompt needs at least three wins.
        if (GameOutcome != GameOutcomes.Defeat)
        {
            audioMgr?.StopVictoryMusic(1f);
            if (profileMgr is not null && profileMgr.Wins > 2 && profileMgr.DontPromptForRating == "false")
            {
                StartCoroutine(DelayedRatingPrompt());
            }
        }
        GameOutcome = GameOutcomes.NotDecided;
        SetGameMode(GameModes.PostGame);
        localHQ = aiHQ = pnpHQ = null;
        uiMgr?.ResetMathcmakingStatusText();
        analyticsMgr?.RefreshStatsPanelUI();
    }

    private IEnumerator DelayedRatingPrompt()
    {
        yield return Wait.Seconds(1);
        uiMgr?.ShowRatingPrompt();
    }
}
