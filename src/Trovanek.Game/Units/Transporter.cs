using System.Collections;
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The transport helicopter carrying the reserve units. It flies to a free tile behind its side's own
/// front line, lets the infantry down on its chute or lowers a vehicle slung beneath it, and flies home;
/// the turn passes as soon as the unit stands on its tile.
/// </summary>
public class Transporter : SpecialUnit
{
    public GameObject? dropInfGO;
    public GameObject? dropRAGO;
    public GameObject? dropTankGO;
    public float lowerRate = 2.5f;

    /// <summary>How far below the helicopter a unit hangs when it leaves the cabin.</summary>
    public const float SlingLength = 2f;

    /// <summary>The canopy a reserve infantry figure carries, folded away until it jumps.</summary>
    public const string ChuteName = "Parachute";

    internal Tile? dropTile;
    internal float flyHeight;
    internal Vector3 dropFrom;
    internal Vector3 idlePos;
    internal int dropCargoType;
    public TransporterStates TransporterState;

    public override void Init()
    {
        UnitType = UnitTypes.Transporter;
        TransporterState = TransporterStates.Idle;
        flyHeight = Transform.Position.Y;
        idlePos = Transform.Position;
    }

    /// <summary>The cargo of a drop by its type: 1 infantry, 2 rocket artillery, 3 tank.</summary>
    public GameObject? CargoOf(int cargoType) => cargoType switch
    {
        1 => dropInfGO.Alive(),
        2 => dropRAGO.Alive(),
        3 => dropTankGO.Alive(),
        _ => null,
    };

    /// <summary>Free tiles behind a friendly unit of the same column, with no enemy nearer the HQ's row.</summary>
    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        var hq = MyHQ;
        var board = gameBoard;
        var h = hq is null ? null : board?.GetTileForWorldPos(hq.Transform.Position);
        if (board is null || h is null)
        {
            return;
        }
        // Measured from the parking spot: a helicopter still flying home over the board would
        // otherwise turn the zone round and find no tile at all.
        var dir = hq!.Transform.Position.Z > idlePos.Z ? 1 : -1;
        var scratch = new List<Tile>();
        for (var c = 0; c < board.numCols; c++)
        {
            scratch.Clear();
            for (var k = 0; Math.Abs(k) < board.numRows; k += dir)
            {
                var row = h.RowIdx + k;
                if (!board.IsValidIndex(row, c))
                {
                    break;
                }
                if (board.IsTileFree(row, c))
                {
                    scratch.Add(board.GetTileByIndex(row, c)!);
                }
                else if (board.IsTileOccupiedByFriendly(row, c, OwnerID, false))
                {
                    ValidOrderTiles.AddRange(scratch);
                    scratch.Clear();
                }
                else
                {
                    break;
                }
            }
        }
    }

    public void ExecuteOrder(Vector3 tgtPos, int cargoType)
    {
        World.Log.Info("Received order for paradrop of cargo type: " + cargoType + " at " + tgtPos);
        dropTile = gameBoard?.GetTileForWorldPos(tgtPos);
        if (dropTile is null)
        {
            World.Log.Error("Drop tile is off the board");
            // The helicopter stays parked; the drop ends empty so the turn passes.
            OnOrderCompleted();
            return;
        }
        if (!IsInArea(tgtPos))
        {
            // An occupied tile or one beyond the side's front: landing there would crush the unit
            // standing on it. The cargo stays aboard and the turn passes.
            World.Log.Error("Invalid paradrop order");
            OnOrderCompleted();
            return;
        }
        var centre = dropTile.Center;
        var p = Transform.Position;
        Transform.Position = new Vector3(centre.X, p.Y, p.Z);
        dropFrom = new Vector3(centre.X, flyHeight, centre.Z);
        Transform.LookAt(dropFrom);
        dropCargoType = cargoType;
        if (cargoType is 2 or 3 && CargoOf(cargoType) is { } vehicle)
        {
            vehicle.Transform.Position = Transform.Position - (Vector3.UnitY * SlingLength);
            vehicle.Transform.Rotation = Transform.Rotation;
            vehicle.Transform.SetParent(Transform);
        }
        waypoints = [dropFrom];
        waypointIdx = 0;
        orderType = OrderTypes.Move;
        TransporterState = TransporterStates.Ingress;
        StartCoroutine(FadeRotor(1f, fadeIn: true));
    }

    public override void MoveTick()
    {
        var dt = FrameTime;
        switch (TransporterState)
        {
            case TransporterStates.Ingress:
                Steer();
                break;
            case TransporterStates.Drop:
                DropTick(dt);
                break;
            case TransporterStates.Egress:
                if (Transform.Position.Y < flyHeight)
                {
                    Transform.Translate(Vector3.UnitY * (lowerRate * dt), Space.Self);
                    // The last step of the climb would overshoot: the next drop's hover point lies at
                    // exactly the cruise height, and a helicopter a hair above it never arrives.
                    var p = Transform.Position;
                    if (p.Y > flyHeight)
                    {
                        Transform.Position = new Vector3(p.X, flyHeight, p.Z);
                    }
                }
                Steer();
                break;
            default:
                World.Log.Error("Unknown transporter state");
                break;
        }
    }

    /// <summary>The ground units' steering, without their footsteps or engine loop: the rotor has its own fades.</summary>
    private void Steer()
    {
        if (waypointIdx >= waypoints.Length)
        {
            return;
        }
        var w = waypoints[waypointIdx];
        var toW = w - Transform.Position;
        var flat = new Vector3(toW.X, 0f, toW.Z);
        if (flat.LengthSquared() > 1e-10f)
        {
            var look = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, look, maxTurnRate * FrameTime);
        }
        AdjustMoveSpeed();
        // Measured over the ground: the climb back may still be under way when the parking spot is
        // reached, and a hover that never arrives would hold the turn.
        if (flat.Length() < MathF.Max(FrameTime * currentMoveSpeed, 0.02f))
        {
            OnReachWaypoint();
            return;
        }
        var step = Transform.Forward * (MathF.Max(currentMoveSpeed, 0.5f) * FrameTime);
        Transform.Translate(new Vector3(step.X, 0f, step.Z), Space.World);
    }

    private void DropTick(float dt)
    {
        var cargo = CargoOf(dropCargoType);
        var unit = cargo?.GetComponent<Unit>();
        if (dropCargoType is not (1 or 2 or 3) || unit is null || dropTile is null)
        {
            // Nothing to lower: hovering here for ever would hold the turn, so the drop ends empty.
            World.Log.Error("Unknown cargo type");
            OnOrderCompleted();
            waypoints = [idlePos];
            waypointIdx = 0;
            TransporterState = TransporterStates.Egress;
            StartCoroutine(FadeRotor(3f, fadeIn: false));
            return;
        }
        var step = lowerRate * dt;
        if (dropCargoType == 1)
        {
            if (cargo!.Transform.Position.Y < 0f)
            {
                Land(unit);
                unit.animator?.ResetTrigger("Landed");
                return;
            }
            cargo.Transform.Translate(-Transform.Up * step, Space.World);
            if (cargo.Transform.Position.Y < step)
            {
                unit.animator?.SetTrigger("Landed");
            }
            return;
        }
        if (cargo!.Transform.Position.Y < 0f)
        {
            cargo.Transform.SetParent(null);
            Land(unit);
            return;
        }
        Transform.Translate(-Vector3.UnitY * step, Space.Self);
    }

    private void Land(Unit unit)
    {
        unit.Transform.Find(ChuteName)?.GameObject.SetActive(false);
        unit.Transform.Position = dropTile!.Center;
        unit.Transform.Rotation = unit.RestRotation();
        unit.ReserveUnit = false;
        unit.UpdateBoard();
        MyHQ?.AddUnitToList(unit.GameObject);
        switch (dropCargoType)
        {
            case 1:
                dropInfGO = null;
                break;
            case 2:
                dropRAGO = null;
                break;
            case 3:
                dropTankGO = null;
                break;
        }
        OnOrderCompleted();
        waypoints = [idlePos];
        waypointIdx = 0;
        TransporterState = TransporterStates.Egress;
        StartCoroutine(FadeRotor(3f, fadeIn: false));
    }

    public override void OnReachWaypoint()
    {
        switch (TransporterState)
        {
            case TransporterStates.Ingress:
                TransporterState = TransporterStates.Drop;
                if (dropCargoType == 1 && CargoOf(1) is { } infantry)
                {
                    infantry.Transform.Position = Transform.Position - (Vector3.UnitY * SlingLength);
                    infantry.Transform.Rotation = Transform.Rotation;
                    infantry.GetComponent<Unit>()?.animator?.SetTrigger("Jump");
                    infantry.Transform.Find(ChuteName)?.GameObject.SetActive(true);
                }
                break;
            case TransporterStates.Egress:
                TransporterState = TransporterStates.Idle;
                orderType = OrderTypes.None;
                break;
        }
    }

    private IEnumerator FadeRotor(float seconds, bool fadeIn)
    {
        var src = audioSrc;
        if (src is null)
        {
            yield break;
        }
        var full = EffectsVolume;
        if (fadeIn)
        {
            src.Clip = movementSound;
            src.Loop = true;
            src.Volume = 0f;
            src.Play();
            while (src.Volume < full)
            {
                src.Volume = MathF.Min(full, src.Volume + (full * FrameTime / seconds));
                yield return null;
            }
            yield break;
        }
        while (src.Volume > 0f)
        {
            src.Volume = MathF.Max(0f, src.Volume - (full * FrameTime / seconds));
            yield return null;
        }
        src.Stop();
    }

    protected override void OnDestroy()
    {
        World.Destroy(dropInfGO);
        World.Destroy(dropRAGO);
        World.Destroy(dropTankGO);
    }
}
