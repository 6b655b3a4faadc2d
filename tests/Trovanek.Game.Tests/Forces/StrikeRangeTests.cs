using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Forces;

/// <summary>The range square an armed strike shows covers the tiles it may strike, and no others.</summary>
public sealed class StrikeRangeTests
{
    public static TheoryData<string, bool> Strikes => new()
    {
        // the strike, whether Red's HQ (turned to face the other way) arms it
        { HQController.AirUnitType, false },
        { HQController.NavalUnitType, false },
        { HQController.AirUnitType, true },
        { HQController.NavalUnitType, true },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void The_square_lies_over_exactly_the_tiles_the_strike_can_reach(string type, bool red)
    {
        var f = new ForcesFixture(passAndPlay: red);
        var side = red ? f.Enemy : f.Player;
        var enemy = red ? f.Player : f.Enemy;
        // An enemy on every free tile: the strike's order tiles are then its whole area but the HQs.
        foreach (var tile in f.Board.AllTiles().Where(t => t.Occupant is null).ToList())
        {
            f.Game.PlaceUnit(UnitTypes.Infantry, enemy, tile.RowIdx, tile.ColIdx);
        }

        side.SelectSpecialUnit(type);

        var range = type == HQController.AirUnitType ? side.airstrikeRange! : side.navalStrikeRange!;
        Assert.True(range.ActiveInHierarchy);
        var reach = side.selectedUnit!.ValidOrderTiles.ToHashSet();
        Assert.NotEmpty(reach);
        var covered = Covered(f.Board, range);
        var hqTiles = new[] { f.Player, f.Enemy }.Select(hq => f.Board.GetTileForWorldPos(hq.Transform.Position)!).ToHashSet();
        Assert.Empty(reach.Except(covered).Select(t => (t.RowIdx, t.ColIdx)));
        Assert.Empty(covered.Except(reach).Except(hqTiles).Select(t => (t.RowIdx, t.ColIdx)));
    }

    /// <summary>The tiles whose centres lie under the square as it is drawn: the model's side, scaled, about its position.</summary>
    private static HashSet<Tile> Covered(GameBoard board, Platform.Scene.GameObject range)
    {
        var half = range.Transform.LossyScale * (StrikeRangeMarker.ModelSide / 2f);
        var at = range.Transform.Position;
        return board.AllTiles()
            .Where(t => MathF.Abs(t.Center.X - at.X) < MathF.Abs(half.X) && MathF.Abs(t.Center.Z - at.Z) < MathF.Abs(half.Z))
            .ToHashSet();
    }
}
