using System.Diagnostics;
using Trovanek.Game.Rules;
using Trovanek.Platform.Services;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.Arena;

/// <summary>
/// One match played on the rules alone: each turn the side's player may concede, strike or drop;
/// otherwise the die is thrown (a fair die) and the player gives the order for the reading, or a
/// random order is played for it, or the turn is skipped when no unit can move. Every command goes
/// through the rules' refusal first; a refused one is counted and replaced as the scene would
/// (a random order, or the throw).
/// </summary>
public static class ArenaMatch
{
    public static ArenaResult Play(BoardState start, IArenaPlayer a, IArenaPlayer b, int seed, bool aFirst, int maxTurns)
    {
        var wall = Stopwatch.StartNew();
        var state = start.Copy();
        var random = new GameRandom(seed);
        var first = state.Sides[0].OwnerId;
        var sideOfA = aFirst ? first : state.Sides[1].OwnerId;
        var refused = new int[2];
        string? firstRefusal = null;
        var alive = state.Units.Count(u => u.Alive);
        var turns = 0;

        bool Try(RulesCommand command, int who)
        {
            if (MatchRules.Refusal(state, command.Side, command) is { } why)
            {
                refused[who]++;
                firstRefusal ??= command + ": " + why;
                return false;
            }
            PlayChecked(state, command);
            return true;
        }

        while (state.Phase != TurnPhase.Decided && turns < maxTurns)
        {
            turns++;
            var side = state.SideToMove;
            var who = side == sideOfA ? 0 : 1;
            var player = who == 0 ? a : b;
            var turn = state.TurnNumber;
            if (player.BeforeThrow(state, side, random) is { } strategic && Try(strategic, who))
            {
                continue;
            }
            var reading = random.Range(MatchRules.MinReading, MatchRules.MaxReading + 1);
            PlayChecked(state, new ThrowDie(side, reading));
            var order = player.AfterThrow(state, side, reading, random);
            if (order is null || !Try(order, who))
            {
                order = RandomOrder(state, side, reading, random);
                if (order is null)
                {
                    PlayChecked(state, new SkipTurn(side));
                    continue;
                }
                PlayChecked(state, order);
            }
            if (state.TurnNumber == turn && state.Phase == TurnPhase.Capturing)
            {
                PlayChecked(state, new ClaimVictory(side));
            }
        }
        wall.Stop();
        var winner = state.Winner == 0 ? 0 : state.Winner == sideOfA ? 1 : 2;
        return new ArenaResult(seed, aFirst, turns, winner, state.WonBySurrender, alive - state.Units.Count(u => u.Alive),
            refused[0], refused[1], wall.Elapsed.TotalMilliseconds)
        { FirstRefusal = firstRefusal };
    }

    /// <summary>
    /// The order forced on a side that found nothing better: a uniformly shuffled unit with an order
    /// tile, and one of its tiles uniformly.
    /// </summary>
    public static OrderUnit? RandomOrder(BoardState state, int side, int reading, GameRandom random)
    {
        var units = state.Units.Where(u => u.Side == side && u.Alive && u.Kind.IsGround() && u.Tile is not null).ToList();
        random.Shuffle(units);
        foreach (var unit in units)
        {
            var tiles = MoveGenerator.OrderTiles(state, unit, reading);
            if (tiles.Count > 0)
            {
                return new OrderUnit(side, unit.Id, tiles[random.Range(0, tiles.Count)]);
            }
        }
        return null;
    }

    /// <summary>Plays a command the arena itself made (a throw, a skip, a forced order): the rules must accept it.</summary>
    private static void PlayChecked(BoardState state, RulesCommand command)
    {
        if (MatchRules.Refusal(state, command.Side, command) is { } why)
        {
            throw new InvalidOperationException("the arena's own command " + command + " was refused: " + why);
        }
        var mover = command is OrderUnit order ? state.Unit(order.UnitId) : null;
        var from = mover?.Tile;
        MatchRules.Apply(state, command);
        if (mover is not null && from is { } start && command is OrderUnit moved)
        {
            SetOffMines(state, mover, start, moved.Target);
        }
    }

    /// <summary>
    /// A unit that crossed or reached an enemy mine on its straight line sets it off, as the scene's
    /// trigger reports it after the order: infantry is lost there, a vehicle drives on.
    /// </summary>
    private static void SetOffMines(BoardState state, BoardUnit unit, Cell from, Cell to)
    {
        if (state.Mines.Count == 0)
        {
            return;
        }
        var steps = Math.Max(Math.Abs(to.Row - from.Row), Math.Abs(to.Col - from.Col));
        for (var i = 1; i <= steps; i++)
        {
            var tile = new Cell(from.Row + (i * Math.Sign(to.Row - from.Row)), from.Col + (i * Math.Sign(to.Col - from.Col)));
            foreach (var (mineSide, at) in state.Mines)
            {
                if (mineSide != unit.Side && at == tile)
                {
                    MatchRules.MineSetOff(state, mineSide, unit.Id);
                    return;
                }
            }
        }
    }
}
