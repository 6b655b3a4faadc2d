using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Game.Units;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.AI;

/// <summary>
/// The tiles the computer weighs, read from a copy of the match's board state instead of from tile
/// lists set on live units. The move generator gives the same tiles in the same order as the units'
/// own lists, so every choice stays as it was; a side with no kept state (a scene with no match)
/// asks its units as before.
/// </summary>
internal sealed class StateTiles(BoardState? state, GameBoard board)
{
    /// <summary>A copy of the match's state as it stands now, for one decision.</summary>
    public static StateTiles Of(GameManager? gm, GameBoard board) => new(gm?.Commands.State?.Copy(), board);

    public List<Tile> OrderTiles(Unit unit, int reading)
    {
        if (state?.Unit(unit.UnitID) is not { } piece)
        {
            unit.SetTileLists(reading);
            return unit.ValidOrderTiles;
        }
        return TilesOf(MatchRules.OrderTiles(state, piece, reading));
    }

    public List<Tile> AirStrikeTiles(Unit fighter) => Special(fighter) ?? TilesOf(MatchRules.AirStrikeTiles(state!, fighter.OwnerID));

    public List<Tile> NavalStrikeTiles(Unit cruiser) => Special(cruiser) ?? TilesOf(MatchRules.NavalStrikeTiles(state!, cruiser.OwnerID));

    public List<Tile> DropTiles(Unit helicopter) => Special(helicopter) ?? TilesOf(MatchRules.DropTiles(state!, helicopter.OwnerID));

    /// <summary>The special unit's own area when there is no state to read it from.</summary>
    private List<Tile>? Special(Unit unit)
    {
        if (state?.Side(unit.OwnerID) is not null)
        {
            return null;
        }
        unit.SetTileLists(0);
        return unit.ValidOrderTiles;
    }

    private List<Tile> TilesOf(List<Cell> cells)
    {
        var tiles = new List<Tile>(cells.Count);
        foreach (var cell in cells)
        {
            tiles.Add(board.boardTiles[cell.Row][cell.Col]);
        }
        return tiles;
    }
}
