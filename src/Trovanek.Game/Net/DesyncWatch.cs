using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// Keeps the two games of an online match honest: after every turn each device sends the hash of its
/// board, and the first turn the hashes differ ends the match for both, without a winner and without
/// a trace in the statistics, rather than letting two different games go on under one name.
/// </summary>
public sealed class DesyncWatch(NetworkManager net)
{
    /// <summary>How far the opponent's turn count may run ahead of ours: its device passes a turn while ours still animates it.</summary>
    public const int TurnLead = 2;

    private readonly Dictionary<int, string> ownHashes = new();
    private readonly Dictionary<int, string> opponentHashes = new();
    private ModeStatisticsSnapshot? statisticsBefore;
    private bool watching;
    private int lastCompared;

    /// <summary>Turns passed on this device since the match started.</summary>
    public int Turn { get; private set; }

    /// <summary>
    /// The die's reading the last order ran with. Read at the turn's end instead, it could already
    /// be the next turn's throw on the device whose copy of the order finished later.
    /// </summary>
    public int TurnReading { get; private set; }

    /// <summary>Turns whose two hashes arrived and agreed.</summary>
    public int TurnsCompared { get; private set; }

    /// <summary>The match went out of step; it stays so until the next match starts.</summary>
    public bool OutOfStep { get; private set; }

    /// <summary>The turn and the two hashes of the mismatch, for whoever needs to see it.</summary>
    public (int Turn, string Own, string Opponent)? Mismatch { get; private set; }

    private GameManager? Gm => net.gameMgr;

    /// <summary>The room was left: whatever the last match was, the next one starts clean.</summary>
    public void Reset()
    {
        ownHashes.Clear();
        opponentHashes.Clear();
        watching = false;
        OutOfStep = false;
        statisticsBefore = null;
    }

    /// <summary>Before the match's statistics count its start: only then can they be taken back whole.</summary>
    public void MatchStarting()
    {
        ownHashes.Clear();
        opponentHashes.Clear();
        Turn = 0;
        lastCompared = 0;
        TurnsCompared = 0;
        TurnReading = 0;
        OutOfStep = false;
        Mismatch = null;
        var gm = Gm;
        watching = gm is { GameType: GameTypes.MultiPlayer, IsAItakeover: false };
        statisticsBefore = watching && gm is not null ? ModeStatisticsSnapshot.Of(gm.analyticsMgr.Online) : null;
    }

    /// <summary>An order is about to run on this device; the die still shows the throw it was chosen for.</summary>
    public void OrderArriving(int dieReading) => TurnReading = dieReading;

    /// <summary>The turn has just passed on this device: the board is settled, send what it looks like.</summary>
    public void TurnPassed()
    {
        var gm = Gm;
        if (!watching || gm is null || OutOfStep)
        {
            return;
        }
        // Both devices count every turn, also those the computer plays for a player who is away, so
        // the count still names the same turn on both once the side is back; those turns are not compared.
        Turn++;
        if (gm.IsAItakeover || net.Returning.Held)
        {
            return;
        }
        var hash = BoardHash.Text(BoardHash.Of(net.World, TurnReading));
        ownHashes[Turn] = hash;
        if (net.World.Services.Get<IRelay>() is { } relay && gm.NetView is { } view)
        {
            relay.Send(view.ViewId, RpcTarget.Others, new BoardHashCall(Turn, hash));
        }
        Compare(Turn);
    }

    /// <summary>Null for a turn the opponent can have reached by now, which it has not reported before.</summary>
    public string? TurnRefusal(int turn)
    {
        if (!watching)
        {
            return "no online match is being watched";
        }
        if (turn < 1 || turn > Turn + TurnLead)
        {
            return "turn " + turn + " is not near turn " + Turn;
        }
        return turn <= lastCompared || opponentHashes.ContainsKey(turn) ? "turn " + turn + " was reported already" : null;
    }

    public void OnOpponentHash(int turn, string hash)
    {
        opponentHashes[turn] = hash;
        Compare(turn);
    }

    private void Compare(int turn)
    {
        if (OutOfStep || !ownHashes.TryGetValue(turn, out var own) || !opponentHashes.TryGetValue(turn, out var theirs))
        {
            return;
        }
        ownHashes.Remove(turn);
        opponentHashes.Remove(turn);
        lastCompared = Math.Max(lastCompared, turn);
        if (own != theirs)
        {
            EndOutOfStep(turn, own, theirs);
            return;
        }
        TurnsCompared++;
    }

    internal void EndOutOfStep(int turn, string own, string theirs)
    {
        var gm = Gm;
        if (gm is null || gm.GameOutcome != GameOutcomes.NotDecided)
        {
            return;
        }
        if (Replays.ReplayDirector.IsReplaying(net.World))
        {
            // Nobody is on the other end of a replay: the playback's own board check judges it, the match plays on.
            net.World.Log.Warning("The recorded opponent's board differs from the replay's after turn " + turn);
            return;
        }
        OutOfStep = true;
        Mismatch = (turn, own, theirs);
        net.World.Log.Error("Match out of step after turn " + turn + ": this device's board " + own + ", the opponent's " + theirs);
        // Decided, so nothing plays on (no turn passes, no takeover), but with no winner.
        gm.GameOutcome = GameOutcomes.Draw;
        statisticsBefore?.RestoreTo(gm.analyticsMgr.Online);
        gm.analyticsMgr.RefreshStatsPanelUI();
        gm.SetGameMode(GameModes.UnitAnimation);
        gm.audioMgr.StopBackgroundMusic(1f);
        var ui = gm.uiMgr;
        ui.ShowUIElement(UIPanelNames.ModalScreen, false, true);
        ui.ShowUIElement(UIPanelNames.OutOfStepPanel, true, true);
        ui.ShowNotification(null, TextId.OutOfStepNotice, 10f);
    }
}
