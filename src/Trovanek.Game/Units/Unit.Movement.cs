using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    // Squared distance below which a waypoint counts as the unit's own position (0.01 mm).
    private const float OnWaypointSquared = 1e-10f;

    /// <summary>The march at one world unit per second from where the HQ created the unit.</summary>
    public virtual void GotoDefaultPos()
    {
        if (quickMove)
        {
            OnReachedDefaultPos();
            return;
        }
        Transform.LookAt(defaultPos);
        Transform.Translate(Transform.Forward * FrameTime, Space.World);
        if (Vector3.Distance(Transform.Position, defaultPos) < FrameTime)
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
        var order = OrderTypes.Move;
        var occupant = tile.Occupant;
        if (occupant is not null && occupant.GetComponent<HQController>() is null)
        {
            var occupantUnit = occupant.GetComponent<Unit>();
            if (occupantUnit is not null && occupantUnit.OwnerID == OwnerID)
            {
                World.Log.Error("Cannot execute order. Targte tile is occupied by friendly.");
                return;
            }
            target = occupant;
            RememberTargetUnit();
            order = OrderTypes.Attack;
        }
        previousTile = CurrentTile;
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
        var w = waypoints[waypointIdx];
        var position = Transform.Position;
        var toW = w - position;
        var onWaypoint = toW.LengthSquared() < OnWaypointSquared;
        if (!onWaypoint)
        {
            lookRotation = Rotations.LookRotation(Vector3.Normalize(toW), Vector3.UnitY);
            Transform.Rotation = TurnSteps.Towards(Transform.Rotation, lookRotation, maxTurnRate * FrameTime);
        }
        AdjustMoveSpeed();
        var d = toW.Length();
        // Closer than the steering can see, the unit no longer turns toward the waypoint; if it stood
        // there not quite facing it, the turn rule would hold its speed at 0 for ever. It is there.
        if (d < FrameTime * currentMoveSpeed || onWaypoint)
        {
            OnReachWaypoint();
        }
        else
        {
            Transform.Translate(Transform.Forward * (currentMoveSpeed * FrameTime), Space.World);
        }
    }

    protected void PlayMovementSound()
    {
        if (movementSound is null || audioSrc is null)
        {
            return;
        }
        audioSrc.Clip = movementSound;
        audioSrc.Pitch = Math.Clamp(maxMoveSpeed > 0 ? currentMoveSpeed / maxMoveSpeed : 0f, minMoveSoundPitch, 1f);
        audioSrc.Volume = EffectsVolume;
        if (!audioSrc.IsPlaying)
        {
            audioSrc.Loop = true;
            audioSrc.Play();
        }
    }

    /// <summary>Slows down for turns it cannot make in time and for the last waypoint's braking distance.</summary>
    public virtual void AdjustMoveSpeed()
    {
        var w = waypoints[waypointIdx];
        var toW = w - Transform.Position;
        var a = PreciseAngle(Transform.Forward, toW);
        var d = toW.Length();
        var dt = FrameTime;
        var isLast = waypointIdx == waypoints.Length - 1;
        if (a / maxTurnRate > d / maxMoveSpeed)
        {
            currentMoveSpeed -= deceleration * dt;
        }
        else if (isLast && d < currentMoveSpeed * currentMoveSpeed / (2f * deceleration))
        {
            currentMoveSpeed -= deceleration * dt;
        }
        else
        {
            currentMoveSpeed += acceleration * dt;
        }
        currentMoveSpeed = Math.Clamp(currentMoveSpeed, 0f, maxMoveSpeed);
    }

    /// <summary>
    /// The angle in degrees between two directions, exact down to tiny angles. Read from a cosine
    /// near 1, single precision cannot tell anything below about 0.02°; a unit that came to rest a
    /// fraction of a millimetre short of its waypoint would then never stop "turning", never speed up
    /// again, and never arrive.
    /// </summary>
    internal static float PreciseAngle(Vector3 a, Vector3 b)
    {
        if (MathF.Sqrt(a.LengthSquared() * b.LengthSquared()) < 1e-15f)
        {
            return 0f;
        }
        return MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Rotations.Rad2Deg;
    }

    public virtual void OnReachWaypoint()
    {
        if (waypointIdx >= waypoints.Length - 1)
        {
            var end = waypoints[^1];
            Transform.Position = end + new Vector3(0f, RestPose.StandHeightOn(gameBoard?.GetTileForWorldPos(end)), 0f);
            currentMoveSpeed = 0f;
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
    public void UpdateBoard()
    {
        if (previousTile is not null && previousTile.Occupant == GameObject)
        {
            previousTile.Occupant = null;
        }
        CurrentTile = gameBoard?.GetTileForWorldPos(Transform.Position);
        if (CurrentTile is not null)
        {
            CurrentTile.Occupant = GameObject;
        }
    }
}
