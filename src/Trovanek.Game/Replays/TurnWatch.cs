using Trovanek.Game.Match;

namespace Trovanek.Game.Replays;

/// <summary>
/// Notices each time the turn passes, the way both the recording and the playback count turns: the
/// first move is the match starting, every change of hands after it is one turn played.
/// </summary>
internal sealed class TurnWatch
{
    private bool started;
    private bool lastTurn;

    public int TurnsPassed { get; private set; }

    public void Reset()
    {
        started = false;
        TurnsPassed = 0;
    }

    /// <summary>True on the tick the turn changed hands.</summary>
    public bool Passed(GameManager gm)
    {
        var turn = gm.MyTurn;
        if (!started)
        {
            // Both sides reported ready: the match has started, whatever the first move made of the mode since.
            started = gm.playersReady >= gm.MinReqPlayers;
            lastTurn = turn;
            return false;
        }
        var passed = turn != lastTurn && gm.GameOutcome == GameOutcomes.NotDecided;
        lastTurn = turn;
        if (passed)
        {
            TurnsPassed++;
        }
        return passed;
    }
}
