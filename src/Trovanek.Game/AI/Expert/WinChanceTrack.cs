using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI.Expert;

/// <summary>
/// The local side's chance of winning after every turn of the match, as the expert's evaluation
/// reads the board (0 or 1 once decided). Kept for the end-of-match graph; the evaluation is cheap
/// enough to read on the main thread every turn.
/// </summary>
public sealed class WinChanceTrack : Component
{
    private readonly List<double> chances = new();
    private readonly PositionValue value = new(ExpertWeights.Default);
    private GameManager? gameMgr;
    private BoardState? match;
    private int lastTurn = -1;
    private bool outcomeRecorded;

    /// <summary>One chance per turn played, the first for the opening position.</summary>
    public IReadOnlyList<double> Chances => chances;

    protected override void Update()
    {
        gameMgr ??= FindObjectOfType<GameManager>();
        if (gameMgr?.Commands.State is not { } state || gameMgr.localHQ.Alive() is not { } local)
        {
            return;
        }
        if (!ReferenceEquals(state, match))
        {
            match = state;
            chances.Clear();
            lastTurn = -1;
            outcomeRecorded = false;
        }
        if (outcomeRecorded)
        {
            return;
        }
        if (gameMgr.GameOutcome != GameOutcomes.NotDecided)
        {
            // The match's own outcome is the last point: sure, whichever way the board state got there.
            outcomeRecorded = true;
            chances.Add(gameMgr.GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory ? 1 : 0);
            return;
        }
        if (state.TurnNumber != lastTurn)
        {
            lastTurn = state.TurnNumber;
            chances.Add(value.WinChance(state, local.OwnerID));
        }
    }

    /// <summary>The turn after which the chance moved most, or −1 with fewer than two points.</summary>
    public static int BiggestSwing(IReadOnlyList<double> chances)
    {
        var best = -1;
        var size = 0.0;
        for (var i = 1; i < chances.Count; i++)
        {
            var swing = Math.Abs(chances[i] - chances[i - 1]);
            if (swing > size)
            {
                size = swing;
                best = i;
            }
        }
        return best;
    }
}
