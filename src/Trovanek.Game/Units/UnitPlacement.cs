using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// Where a unit stands on the board and who may command it: the tile an order left, the tile it
/// holds now, the tile of its own headquarters, and whether the player at this device has the say.
/// </summary>
internal sealed class UnitPlacement(Unit unit)
{
    private Tile? previousTile;
    private Tile? hqTile;

    /// <summary>The tile the last order started from.</summary>
    public Tile? PreviousTile => previousTile;

    /// <summary>The tile of the unit's own headquarters, found once the headquarters stands.</summary>
    public Tile? OwnHQTile
    {
        get
        {
            FindHQTile();
            return hqTile;
        }
    }

    public void FindHQTile()
    {
        var board = unit.gameBoard;
        if (hqTile is null && unit.MyHQ.IsAlive() && board is not null)
        {
            hqTile = board.GetTileForWorldPos(unit.MyHQ!.Transform.Position);
        }
    }

    /// <summary>
    /// Reads what the order's tile holds: an enemy unit there is the target of an attack, a friend
    /// there makes the order impossible (false), and an empty tile or a headquarters is a move.
    /// </summary>
    public bool TryReadTarget(Tile tile, out GameObject? enemy)
    {
        enemy = null;
        var occupant = tile.Occupant;
        if (occupant is null || occupant.GetComponent<HQController>() is not null)
        {
            return true;
        }
        var occupantUnit = occupant.GetComponent<Unit>();
        if (occupantUnit is not null && occupantUnit.OwnerID == unit.OwnerID)
        {
            unit.World.Log.Error("Cannot execute order. Targte tile is occupied by friendly.");
            return false;
        }
        enemy = occupant;
        return true;
    }

    /// <summary>Remembers the tile the order starts from, to be left when the order is done.</summary>
    public void LeaveOnArrival() => previousTile = unit.CurrentTile;

    /// <summary>Leaves the tile the order started from and takes the one under the unit.</summary>
    public void TakeTileUnderUnit()
    {
        var self = unit.GameObject;
        if (previousTile is not null && previousTile.Occupant == self)
        {
            previousTile.Occupant = null;
        }
        unit.CurrentTile = unit.gameBoard?.GetTileForWorldPos(unit.Transform.Position);
        if (unit.CurrentTile is not null)
        {
            unit.CurrentTile.Occupant = self;
        }
    }

    /// <summary>Whether the player at this device may command the unit now.</summary>
    public bool IsMine()
    {
        var gameMgr = unit.gameMgr;
        if (gameMgr is null)
        {
            return false;
        }
        var localActor = unit.World.Services.Get<IRelay>()?.LocalActorNumber ?? 1;
        if (gameMgr.MyTurn)
        {
            return unit.OwnerID == localActor;
        }
        return unit.MyHQ is not null && unit.MyHQ.IspnpHQ && unit.OwnerID != localActor;
    }
}
