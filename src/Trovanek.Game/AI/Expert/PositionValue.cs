using Trovanek.Game.Rules;

namespace Trovanek.Game.AI.Expert;

/// <summary>
/// How good a position is for one side, from −1 (lost) to +1 (won): a decided match is exactly
/// that; otherwise the side to move wins at once with the share of readings that reach the enemy
/// headquarters, and the rest is the weighed material, advance, pressure on the headquarters and
/// the captures in hand. Mines of the other side are never read: the owner alone sees them.
/// </summary>
public sealed class PositionValue(ExpertWeights weights)
{
    private readonly List<Cell> scratch = new();

    public ExpertWeights Weights => weights;

    /// <summary>The chance that <paramref name="side"/> wins from here, 0 or 1 once the match is decided.</summary>
    public double WinChance(BoardState state, int side) => (Of(state, side) + 1) / 2;

    public double Of(BoardState state, int side)
    {
        if (state.Phase == TurnPhase.Decided)
        {
            return state.Winner == side ? 1 : -1;
        }
        if (state.Phase == TurnPhase.Capturing)
        {
            return state.Unit(state.Capturer)?.Side == side ? 1 : -1;
        }
        var mover = state.SideToMove;
        var sign = mover == side ? 1 : -1;
        var moverWins = WinningReadings(state, mover) / 3.0;
        // The other side's winning readings stand after the mover's turn unless the mover answers them.
        var otherWins = weights.Danger * WinningReadings(state, state.OtherSide(mover).OwnerId) / 3.0;
        var rest = Math.Tanh(Static(state, side) * weights.Scale);
        return (moverWins * sign) + ((1 - moverWins) * ((otherWins * -sign) + ((1 - otherWins) * rest)));
    }

    /// <summary>How many of the readings 1, 2, 3 let the side take the enemy headquarters now.</summary>
    public int WinningReadings(BoardState state, int side)
    {
        var goal = state.OtherSide(side).Hq;
        var readings = 0;
        for (var reading = Rules.Rules.MinReading; reading <= Rules.Rules.MaxReading; reading++)
        {
            if (Reaches(state, side, goal, reading))
            {
                readings++;
            }
        }
        return readings;
    }

    private bool Reaches(BoardState state, int side, Cell goal, int reading)
    {
        foreach (var unit in state.Units)
        {
            if (unit.Side != side || !unit.Alive || unit.Tile is not { } at || !unit.Kind.IsGround())
            {
                continue;
            }
            var distance = Math.Max(Math.Abs(at.Row - goal.Row), Math.Abs(at.Col - goal.Col));
            if (distance != reading)
            {
                continue;
            }
            scratch.Clear();
            MoveGenerator.OrderTiles(state, unit, reading, scratch, null, null);
            if (scratch.Contains(goal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The side's lead in weighed units: material, advance, headquarters pressure and captures in hand.</summary>
    private double Static(BoardState state, int side)
    {
        var other = state.OtherSide(side).OwnerId;
        var lead = 0.0;
        foreach (var unit in state.Units)
        {
            if (!unit.Alive || unit.Tile is not { } at || !unit.Kind.IsGround())
            {
                continue;
            }
            var home = state.Side(unit.Side)!.Hq;
            var progress = Math.Abs(at.Row - home.Row) / (double)(state.Rows - 1);
            var worth = weights.Worth(unit.Kind) + (weights.Advance * progress);
            lead += unit.Side == side ? worth : -worth;
        }
        lead += weights.Pressure * (WinningReadings(state, side) - WinningReadings(state, other));
        var mover = state.SideToMove;
        var capture = (weights.Capture * CaptureInHand(state, mover)) - (weights.Exposure * CaptureInHand(state, state.OtherSide(mover).OwnerId));
        lead += mover == side ? capture : -capture;
        return lead;
    }

    /// <summary>The worth of the best capture the side could make, averaged over the three readings.</summary>
    private double CaptureInHand(BoardState state, int side)
    {
        var total = 0.0;
        for (var reading = Rules.Rules.MinReading; reading <= Rules.Rules.MaxReading; reading++)
        {
            var best = 0.0;
            foreach (var unit in state.Units)
            {
                if (unit.Side != side || !unit.Alive || unit.Tile is null || !unit.Kind.IsGround())
                {
                    continue;
                }
                scratch.Clear();
                MoveGenerator.OrderTiles(state, unit, reading, scratch, null, null);
                foreach (var tile in scratch)
                {
                    if (state.UnitAt(tile) is { } victim && victim.Side != side)
                    {
                        best = Math.Max(best, weights.Worth(victim.Kind));
                    }
                }
            }
            total += best;
        }
        return total / 3;
    }
}
