using System.Numerics;

namespace Trovanek.Game.Units;

/// <summary>
/// The base of the strike and transport units. They never hold a tile and are only ever ordered
/// against enemy units inside their area; each concrete kind supplies the operations it uses, the
/// rest report that they are not there.
/// </summary>
public abstract class SpecialUnit : Unit
{
    /// <summary>Board rows and columns of the unit's target area.</summary>
    public int rowRange = 3;
    public int colRange = 3;

    private void NotImplemented(string operation) => World.Log.Error(GetType().Name + "." + operation + " not implemented");

    public override void Init() => NotImplemented(nameof(Init));

    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        NotImplemented(nameof(SetTileLists));
    }

    /// <summary>The block the unit strikes in, or none for a unit without one (the helicopter) or without its HQ.</summary>
    public virtual StrikeArea? Area => null;

    /// <summary>The order tiles of a strike: every enemy unit in the area.</summary>
    protected void ClassifyArea()
    {
        ResetTileLists();
        if (Area is not { } area)
        {
            return;
        }
        for (var i = 0; i < area.Rows; i++)
        {
            for (var j = 0; j < area.Cols; j++)
            {
                ClassifyTile(area.Row + (i * area.RowStep), area.Col + (j * area.ColStep), 0, 0);
            }
        }
    }

    public override void Fire() => NotImplemented(nameof(Fire));

    public override void OnReadyToFire() => NotImplemented(nameof(OnReadyToFire));

    public override void OnFiringComplete() => NotImplemented(nameof(OnFiringComplete));

    /// <summary>An enemy unit is a target; the enemy HQ never is, and nothing else counts.</summary>
    public override bool ClassifyTile(int row, int col, int iter, int diceReading)
    {
        var board = gameBoard;
        if (board is null || !board.IsValidIndex(row, col) || !board.IsTileOccupiedByEnemy(row, col, OwnerID, true))
        {
            return false;
        }
        ValidOrderTiles.Add(board.GetTileByIndex(row, col)!);
        return true;
    }

    /// <summary>
    /// Whether an order names a tile of the unit's area. Every device works it out from the same
    /// board, so an order that does not (one sent from a tampered device) is refused everywhere alike.
    /// </summary>
    protected bool IsInArea(Vector3 tgtPos)
    {
        SetTileLists(0);
        var tile = gameBoard?.GetTileForWorldPos(tgtPos);
        return tile is not null && ValidOrderTiles.Contains(tile);
    }

    public override void OnReachedDefaultPos()
    {
        Transform.Position = defaultPos;
        reachedDefaultPos = true;
        MyHQ?.UnitReady();
    }

    public override void OnTargetDestroyed()
    {
        base.OnTargetDestroyed();
        OnOrderCompleted();
    }

    /// <summary>Tells the HQ the strike is done; the unit itself carries on with its way home.</summary>
    public override void OnOrderCompleted()
    {
        target = null;
        targetAcquired = false;
        targetDestroyed = false;
        MyHQ?.OrderCompleted(true);
    }
}
