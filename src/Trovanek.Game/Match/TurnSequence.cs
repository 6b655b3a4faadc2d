using System.Collections;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

/// <summary>Whose turn it is: the first move, the hand-over after each order, surrender and the computer's takeover.</summary>
public sealed class TurnSequence(GameManager gm)
{
    /// <summary>Localised texts of the pass-and-play turn banners.</summary>
    public const int BlueTurnTextId = TextId.BlueTurn;
    public const int RedTurnTextId = TextId.RedTurn;

    public bool MyTurn { get; set; }

    /// <summary>The turn is about to pass: an order or a skip has ended it, and the hand-over waits out its pause.</summary>
    public bool Passing { get; private set; }

    /// <summary>No match: nobody's turn, and nothing passing.</summary>
    public void Reset()
    {
        MyTurn = false;
        Passing = false;
    }

    private World World => gm.World;

    /// <summary>Both sides are ready: the room's master client (the only device offline) moves first.</summary>
    public void StartMatch()
    {
        var cam = gm.FindObjectOfType<RTSCameraController>();
        cam?.FaceFrom(gm.localHQ.Alive() is { IsAIHQ: false } own ? own.Transform : null);
        cam?.ShowWholeBoard();
        gm.networkMgr.Desync.MatchStarting();
        gm.networkMgr.Rematch.MatchStarting();
        if (gm.networkMgr.Rematch.MovesFirstHere(OpenedTheMatch()))
        {
            MyTurn = true;
            gm.SetGameMode(GameModes.StrategicMove);
            var hq = gm.localHQ.Alive();
            if (hq is not null && !hq.IsAIHQ)
            {
                gm.FindObjectOfType<RTSCameraController>()?.SetAutoPanAndZoomToPos(hq.Transform.Position, 0);
            }
        }
        else
        {
            gm.SetGameMode(GameModes.OpponentTurn);
        }
        BeginBoardState();
        if (gm.IsAItakeover)
        {
            // The other side was handed to the computer during the line-up: it plays if it moves first.
            PlayTakenOverTurnIfDue();
        }
        gm.audioMgr.StartBackgroundMusic(60f);
        gm.matchStartTime = (float)World.Clock.UnscaledTime;
        gm.analyticsMgr.OnMatchStarted();
    }

    /// <summary>
    /// Whether this device's side is the room master's, which moves first. The master is the room's
    /// creator, whose side has the lower owner number; a master who left during the line-up has made
    /// the other device master by now, and their side, played by the computer, still moves first.
    /// </summary>
    private bool OpenedTheMatch()
    {
        var local = gm.localHQ.Alive();
        var other = HQRegistry.Of(World).Active().FirstOrDefault(hq => hq != local);
        return local is not null && other is not null ? local.OwnerID < other.OwnerID : gm.Relay?.IsMasterClient ?? true;
    }

    /// <summary>The rules take the lined-up position as the match's start, the side that moves first to move.</summary>
    private void BeginBoardState()
    {
        var local = gm.localHQ.Alive();
        var other = HQRegistry.Of(World).Active().FirstOrDefault(hq => hq != local);
        if (local is null || other is null)
        {
            gm.Commands.End();
            return;
        }
        if (MyTurn)
        {
            gm.Commands.Begin(local, other);
        }
        else
        {
            gm.Commands.Begin(other, local);
        }
    }

    public void EndTurn(float delay)
    {
        if (gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        if (MyTurn)
        {
            gm.analyticsMgr.OnTurnPlayed(gm.turnTimeLimit - (gm.uiMgr.TurnTimer?.TimeLeft ?? 0f));
        }
        Passing = true;
        gm.StartCoroutine(DelayedEndTurn(delay));
    }

    private IEnumerator DelayedEndTurn(float delay)
    {
        yield return Wait.Seconds(delay);
        Passing = false;
        // A match that ended during the pause (out of step, say) hands no turn over.
        if (gm.GameOutcome != GameOutcomes.NotDecided)
        {
            yield break;
        }
        MyTurn = !MyTurn;
        gm.Commands.SceneTurnPassed();
        gm.networkMgr.Desync.TurnPassed();
        // The boards compared as the turn passed can end the match right here.
        if (gm.GameOutcome != GameOutcomes.NotDecided)
        {
            yield break;
        }
        var ui = gm.uiMgr;
        if (MyTurn)
        {
            ui?.ResetTurnTimer();
            // A side held by the other device after a drop waits for that device's orders or the hand-back.
            gm.SetGameMode(gm.networkMgr?.Returning.Held == true ? GameModes.OpponentTurn : GameModes.StrategicMove);
            if (gm.GameType == GameTypes.PassAndPlay)
            {
                ui?.ShowNotification(null, BlueTurnTextId, 2f);
            }
            yield break;
        }
        if (gm.GameType == GameTypes.PassAndPlay)
        {
            gm.SetGameMode(GameModes.PNPOpponentTurn);
            ui?.ResetTurnTimer();
            ui?.ShowNotification(null, RedTurnTextId, 2f);
            yield break;
        }
        gm.SetGameMode(GameModes.OpponentTurn);
        if (gm.GameType == GameTypes.SinglePlayer && gm.networkMgr?.StandIn.TryHandBack() != true)
        {
            yield return Wait.Seconds(0.5);
            gm.aiHQ.Alive()?.PlayTurnAI();
        }
    }

    public void Surrender()
    {
        if (gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        World.Log.Info("Surrendering!");
        gm.ActingHQ?.ConcedeDefeat();
    }

    /// <summary>The online opponent left before an outcome: the computer plays their side from now on.</summary>
    public void AItakeover()
    {
        var local = gm.localHQ.Alive();
        foreach (var hq in HQRegistry.Of(World).Active())
        {
            if (local is null || hq.OwnerID != local.OwnerID)
            {
                World.Log.Warning("Granting control of enemy HQ to AI");
                hq.IsAIHQ = true;
                gm.aiHQ = hq;
                gm.Commands.PlayOwn(new Rules.HandToComputer(hq.OwnerID));
            }
        }
        gm.GameType = GameTypes.SinglePlayer;
        gm.IsAItakeover = true;
        var body = gm.dice.Alive()?.Body;
        if (body is not null)
        {
            body.IsKinematic = false;
        }
        PlayTakenOverTurnIfDue();
    }

    /// <summary>
    /// The computer plays the side it took over only when that side is to move in a running match. A
    /// takeover during the line-up waits for the match to start, and the turn order then brings the
    /// computer its turn; one during the other side's turn, or while a turn passes, waits for the hand-over.
    /// </summary>
    private void PlayTakenOverTurnIfDue()
    {
        if (MyTurn || Passing || gm.aiHQ.Alive() is not { } ai || gm.Commands.State is not { } state || state.SideToMove != ai.OwnerID)
        {
            return;
        }
        switch (state.Phase)
        {
            case Rules.TurnPhase.AwaitingMove when gm.GameMode is GameModes.OpponentTurn or GameModes.PNPOpponentTurn:
                ai.PlayTurnAI();
                break;
            case Rules.TurnPhase.Thrown when gm.dice.Alive() is { } die:
                // The leaver threw and left before ordering: the computer orders by that reading.
                if (die.Rolling)
                {
                    die.aiDiceRoll = true;
                }
                else
                {
                    ai.OnAIDiceRollResult(state.DieReading);
                }
                break;
        }
    }
}
