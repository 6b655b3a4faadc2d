namespace Trovanek.Game.Rules;

/// <summary>
/// Where a piece may go: the one move generator of the game. The unit's markers, the computer's
/// reach and every received order are measured against it.
/// </summary>
public static class MoveGenerator
{
    private static readonly Cell[] Orthogonals = [new(+1, 0), new(-1, 0), new(0, +1), new(0, -1)];
    private static readonly Cell[] Diagonals = [new(+1, +1), new(-1, +1), new(+1, -1), new(-1, -1)];
    private static readonly Cell[] Ahead = [new(+1, 0)];
    private static readonly Cell[] Behind = [new(-1, 0)];

    /// <summary>The row step from the side's headquarters towards the enemy's.</summary>
    public static int Forward(BoardState state, int side)
    {
        var own = state.Side(side) ?? state.Sides[0];
        return own.Hq.Row < state.OtherSide(own.OwnerId).Hq.Row ? 1 : -1;
    }

    /// <summary>The tiles the ground unit may be ordered to with the reading, in the order its lines are walked.</summary>
    public static List<Cell> OrderTiles(BoardState state, BoardUnit unit, int reading)
    {
        var valid = new List<Cell>();
        OrderTiles(state, unit, reading, valid, null, null);
        return valid;
    }

    /// <summary>
    /// Walks the unit's straight lines out to the reading: friends and the own headquarters are jumped
    /// over (passthrough), an enemy before the last step ends the line (unpassable), and the tile at the
    /// last step is an order tile unless a friend or the own headquarters holds it.
    /// </summary>
    public static void OrderTiles(BoardState state, BoardUnit unit, int reading, List<Cell> valid, List<Cell>? passthrough, List<Cell>? unpassable)
    {
        if (reading <= 0 || !unit.Alive || unit.Tile is not { } from || state.Side(unit.Side) is not { } own)
        {
            return;
        }
        var lines = unit.Kind switch
        {
            UnitKind.Tank => Orthogonals,
            UnitKind.RocketArtillery => Diagonals,
            // Infantry walks away from its own headquarters; level with it, that is off the board.
            UnitKind.Infantry => own.Hq.Row < from.Row ? Ahead : Behind,
            _ => [],
        };
        foreach (var step in lines)
        {
            for (var i = 1; i <= reading; i++)
            {
                var tile = new Cell(from.Row + (i * step.Row), from.Col + (i * step.Col));
                if (!ClassifyGround(state, unit.Side, own.Hq, tile, i, reading, valid, passthrough, unpassable))
                {
                    break;
                }
            }
        }
    }

    private static bool ClassifyGround(BoardState state, int side, Cell ownHq, Cell tile, int iter, int reading, List<Cell> valid, List<Cell>? passthrough, List<Cell>? unpassable)
    {
        if (!state.IsOnBoard(tile))
        {
            return false;
        }
        var friendly = state.IsHeldBy(tile, side, false);
        if (iter == reading)
        {
            if (friendly || tile == ownHq)
            {
                return false;
            }
            valid.Add(tile);
            return true;
        }
        if (state.IsHeldByEnemyOf(tile, side, false))
        {
            unpassable?.Add(tile);
            return false;
        }
        if (friendly)
        {
            passthrough?.Add(tile);
        }
        return true;
    }

    /// <summary>Whether some unit of the side has an order tile for the reading.</summary>
    public static bool HasAnyOrder(BoardState state, int side, int reading)
    {
        var scratch = new List<Cell>();
        foreach (var unit in state.Units)
        {
            if (unit.Side != side || !unit.Kind.IsGround())
            {
                continue;
            }
            OrderTiles(state, unit, reading, scratch, null, null);
            if (scratch.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The enemy units the fighter may bomb: the rows before its own headquarters, centred on its column.</summary>
    public static List<Cell> AirStrikeTiles(BoardState state, int side)
    {
        var tiles = new List<Cell>();
        if (state.Side(side) is not { } own)
        {
            return tiles;
        }
        var forward = Forward(state, side);
        var firstCol = own.Hq.Col - ((state.Areas.FighterCols - 1) / 2);
        for (var i = 0; i < state.Areas.FighterRows; i++)
        {
            for (var j = 0; j < state.Areas.FighterCols; j++)
            {
                AddStrikeTarget(state, side, new Cell(own.Hq.Row + (i * forward), firstCol + j), tiles);
            }
        }
        return tiles;
    }

    /// <summary>The enemy units the cruiser's missile may strike: the corner block at the enemy's end, counted from the enemy's row.</summary>
    public static List<Cell> NavalStrikeTiles(BoardState state, int side)
    {
        var tiles = new List<Cell>();
        if (state.Side(side) is null)
        {
            return tiles;
        }
        var back = -Forward(state, side);
        var start = state.OtherSide(side).Hq.Row;
        for (var i = 0; i < state.Areas.CruiserRows; i++)
        {
            for (var j = 0; j < state.Areas.CruiserCols; j++)
            {
                AddStrikeTarget(state, side, new Cell(start + (i * back), start + (j * back)), tiles);
            }
        }
        return tiles;
    }

    private static void AddStrikeTarget(BoardState state, int side, Cell tile, List<Cell> tiles)
    {
        if (state.IsOnBoard(tile) && state.IsHeldByEnemyOf(tile, side, true))
        {
            tiles.Add(tile);
        }
    }

    /// <summary>
    /// The free tiles a reserve may be dropped on: column by column, walking out from the own
    /// headquarters' row, the free tiles that lie behind a tile the side holds, up to the first enemy.
    /// </summary>
    public static List<Cell> DropTiles(BoardState state, int side)
    {
        var tiles = new List<Cell>();
        if (state.Side(side) is not { } own)
        {
            return tiles;
        }
        var forward = Forward(state, side);
        var scratch = new List<Cell>();
        for (var c = 0; c < state.Cols; c++)
        {
            scratch.Clear();
            for (var k = 0; Math.Abs(k) < state.Rows; k += forward)
            {
                var tile = new Cell(own.Hq.Row + k, c);
                if (!state.IsOnBoard(tile))
                {
                    break;
                }
                if (state.IsFree(tile))
                {
                    scratch.Add(tile);
                }
                else if (state.IsHeldBy(tile, side, false))
                {
                    tiles.AddRange(scratch);
                    scratch.Clear();
                }
                else
                {
                    break;
                }
            }
        }
        return tiles;
    }
}
