/*
 * Sends units across the player's mine and checks what remains of the unit and the mine. The
 * routes are built around the tile MineTile reads from the mine's world position, so they follow
 * wherever the fixture put it. Those tests place a unit, tick once, dispatch the order and run the
 * game until it ends. The last two tests send no orders: one compares the mine meshes of both
 * sides, the other hits a DummyTarget.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Forces;

/// <summary>The mine before the HQ: the first enemy over it sets it off, and only infantry dies.</summary>
public sealed class LandmineTests
{
    /// <summary>
    /// Call it while the owner's mine still exists, since the tile comes from the mine object
    /// itself.
    /// </summary>
    private static (int Row, int Col) MineTile(ForcesFixture f, HQController owner)
    {
        var tile = f.Board.GetTileForWorldPos(owner.landmineGO!.Transform.Position)!;
        return (tile.RowIdx, tile.ColIdx);
    }

    [Theory]
    [InlineData(UnitTypes.Infantry, true)]
    [InlineData(UnitTypes.Tank, false)]
    public void AnEnemyCrossingTheMineSetsItOffButOnlyInfantryDies(UnitTypes enemyType, bool dies)
    {
        var f = new ForcesFixture();
        var (row, col) = MineTile(f, f.Player);
        // Row step towards the player's HQ: with home row 0 it is -1, so the enemy starts at row +
        // 1 and is ordered to row - 1.
        var towardsPlayer = f.HomeRow == 0 ? -1 : 1;
        // One tile beyond the mine on the enemy's side, ordered across it onto the tile behind it.
        var start = row - towardsPlayer;
        var mover = f.Game.PlaceUnit(enemyType, f.Enemy, start, col);
        f.Game.Tick();
        Assert.True(f.Player.landmineGO!.ActiveSelf);

        f.Enemy.RpcDispatchOrder(mover.UnitID, f.Board.GetTileCenterForIndex(row + towardsPlayer, col));
        // A destroyed infantryman ends the wait through IsHit, a surviving tank through its
        // finished order. The asserts below judge the outcome, not this call's result.
        f.Game.RunUntil(() => mover.IsHit || mover.OrderType == OrderTypes.None, 30);

        Assert.Equal(dies, mover.IsHit);
        Assert.True(f.Player.landmineGO.Alive() is null, "the mine should be gone");
        // The blast must not hold the turn: play has to return to one of these modes.
        Assert.True(f.Game.RunUntil(() => f.Game.Mode is GameModes.StrategicMove or GameModes.OpponentTurn, 30));
        if (!dies)
        {
            Assert.Same(mover, f.Game.UnitOn(row + towardsPlayer, col));
        }
    }

    [Fact]
    public void TheOwnersInfantryPassesOverItsOwnMine()
    {
        var f = new ForcesFixture();
        var (row, col) = MineTile(f, f.Player);
        var forward = f.Forward;
        // Starts one row behind the mine and is sent one row past it, so the path crosses the
        // mine's tile.
        var own = f.Game.PlaceUnit(UnitTypes.Infantry, f.Player, row - forward, col);
        f.Game.Tick();

        f.Player.RpcDispatchOrder(own.UnitID, f.Board.GetTileCenterForIndex(row + forward, col));
        f.Game.RunUntil(() => own.OrderType == OrderTypes.None, 30);

        Assert.False(own.IsHit);
        Assert.NotNull(f.Player.landmineGO.Alive());
        Assert.Same(own, f.Game.UnitOn(row + forward, col));
    }

    [Fact]
    public void TheComputersMineIsHiddenFromThePlayer()
    {
        var f = new ForcesFixture();
        var mesh = f.Enemy.landmineGO!.GetComponent<LandMine>()!.mesh!;
        Assert.False(mesh.ActiveSelf);
        Assert.True(f.Player.landmineGO!.GetComponent<LandMine>()!.mesh!.ActiveSelf);
    }

    [Fact]
    public void ADummyTargetAbsorbsAHitAndStaysWhereItStands()
    {
        var f = new ForcesFixture();
        var tile = f.Board.GetTileByIndex(f.Row(3), 4)!;
        var dummy = f.Game.World.CreateObject("Dummy").AddComponent(new DummyTarget());
        dummy.Transform.Position = tile.Center;
        // The position has to be set before this tick, after which the dummy counts as the tile's
        // occupant.
        f.Game.Tick();
        Assert.Same(dummy.GameObject, tile.Occupant);
        Assert.True(f.Board.IsTileOccupiedByEnemy(tile, f.Player.OwnerID, false));
        // Emptied so that the messages checked below can only come from the two calls that follow.
        f.Game.Log.Clear();

        dummy.OnHit();
        dummy.SetTileLists(1);

        Assert.True(f.Game.Log.Contains(Platform.Logging.LogLevel.Info, "Dummy hit by projectile"));
        Assert.True(f.Game.Log.Contains(Platform.Logging.LogLevel.Error, "DummyTarget.SetTileLists not implemented"));
        Assert.Same(dummy.GameObject, tile.Occupant);
        Assert.False(dummy.GameObject.IsDestroyed);
        _ = ModelKinds.DummyTarget;
    }
}
