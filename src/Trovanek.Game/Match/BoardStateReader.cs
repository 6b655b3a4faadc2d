using Trovanek.Game.Board;
using Trovanek.Game.Rules;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// Takes the position the scene stands in when a match starts (who stands on which tile after the
/// line-up, the forces each side brought, the mines) as the rules' starting state. From then on the
/// state follows the commands, not the scene.
/// </summary>
public static class BoardStateReader
{
    public static BoardState Read(GameBoard board, HQController first, HQController second)
    {
        var state = new BoardState(board.numRows, board.numCols, SideOf(board, first), SideOf(board, second), AreasOf(first));
        foreach (var hq in new[] { first, second })
        {
            foreach (var unit in hq.GetAllUnits())
            {
                state.Add(UnitOf(unit, reserve: false));
            }
            if (hq.transporterGO.Alive()?.GetComponent<Transporter>() is { } heli)
            {
                for (var cargo = 1; cargo <= 3; cargo++)
                {
                    if (heli.CargoOf(cargo)?.GetComponent<Unit>() is { ReserveUnit: true } reserve)
                    {
                        state.Add(UnitOf(reserve, reserve: true));
                    }
                }
            }
            if (hq.landmineGO.Alive() is { ActiveSelf: true } mine && board.GetTileForWorldPos(mine.Transform.Position) is { } mineTile)
            {
                state.AddMine(hq.OwnerID, CellOf(mineTile));
            }
        }
        return state;
    }

    public static Cell CellOf(Tile tile) => new(tile.RowIdx, tile.ColIdx);

    private static BoardSide SideOf(GameBoard board, HQController hq)
    {
        var home = board.GetTileForWorldPos(hq.Transform.Position);
        // What a side brought is what it still has when the match starts; every device built the same
        // forces from the owner's deployment, while only the owner's device keeps the HQ's flags.
        var heli = hq.transporterGO.Alive()?.GetComponent<Transporter>();
        var forces = new SideForces(
            hq.fighterGO.Alive() is not null,
            hq.cruiserGO.Alive() is not null,
            heli?.CargoOf(1) is not null,
            heli?.CargoOf(2) is not null,
            heli?.CargoOf(3) is not null);
        return new BoardSide(hq.OwnerID, home is null ? default : CellOf(home), forces) { ComputerPlays = hq.IsAIHQ };
    }

    private static BoardUnit UnitOf(Unit unit, bool reserve) =>
        new(unit.UnitID, (UnitKind)unit.UnitType, unit.OwnerID, reserve || unit.CurrentTile is not { } tile ? null : CellOf(tile), reserve);

    /// <summary>The strike areas are the fighter's and the cruiser's own sizes; a side without them strikes nowhere anyway.</summary>
    private static StrikeAreas AreasOf(HQController hq)
    {
        var fighter = hq.fighterGO.Alive()?.GetComponent<SpecialUnit>() ?? hq.enemyHQ.Alive()?.fighterGO.Alive()?.GetComponent<SpecialUnit>();
        var cruiser = hq.cruiserGO.Alive()?.GetComponent<SpecialUnit>() ?? hq.enemyHQ.Alive()?.cruiserGO.Alive()?.GetComponent<SpecialUnit>();
        var standard = StrikeAreas.Standard;
        return new StrikeAreas(
            fighter?.rowRange ?? standard.FighterRows,
            fighter?.colRange ?? standard.FighterCols,
            cruiser?.rowRange ?? standard.CruiserRows,
            cruiser?.colRange ?? standard.CruiserCols);
    }
}
