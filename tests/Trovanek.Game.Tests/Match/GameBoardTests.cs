/*
 * Checks the board's answers about tiles: who holds one, which tile a world position falls on, how
 * far apart two are, and what happens when an occupant is replaced or cleared. Each test starts
 * from a fresh fixture whose board holds the two HQs but no units, and whose log has been emptied,
 * so logged messages come from the test's own calls. The log matters as much as the return values,
 * because several invalid requests yield null or false and differ only in whether they are
 * reported.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

public sealed class GameBoardTests
{
    public enum Holder
    {
        Nobody,
        OwnUnit,
        EnemyUnit,
        OwnHQ,
        EnemyHQ,
    }

    /// <summary>
    /// The ignoreHQ flag changes the answer only where an HQ stands. With it set, an HQ tile is
    /// neither enemy nor friendly, yet it is still not free, so the three answers need not include
    /// a true one.
    /// </summary>
    [Theory]
    [InlineData(Holder.Nobody, false, true, false, false)]
    [InlineData(Holder.OwnUnit, false, false, false, true)]
    [InlineData(Holder.OwnUnit, true, false, false, true)]
    [InlineData(Holder.EnemyUnit, false, false, true, false)]
    [InlineData(Holder.EnemyUnit, true, false, true, false)]
    [InlineData(Holder.OwnHQ, false, false, false, true)]
    [InlineData(Holder.OwnHQ, true, false, false, false)]
    [InlineData(Holder.EnemyHQ, false, false, true, false)]
    [InlineData(Holder.EnemyHQ, true, false, false, false)]
    public void Occupancy_by_side(Holder holder, bool ignoreHQ, bool free, bool enemy, bool friendly)
    {
        var f = new MatchFixture();
        // An HQ's victory tile is the one its opponent's HQ stands on, which makes it the enemy
        // HQ's tile here. The default is the same tile the tanks are placed on below.
        var tile = holder switch
        {
            Holder.OwnHQ => f.Board.GetTileForWorldPos(f.Player.Transform.Position)!,
            Holder.EnemyHQ => f.Player.VictoryTile!,
            _ => f.Board.GetTileByIndex(f.Row(3), 2)!,
        };
        if (holder == Holder.OwnUnit)
        {
            f.Place(UnitTypes.Tank, f.Player, 3, 2);
        }
        else if (holder == Holder.EnemyUnit)
        {
            f.Place(UnitTypes.Tank, f.Enemy, 3, 2);
        }

        Assert.Equal(free, f.Board.IsTileFree(tile.RowIdx, tile.ColIdx));
        Assert.Equal(enemy, f.Board.IsTileOccupiedByEnemy(tile, f.Player.OwnerID, ignoreHQ));
        Assert.Equal(friendly, f.Board.IsTileOccupiedByFriendly(tile.RowIdx, tile.ColIdx, f.Player.OwnerID, ignoreHQ));
    }

    /// <summary>
    /// Row comes from z and column from x, each divided by 4 and truncated towards zero. So -3.9 /
    /// 4 still gives index 0, while -4.1 / 4 gives -1 and no tile. Exactly 36 gives 9, one past the
    /// last index, and also yields no tile.
    /// </summary>
    [Theory]
    [InlineData(-1f, -3.9f, 0, 0)]
    [InlineData(35.9f, 35.9f, 8, 8)]
    [InlineData(18f, 2f, 0, 4)]
    [InlineData(-4.1f, 2f, -1, -1)]
    [InlineData(36f, 2f, -1, -1)]
    [InlineData(2f, 36f, -1, -1)]
    public void World_position_to_tile(float x, float z, int row, int col)
    {
        var f = new MatchFixture();
        var tile = f.Board.GetTileForWorldPos(new Vector3(x, 0, z));
        if (row < 0)
        {
            Assert.Null(tile);
        }
        else
        {
            Assert.Equal((row, col), (tile!.RowIdx, tile.ColIdx));
        }
        // Positions without a tile in this table must stay silent, including 36 itself; the errors
        // begin further out, as the next test shows.
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(36.5f, 2f, "Cannot find tile, given position is not on the game board")]
    [InlineData(2f, 40f, "Cannot find tile, given position is not on the game board")]
    public void Position_beyond_the_far_edges_is_reported(float x, float z, string error)
    {
        var f = new MatchFixture();
        Assert.Null(f.Board.GetTileForWorldPos(new Vector3(x, 0, z)));
        var index = f.Board.GetTileIndexForWorldPos(new Vector3(x, 0, z));
        // The index is still computed when the position is off the board, with the row in X and
        // the column in Y: x 36.5 and z 2 give (0, 9).
        Assert.Equal(new Vector2(MathF.Truncate(z / 4), MathF.Truncate(x / 4)), index);
        Assert.True(f.Game.Log.Contains(LogLevel.Error, error));
        Assert.True(f.Game.Log.Contains(LogLevel.Error, "Cannot find valid index, given position is not on the game board"));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 0)]
    [InlineData(0, 9)]
    public void Invalid_index_answers_none_or_false(int row, int col)
    {
        var f = new MatchFixture();
        Assert.Null(f.Board.GetTileByIndex(row, col));
        Assert.False(f.Board.IsTileFree(row, col));
        Assert.False(f.Board.IsTileOccupiedByEnemy(row, col, f.Player.OwnerID, false));
        // The centre is plain arithmetic with no range check on the result: row -1, column 0 gives
        // x 2 and z -2.
        Assert.Equal(new Vector3((col * 4) + 2, 0, (row * 4) + 2), f.Board.GetTileCenterForIndex(row, col));
        // The four board calls above leave four messages between them, so the centre calculation
        // reports a bad index too.
        Assert.Equal(4, f.Game.Log.Count("Invalid tile index"));
    }

    /// <summary>
    /// Dice distance is the larger of the row and column gaps, Manhattan distance their sum. From
    /// (0, 0) to (2, 5) that is 5 and 7.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 3, 0, 0)]
    [InlineData(3, 3, 4, 4, 1, 2)]
    [InlineData(0, 0, 2, 5, 5, 7)]
    [InlineData(8, 1, 5, 1, 3, 3)]
    public void Distances(int r1, int c1, int r2, int c2, int dice, int manhattan)
    {
        var f = new MatchFixture();
        var a = f.Board.GetTileByIndex(r1, c1)!;
        var b = f.Board.GetTileByIndex(r2, c2)!;
        Assert.Equal(dice, f.Board.GetDiceDist(a, b));
        // The tiles are passed in the opposite order from the call above, and the second and third
        // cases would expose a signed difference.
        Assert.Equal(manhattan, f.Board.GetManhattanDist(b, a));
    }

    [Fact]
    public void A_new_occupant_on_a_units_tile_destroys_the_unit_there()
    {
        var f = new MatchFixture();
        var standing = f.Place(UnitTypes.Infantry, f.Enemy, 4, 1);
        var arriving = f.Place(UnitTypes.Tank, f.Player, 4, 3);
        var tile = standing.CurrentTile!;

        // Assigning the occupant directly skips any movement or combat, so the hit on the standing
        // unit can only come from the tile itself.
        tile.Occupant = arriving.GameObject;

        Assert.Same(arriving.GameObject, tile.Occupant);
        Assert.True(standing.IsHit);
        var c = tile.Center;
        Assert.True(f.Game.Log.Contains(LogLevel.Error, $"Tile at ({c.X:F1}, {c.Y:F1}, {c.Z:F1}) is already occupied. Force destroying and occupying. May cause bugs"));
    }

    [Fact]
    public void An_HQ_keeps_its_tile_silently()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 4, 3);
        var hqTile = f.Player.VictoryTile!;

        // Unlike a unit, an HQ is not displaced: the assignment has no effect, the tank is
        // unharmed and nothing is logged.
        hqTile.Occupant = tank.GameObject;

        Assert.Same(f.Enemy.GameObject, hqTile.Occupant);
        Assert.False(tank.IsHit);
        Assert.Empty(f.Game.Log.Entries);
    }

    [Fact]
    public void Clearing_an_empty_tile_warns_and_a_destroyed_occupant_reads_as_none()
    {
        var f = new MatchFixture();
        var unit = f.Place(UnitTypes.Infantry, f.Player, 2, 2);
        var tile = unit.CurrentTile!;
        f.Game.World.Destroy(unit.GameObject);
        f.Game.Tick();

        // The test has not cleared the tile, so it must read as empty because its occupant was
        // destroyed. Setting it to null afterwards therefore counts as clearing an empty tile.
        Assert.Null(tile.Occupant);
        Assert.True(f.Board.IsTileFree(tile.RowIdx, tile.ColIdx));
        tile.Occupant = null;
        Assert.True(f.Game.Log.Contains(LogLevel.Warning, "Tile is already empty"));
    }
}
