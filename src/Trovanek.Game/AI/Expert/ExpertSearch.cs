using Trovanek.Game.Rules;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.AI.Expert;

/// <summary>
/// An expectimax over the die: each of the side's possible orders (or strikes, drops and the
/// throw itself before the die is thrown) is played on a copy of the board state, then every
/// reading of the other side's die is weighed by its chance, the other side answering with its
/// best order for that reading, and the position after it is valued. The search deepens while the
/// budget lasts; without a deadline it always goes to its full depth, so a seed plays the same
/// match every time. One instance searches for one caller at a time.
/// </summary>
public sealed class ExpertSearch(ExpertWeights weights)
{
    /// <summary>The plies answered after the side's own move at full depth.</summary>
    public const int FullDepth = 1;

    private readonly PositionValue value = new(weights);
    private readonly List<Cell> tiles = new();
    private DateTime? deadline;

    /// <summary>How many of the best orders at full depth are searched a turn further.</summary>
    public int DeepenedOrders { get; init; } = 3;

    /// <summary>How many of the other side's answers per reading the deeper search follows, the most dangerous first.</summary>
    public int DeepenedAnswers { get; init; } = 4;

    /// <summary>Each reading's chance on a throw; a fair die unless told otherwise.</summary>
    public double[] ReadingOdds { get; init; } = [1.0 / 3, 1.0 / 3, 1.0 / 3];

    public PositionValue Value => value;

    /// <summary>The side's best order for the reading, or none when no unit has one.</summary>
    public OrderUnit? BestOrder(BoardState state, int side, int reading, TimeSpan? budget = null)
    {
        deadline = budget is { } b ? DateTime.UtcNow + b : null;
        OrderUnit? best = null;
        try
        {
            best = BestOrderAt(state, side, reading, 0, out _);
            var ranked = RankedOrders(state, side, reading);
            best = ranked.Count > 0 ? ranked[0].Order : best;
            best = Deepened(ranked, side) ?? best;
        }
        catch (OperationCanceledException)
        {
            // The budget ran out: the deepest search finished stands.
        }
        deadline = null;
        return best;
    }

    /// <summary>The side's orders for the reading with their full-depth values, best first (ties in generation order).</summary>
    private List<(OrderUnit Order, BoardState Child, double Value)> RankedOrders(BoardState state, int side, int reading)
    {
        var thrown = state.Phase == TurnPhase.Thrown ? state : Thrown(state, side, reading);
        var ranked = new List<(OrderUnit Order, BoardState Child, double Value)>();
        foreach (var (unit, tile) in Orders(thrown, side, reading))
        {
            var order = new OrderUnit(side, unit, tile);
            var child = thrown.Copy();
            MatchRules.Apply(child, order);
            ranked.Add((order, child, Answered(child, side, FullDepth)));
        }
        return ranked.OrderByDescending(r => r.Value).ToList();
    }

    /// <summary>
    /// The best of the leading orders searched one turn further: every reading of the other side,
    /// its most dangerous answers, then every reading and order of the side's own next turn.
    /// </summary>
    private OrderUnit? Deepened(List<(OrderUnit Order, BoardState Child, double Value)> ranked, int side)
    {
        OrderUnit? best = null;
        var bestValue = double.NegativeInfinity;
        foreach (var (order, child, value) in ranked.Take(DeepenedOrders))
        {
            // A won position needs no further look.
            var v = value >= 1 ? value : Deep(child, side);
            if (v > bestValue + 1e-9)
            {
                bestValue = v;
                best = order;
            }
        }
        return best;
    }

    private double Deep(BoardState state, int me)
    {
        if (state.Phase is TurnPhase.Decided or TurnPhase.Capturing)
        {
            return value.Of(state, me);
        }
        var mover = state.SideToMove;
        var expected = 0.0;
        for (var reading = MatchRules.MinReading; reading <= MatchRules.MaxReading; reading++)
        {
            var thrown = Thrown(state, mover, reading);
            var answers = new List<(BoardState Child, double Quick)>();
            foreach (var (unit, tile) in Orders(thrown, mover, reading))
            {
                var child = thrown.Copy();
                MatchRules.Apply(child, new OrderUnit(mover, unit, tile));
                answers.Add((child, value.Of(child, me)));
            }
            if (answers.Count == 0)
            {
                expected += ReadingOdds[reading - 1] * Answered(Skipped(thrown, mover), me, FullDepth);
                continue;
            }
            var worst = double.PositiveInfinity;
            foreach (var (child, _) in answers.OrderBy(a => a.Quick).Take(DeepenedAnswers))
            {
                worst = Math.Min(worst, Answered(child, me, FullDepth));
            }
            expected += ReadingOdds[reading - 1] * worst;
        }
        return expected;
    }

    /// <summary>
    /// Before the throw: the strike or drop worth more than throwing the die, or none to throw.
    /// Only the forces the side still has are weighed, every one of them.
    /// </summary>
    public RulesCommand? BestBeforeThrow(BoardState state, int side, TimeSpan? budget = null)
    {
        var options = StrategicOptions(state, side);
        if (options.Count == 0)
        {
            return null;
        }
        deadline = budget is { } b ? DateTime.UtcNow + b : null;
        try
        {
            var throwValue = 0.0;
            for (var reading = MatchRules.MinReading; reading <= MatchRules.MaxReading; reading++)
            {
                var order = BestOrderAt(state, side, reading, FullDepth, out var v);
                throwValue += ReadingOdds[reading - 1] * (order is null ? Answered(Skipped(state, side), side, FullDepth) : v);
            }
            RulesCommand? best = null;
            var bestValue = throwValue;
            foreach (var option in options)
            {
                var child = state.Copy();
                MatchRules.Apply(child, option);
                var v = Answered(child, side, FullDepth);
                if (v > bestValue + 1e-9)
                {
                    bestValue = v;
                    best = option;
                }
            }
            return best;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        finally
        {
            deadline = null;
        }
    }

    /// <summary>The chance the side wins from here as the search sees it; 0 or 1 once decided.</summary>
    public double WinChance(BoardState state, int side)
    {
        if (state.Phase is TurnPhase.Decided or TurnPhase.Capturing)
        {
            return value.WinChance(state, side);
        }
        var v = state.Phase == TurnPhase.Thrown && state.SideToMove == side
            ? BestValue(state, side, side, state.DieReading, FullDepth)
            : Answered(state, side, FullDepth);
        return (v + 1) / 2;
    }

    private static List<RulesCommand> StrategicOptions(BoardState state, int side)
    {
        var options = new List<RulesCommand>();
        var forces = state.Side(side)!.Forces;
        if (forces.AirStrike)
        {
            options.AddRange(MoveGenerator.AirStrikeTiles(state, side).Select(t => new AirStrike(side, t)));
        }
        if (forces.NavalStrike)
        {
            options.AddRange(MoveGenerator.NavalStrikeTiles(state, side).Select(t => new NavalStrike(side, t)));
        }
        for (var cargo = 1; cargo <= 3; cargo++)
        {
            var kind = UnitKinds.OfCargo(cargo)!.Value;
            if (forces.HasReserve(kind) && state.ReserveOf(side, kind) is not null)
            {
                var c = cargo;
                options.AddRange(MoveGenerator.DropTiles(state, side).Select(t => new Paradrop(side, c, t)));
            }
        }
        return options;
    }

    private OrderUnit? BestOrderAt(BoardState state, int side, int reading, int depth, out double bestValue)
    {
        var thrown = state.Phase == TurnPhase.Thrown ? state : Thrown(state, side, reading);
        OrderUnit? best = null;
        bestValue = double.NegativeInfinity;
        foreach (var (unit, tile) in Orders(thrown, side, reading))
        {
            var order = new OrderUnit(side, unit, tile);
            var child = thrown.Copy();
            MatchRules.Apply(child, order);
            var v = Answered(child, side, depth);
            if (v > bestValue + 1e-9)
            {
                bestValue = v;
                best = order;
            }
        }
        return best;
    }

    /// <summary>The value for <paramref name="me"/> of a position before a throw, the side to move answering with <paramref name="plies"/> plies.</summary>
    private double Answered(BoardState state, int me, int plies)
    {
        if (state.Phase is TurnPhase.Decided or TurnPhase.Capturing || plies == 0)
        {
            return value.Of(state, me);
        }
        CheckDeadline();
        var mover = state.SideToMove;
        var expected = 0.0;
        for (var reading = MatchRules.MinReading; reading <= MatchRules.MaxReading; reading++)
        {
            expected += ReadingOdds[reading - 1] * BestValue(Thrown(state, mover, reading), me, mover, reading, plies);
        }
        return expected;
    }

    /// <summary>The best the mover can do with the reading, seen from <paramref name="me"/>: the highest value when it is me, the lowest otherwise.</summary>
    private double BestValue(BoardState thrown, int me, int mover, int reading, int plies)
    {
        var any = false;
        var best = mover == me ? double.NegativeInfinity : double.PositiveInfinity;
        foreach (var (unit, tile) in Orders(thrown, mover, reading))
        {
            any = true;
            var child = thrown.Copy();
            MatchRules.Apply(child, new OrderUnit(mover, unit, tile));
            var v = Answered(child, me, plies - 1);
            best = mover == me ? Math.Max(best, v) : Math.Min(best, v);
        }
        return any ? best : Answered(Skipped(thrown, mover), me, plies - 1);
    }

    private static BoardState Thrown(BoardState state, int side, int reading)
    {
        var thrown = state.Copy();
        MatchRules.Apply(thrown, new ThrowDie(side, reading));
        return thrown;
    }

    private static BoardState Skipped(BoardState thrown, int side)
    {
        var skipped = thrown.Copy();
        if (skipped.Phase == TurnPhase.AwaitingMove)
        {
            MatchRules.Apply(skipped, new ThrowDie(side, MatchRules.MinReading));
        }
        MatchRules.Apply(skipped, new SkipTurn(side));
        return skipped;
    }

    /// <summary>Every order of the side's ground units for the reading, units in roster order, tiles in line order.</summary>
    private List<(int Unit, Cell Tile)> Orders(BoardState state, int side, int reading)
    {
        var orders = new List<(int, Cell)>();
        foreach (var unit in state.Units)
        {
            if (unit.Side != side || !unit.Alive || unit.Tile is null || !unit.Kind.IsGround())
            {
                continue;
            }
            tiles.Clear();
            MoveGenerator.OrderTiles(state, unit, reading, tiles, null, null);
            foreach (var tile in tiles)
            {
                orders.Add((unit.Id, tile));
            }
        }
        return orders;
    }

    private void CheckDeadline()
    {
        if (deadline is { } at && DateTime.UtcNow > at)
        {
            throw new OperationCanceledException();
        }
    }
}
