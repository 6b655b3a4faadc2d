using System.Numerics;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    /// <summary>The march at one world unit per second from where the HQ created the unit.</summary>
    public virtual void GotoDefaultPos()
    {
        if (Drive.MarchHome())
        {
            OnReachedDefaultPos();
        }
    }

    public virtual void OnReachedDefaultPos()
    {
        Transform.Position = defaultPos;
        Transform.Rotation = RestRotation();
        reachedDefaultPos = true;
        if (!ReserveUnit)
        {
            UpdateBoard();
            if (CurrentTile is { } tile)
            {
                gameMgr?.Commands.UnitStood(UnitID, Match.BoardStateReader.CellOf(tile));
            }
            MyHQ?.UnitReady();
        }
        if (UnitType == UnitTypes.Infantry)
        {
            SetTrigger("GotoIdle");
        }
    }

    /// <summary>Starts a move onto the tile under the point, or an attack when an enemy unit holds it.</summary>
    public virtual void ExecuteOrder(Vector3 tgtPos)
    {
        var tile = gameBoard?.GetTileForWorldPos(tgtPos);
        if (tile is null)
        {
            return;
        }
        CalculatePath(tile.Center);
        waypointIdx = 1;
        settling = false;
        if (!Placement.TryReadTarget(tile, out var enemy))
        {
            return;
        }
        var order = OrderTypes.Move;
        if (enemy is not null)
        {
            target = enemy;
            RememberTargetUnit();
            order = OrderTypes.Attack;
        }
        Placement.LeaveOnArrival();
        orderType = order;
    }

    /// <summary>Fills the waypoints for the way to <paramref name="dest"/>.</summary>
    internal void CalculatePath(Vector3 dest) => waypoints = Route.To(dest);

    public virtual void MoveTick()
    {
        PlayMovementSound();
        if (UnitType == UnitTypes.Infantry && animator is not null && !animator.IsInState("rifle_run"))
        {
            SetTrigger("Run");
        }
        if (waypointIdx >= waypoints.Length)
        {
            // Nothing left to drive to (a stale path): finish where the unit stands.
            OnOrderCompleted();
            return;
        }
        Drive.Steer();
    }

    protected void PlayMovementSound() => Drive.PlaySound(EffectsVolume);

    /// <summary>Slows down for turns it cannot make in time and for the last waypoint's braking distance.</summary>
    public virtual void AdjustMoveSpeed() => Drive.AdjustSpeed();

    public virtual void OnReachWaypoint()
    {
        if (waypointIdx >= waypoints.Length - 1)
        {
            Drive.StopOnLastWaypoint();
            if (UnitType == UnitTypes.Infantry)
            {
                SetTrigger("StopRunning");
                ResetTrigger("Run");
            }
            // The path may have bent round another unit, so the unit arrives at any angle; it turns on
            // the spot to stand square in its tile before the turn passes.
            settling = true;
            SettleTick();
            return;
        }
        waypointIdx++;
    }

    /// <summary>How the side's units stand at rest: level, facing the way their HQ faces.</summary>
    internal Quaternion RestRotation() => Rest.Rotation();

    /// <summary>One frame of the turn on the spot at the end of an order; the order completes once the unit is square.</summary>
    private void SettleTick()
    {
        currentMoveSpeed = 0f;
        // The parts are looked at only once the hull is square: bringing them to rest snaps them in place.
        if (!Rest.TurnSquare(maxTurnRate * FrameTime, out var rest) || !PartsAtRest())
        {
            return;
        }
        Transform.Rotation = rest;
        settling = false;
        OnOrderCompleted();
    }

    /// <summary>Whether the unit's turning parts are back in their rest pose; a kind with such parts turns them itself.</summary>
    protected virtual bool PartsAtRest() => true;

    public virtual void OnOrderCompleted()
    {
        settling = false;
        orderType = OrderTypes.None;
        target = null;
        targetAcquired = false;
        targetDestroyed = false;
        waypoints = [];
        currentMoveSpeed = 0f;
        audioSrc?.Stop();
        UpdateBoard();
        MyHQ?.OrderCompleted(false);
    }

    /// <summary>Leaves the tile the order started from and takes the one under the unit.</summary>
    public void UpdateBoard() => Placement.TakeTileUnderUnit();
}
